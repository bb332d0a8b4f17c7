using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Rope;

/// <summary>
/// The swipe: each physics step the pointer's movement since the previous step becomes a segment in the world;
/// a line cast along it cuts up to three ropes at the crossing points. Child 0 carries the trail, child 1 the
/// sparkles at the finger.
/// </summary>
public sealed class InputManager : Behaviour
{
    /// <summary>Squared screen distance below which the pointer counts as still (pixels²).</summary>
    public const float StillThreshold = 9.99999944e-11f;
    /// <summary>At most this many ropes are cut by one segment.</summary>
    public const int MaxHits = 3;

    public int mask;
    private Touch t;
    private Camera? cam;
    private Vector2 mousePos;
    private Vector2 lastMousePos;
    private Vector2[] inputs = Array.Empty<Vector2>();
    private Transform? trailPos;
    private ParticleEffect? partPos;
    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];

    protected override void OnCreate()
    {
        inputs = new Vector2[2];
        // The pointer as it stands when the level starts counts as the previous sample: a button still held from
        // the press that loaded the level (the next button clicks on press) must not cut from the screen corner.
        lastMousePos = Input.MousePosition;
        cam = Host.MainCamera;
        if (Transform.ChildCount > 0) trailPos = Transform.GetChild(0);
        if (Transform.ChildCount > 1) partPos = Transform.GetChild(1).SceneObject.GetComponent<ParticleEffect>();
    }

    protected override void OnPhysicsStep()
    {
        if (Input.TouchSupported && Input.TouchCount > 0)
        {
            t = Input.GetTouch(0);
            if (t.Phase == TouchPhase.Moved)
            {
                inputs[0] = ToWorld(t.Position - t.DeltaPosition);
                inputs[1] = ToWorld(t.Position);
                PlaceTrail(inputs[1]);
                Cut();
                partPos?.Play();
                PlaceSparkles(ToWorld(t.Position));
            }
            if (t.Phase is TouchPhase.Cancelled or TouchPhase.Ended or TouchPhase.Stationary) partPos?.Stop();
            return;
        }

        mousePos = Input.MousePosition;
        if (Input.PrimaryHeld && Vector2.DistanceSquared(mousePos, lastMousePos) >= StillThreshold)
        {
            inputs[0] = ToWorld(lastMousePos);
            inputs[1] = ToWorld(mousePos);
            PlaceTrail(inputs[1]);
            partPos?.Play();
            PlaceSparkles(ToWorld(mousePos));
            Cut();
        }
        lastMousePos = mousePos;
        if (!Input.PrimaryHeld) partPos?.Stop();
    }

    private void Cut()
    {
        int count = Physics.LineCast(inputs[0], inputs[1], mask, hits);
        if (count == 0) return;
        for (int i = 0; i < count; i++)
            hits[i].Collider?.SceneObject.GetComponent<Rope>()?.Break(hits[i].Point);
        Host.FindFirst<GameManager>()?.MediumVibration();
        AudioManger.Live?.Cut?.Play();
    }

    private Vector2 ToWorld(Vector2 screen)
    {
        if (cam is null || !cam.IsAlive) cam = Host.MainCamera;
        if (cam is null) return screen;
        var w = cam.ScreenToWorld(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    private void PlaceTrail(Vector2 at)
    {
        if (trailPos is not null) trailPos.Position = new Vector3(at, 0f);
    }

    private void PlaceSparkles(Vector2 at)
    {
        if (partPos is not null) partPos.Transform.Position = new Vector3(at, 0f);
    }
}
