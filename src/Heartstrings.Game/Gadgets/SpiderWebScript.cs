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

    private LineRenderer? myLine;
    private Animator? myAnim;
    private Transform? Tip;
    private Transform? Web;
    private Transform? Starts;
    private BoxCollider? myBoxCol;
    /// <summary>The thread is (to be) down at the web point.</summary>
    public bool Splash;

    protected override void OnStart()
    {
        myLine = GetComponent<LineRenderer>();
        myBoxCol = GetComponent<BoxCollider>();
        myAnim = GetComponent<Animator>();
        if (Transform.ChildCount < 3)
        {
            Log.Write($"SpiderWebScript on '{Transform.Path}' needs three children (rest point, tip, web); it has {Transform.ChildCount}.");
            Enabled = false;
            return;
        }
        Starts = Transform.GetChild(0);
        Tip = Transform.GetChild(1);
        Web = Transform.GetChild(2);
        ShowWeb(false);
        AnimSet();
    }

    protected override void OnFrame()
    {
        if (Tip is null || Web is null || Starts is null) return;
        var target = Splash ? Web.LocalPosition : Starts.LocalPosition;
        var t = Tip.LocalPosition;
        Tip.LocalPosition = t + (target - t) * SlidePerFrame;
        myLine?.SetPosition(0, Tip.LocalPosition);

        float a = Vector3.Distance(Tip.LocalPosition, Starts.LocalPosition);
        if (myBoxCol is not null)
        {
            // A thread drawn home has no height; its box is switched off rather than made empty.
            myBoxCol.Enabled = a >= ShortestThread;
            if (myBoxCol.Enabled)
            {
                myBoxCol.Offset = new Vector2(0f, -0.5f * a);
                myBoxCol.Size = new Vector2(ThreadWidth, a);
            }
        }
        ShowWeb(Vector3.Distance(Tip.LocalPosition, Web.LocalPosition) < WebShownWithin);
    }

    protected override void OnPointerPress()
    {
        if (AudioManger.Live is { } audio)
        {
            audio.Spider?.Play();
            Host.FindFirst<GameManager>()?.MediumVibration();
        }
        Splash = !Splash;
        AnimSet();
    }

    /// <summary>Copies <see cref="Splash"/> to the animator's bool "Web".</summary>
    public void AnimSet() => myAnim?.SetBool("Web", Splash);

    private void ShowWeb(bool web)
    {
        if (Web?.SceneObject.GetComponent<SpriteRenderer>() is { } w) w.Enabled = web;
        if (Tip?.SceneObject.GetComponent<SpriteRenderer>() is { } t) t.Enabled = !web;
    }
}
