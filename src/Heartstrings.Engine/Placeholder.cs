namespace Heartstrings.Engine; internal static class Placeholder {}
