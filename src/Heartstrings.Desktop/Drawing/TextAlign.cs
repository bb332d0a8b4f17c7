namespace Heartstrings.Desktop.Drawing;

/// <summary>Horizontal placement of a line of text, shared by world text and UI text.</summary>
internal enum TextAlign { Left, Centre, Right }
