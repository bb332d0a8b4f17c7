using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A spider whose thread tip slides between a rest point (child 0, at the object's origin) and a web point
/// (child 2) below it; child 1 is the tip. Each click toggles where it is going. The thread is a thin box collider
/// stretched every frame step to the thread's length along the object's local −y, so it is a wall of changing
/// length.
/// </summary>
public sealed class SpiderWebScript : Behaviour
{
    /// <summary>Share of the remaining gap the tip closes per frame step (not per second).</summary>
    public const float SlidePerFrame = 0.5f;
    /// <summary>Metres from the web point within which the web picture shows in place of the tip.</summary>
    public const float WebShownWithin = 0.2f;
    /// <summary>Width of the thread's collider, metres.</summary>
    public const float ThreadWidth = 0.05f;
    /// <summary>Below this length, metres, the thread's collider is switched off: a box needs a height.</summary>
    public const float ShortestThread = 0.02f;

    private LineRenderer? _myLine;
    private Animator? _myAnim;
    private Transform? _tip;
    private Transform? _web;
    private Transform? _starts;
    private BoxCollider? _myBoxCol;
    /// <summary>The thread is (to be) down at the web point.</summary>
    public bool Splash;

    protected override void OnStart()
    {
        _myLine = GetComponent<LineRenderer>();
        _myBoxCol = GetComponent<BoxCollider>();
        _myAnim = GetComponent<Animator>();
        if (Transform.ChildCount < 3)
        {
            Log.Write($"SpiderWebScript on '{Transform.Path}' needs three children (rest point, tip, web); it has {Transform.ChildCount}.");
            Enabled = false;
            return;
        }
        _starts = Transform.GetChild(0);
        _tip = Transform.GetChild(1);
        _web = Transform.GetChild(2);
        ShowWeb(false);
        AnimSet();
    }

    protected override void OnFrame()
    {
        if (_tip is null || _web is null || _starts is null) return;
        var target = Splash ? _web.LocalPosition : _starts.LocalPosition;
        var t = _tip.LocalPosition;
        _tip.LocalPosition = t + (target - t) * SlidePerFrame;
        _myLine?.SetPosition(0, _tip.LocalPosition);

        float a = Vector3.Distance(_tip.LocalPosition, _starts.LocalPosition);
        if (_myBoxCol is not null)
        {
            // A thread drawn home has no height; its box is switched off rather than made empty.
            _myBoxCol.Enabled = a >= ShortestThread;
            if (_myBoxCol.Enabled)
            {
                _myBoxCol.Offset = new Vector2(0f, -0.5f * a);
                _myBoxCol.Size = new Vector2(ThreadWidth, a);
            }
        }
        ShowWeb(Vector3.Distance(_tip.LocalPosition, _web.LocalPosition) < WebShownWithin);
    }

    protected override void OnPointerPress()
    {
        if (AudioManger.Live(Host) is { } audio)
        {
            audio.Spider?.Play();
            Host.FindFirst<GameManager>()?.MediumVibration();
        }
        Splash = !Splash;
        AnimSet();
    }

    /// <summary>Copies <see cref="Splash"/> to the animator's bool "Web".</summary>
    public void AnimSet() => _myAnim?.SetBool("Web", Splash);

    private void ShowWeb(bool web)
    {
        if (_web?.SceneObject.GetComponent<SpriteRenderer>() is { } w) w.Enabled = web;
        if (_tip?.SceneObject.GetComponent<SpriteRenderer>() is { } t) t.Enabled = !web;
    }
}
