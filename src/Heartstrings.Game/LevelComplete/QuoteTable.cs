using Heartstrings.Engine.SceneFiles;

namespace Heartstrings.Game.LevelComplete;

/// <summary>The love quotes of the level-complete screen, one line each (content/quotes/&lt;Name&gt;.json).</summary>
[ContentAsset("quotes")]
public sealed class QuoteTable
{
    public List<string> Quotes { get; set; } = new();
}
