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
    private LineRenderer? _myline;
    private DistanceJoint? _myDis;
    [SpriteName]
    public string? SmileSpidey;
    private LevelRun? _run;

    public bool IsSmiling { get; private set; }

    protected override void OnCreate()
    {
        _run = LevelRun.Of(this);
        _run.LevelCompleted += OnLevelCompleted;
    }

    protected override void OnStart()
    {
        _myline = GetComponent<LineRenderer>();
        _myDis = GetComponent<DistanceJoint>();
    }

    // The connected anchor is read as a world point: the thread hangs from the world, not from another body.
    protected override void OnFrame()
    {
        if (_myline is null || _myline.PositionCount < 2) return;
        if (_myDis is not null) _myline.SetPosition(0, new Vector3(_myDis.ConnectedAnchor, 0f));
        _myline.SetPosition(1, Transform.Position);
    }

    protected override void OnDestroy()
    {
        if (_run is not null) _run.LevelCompleted -= OnLevelCompleted;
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
