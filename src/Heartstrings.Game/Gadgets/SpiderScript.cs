using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Gadgets;

/// <summary>A spider hanging in a level. At the win it shows its smiling look; its web and thread come with the spider gadgets.</summary>
public sealed class SpiderScript : Behaviour
{
    public string? SmileSprite;

    public bool IsSmiling { get; private set; }

    public void SmileSpidy()
    {
        IsSmiling = true;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null && !string.IsNullOrEmpty(SmileSprite)) renderer.Sprite = SmileSprite;
    }
}
