using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The map's marks on its level buttons (objects named by their level's number): a small bulb on a level where
/// hints were taken, and a "watch your best run" badge on a level whose best run is kept. The marks are objects of
/// their own that follow their buttons (a button swings on its ropes), so that they add nothing to its body.
/// </summary>
public sealed class LevelBadges : Behaviour
{
    public Template? hintMark;
    public Template? watchBadge;
    /// <summary>Where the marks sit from their button's centre, metres.</summary>
    public Vector2 hintOffset = new(0.55f, 0.45f);
    public Vector2 watchOffset = new(-0.55f, 0.45f);

    private readonly List<(SceneObject Mark, Transform Button, Vector2 Offset)> _marks = new();

    /// <summary>The marks made, with the level button each follows.</summary>
    public IEnumerable<(SceneObject Mark, Transform Button)> Marks => _marks.Select(m => (m.Mark, m.Button));

    protected override void OnStart()
    {
        foreach (int level in Scenes.BuildOrder.Levels)
        {
            if (Host.Find(level.ToString(CultureInfo.InvariantCulture)) is not { } button) continue;
            if (hintMark is not null && Store.Get(ProgressKeys.HintsTaken(level)) > 0) Add(hintMark, button.Transform, hintOffset);
            if (watchBadge is not null && Services.Replays.Best(level) is not null)
            {
                var badge = Add(watchBadge, button.Transform, watchOffset);
                if (badge.GetComponent<WatchBestRun>() is { } watch) watch.level = level;
            }
        }
        Follow();
    }

    protected override void OnFrame() => Follow();

    private SceneObject Add(Template template, Transform button, Vector2 offset)
    {
        var mark = Instantiate(template, button.Position + new Vector3(offset, 0f), Quaternion.Identity);
        _marks.Add((mark, button, offset));
        return mark;
    }

    /// <summary>Keeps each mark beside its button; a mark whose button is gone goes too.</summary>
    private void Follow()
    {
        for (int i = _marks.Count - 1; i >= 0; i--)
        {
            var (mark, button, offset) = _marks[i];
            if (button.SceneObject.IsDestroyed || !button.SceneObject.ActiveInHierarchy)
            {
                if (!mark.IsDestroyed) Destroy(mark);
                _marks.RemoveAt(i);
                continue;
            }
            var p = button.Position;
            mark.Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
        }
    }
}
