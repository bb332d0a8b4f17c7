namespace Heartstrings.Engine.UI;

/// <summary>Horizontal placement of text lines inside their element's rectangle.</summary>
public enum TextAlignment { Left, Centre, Right }
