namespace Heartstrings.Desktop.Art;

/// <summary>The character face variants.</summary>
public enum Mood { Normal, Blink, Watch, Lust }
