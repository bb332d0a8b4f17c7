namespace Heartstrings.Game; internal static class Placeholder {}
