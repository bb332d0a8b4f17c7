using Heartstrings.Engine.Core;
using Heartstrings.Engine.SceneFiles;

namespace Heartstrings.Game.LevelComplete;

/// <summary>The love quotes of the level-complete screen, one line each (content/quotes/&lt;Name&gt;.json).</summary>
[ContentAsset("quotes")]
public sealed class QuoteTable
{
    /// <summary>Shortest and longest quote, in characters: the screen's quote box is laid out for this range, and a
    /// longer quote would run out of it over the letterbox.</summary>
    public const int MinQuoteLength = 28, MaxQuoteLength = 150;

    [ValueRange(MinQuoteLength, MaxQuoteLength, "characters")]
    public List<string> Quotes { get; set; } = new();
}
