using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A spider hanging on a thread (the distance joint on its object) and swinging; the thread is drawn from the
/// joint's fixed point to the spider. At the win it shows its smiling look for good.
/// </summary>
public sealed class SpiderScript : Behaviour
{
    private LineRenderer? myline;
    private DistanceJoint? myDis;
    [SpriteName]
    public string? SmileSpidey;
    private LevelRun? run;

    public bool IsSmiling { get; private set; }

    protected override void OnCreate()
    {
        run = LevelRun.Of(this);
        run.LevelCompleted += OnLevelCompleted;
    }

    protected override void OnStart()
    {
        myline = GetComponent<LineRenderer>();
        myDis = GetComponent<DistanceJoint>();
    }

    // The connected anchor is read as a world point: the thread hangs from the world, not from another body.
    protected override void OnFrame()
    {
        if (myline is null || myline.PositionCount < 2) return;
        if (myDis is not null) myline.SetPosition(0, new Vector3(myDis.ConnectedAnchor, 0f));
        myline.SetPosition(1, Transform.Position);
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
        if (renderer is not null && !string.IsNullOrEmpty(SmileSpidey)) renderer.Sprite = SmileSpidey;
    }
}
