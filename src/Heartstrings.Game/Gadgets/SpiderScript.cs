using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>A spider hanging in a level. At the win it shows its smiling look; its web and thread come with the spider gadgets.</summary>
public sealed class SpiderScript : Behaviour
{
    [SpriteName]
    public string? SmileSprite;
    private LevelRun? run;

    public bool IsSmiling { get; private set; }

    protected override void OnCreate()
    {
        run = LevelRun.Of(this);
        run.LevelCompleted += OnLevelCompleted;
    }

    protected override void OnDestroy()
    {
        if (run is not null) run.LevelCompleted -= OnLevelCompleted;
    }

    // A spider switched off at the win keeps its look.
    private void OnLevelCompleted()
    {
        if (SceneObject.ActiveInHierarchy) SmileSpidy();
    }

    public void SmileSpidy()
    {
        IsSmiling = true;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer is not null && !string.IsNullOrEmpty(SmileSprite)) renderer.Sprite = SmileSprite;
    }
}
