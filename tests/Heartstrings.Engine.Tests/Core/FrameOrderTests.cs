/*
 * Pins the order in which one frame of the host runs its stages. FrameJournal components write
 * their callbacks into one shared list, and the test adds entries for a timer, a tween, the scene
 * load and the frame's end. A first step settles the scene with the journals closed; then the
 * journals open and a single step must reproduce the Expected table line by line. The watcher's
 * frame callback starts the work of the later stages, so all of it falls in that one frame.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Tests.Core;

/// <summary>Writes the frame's callbacks of its object into a shared journal, once the journal is open.</summary>
internal sealed class FrameJournal : Behaviour
{
    public List<string>? Journal;
    /// <summary>Runs in this object's frame step (the watcher's, which sets the rest of the frame in motion).</summary>
    public Action<FrameJournal>? OnFrameStep;

    /// <summary>
    /// Adds nothing while Journal is null, so callbacks before the journal opens leave no trace;
    /// the object's name tells the three writers apart.
    /// </summary>
    public void Note(string call) => Journal?.Add($"{SceneObject.Name}.{call}");

    protected override void OnStart() => Note("Start");
    protected override void OnPhysicsStep() => Note("PhysicsStep");
    protected override void OnTriggerBegin(Collider other) => Note("TriggerBegin");
    protected override void OnPointerPress() => Note("PointerPress");
    protected override void OnFrame()
    {
        // Noted before the hook runs, so the watcher's own entry stands ahead of anything the hook
        // causes.
        Note("Frame");
        OnFrameStep?.Invoke(this);
    }
    protected override void OnBecameVisible() => Note("BecameVisible");
    protected override void OnBecameInvisible() => Note("BecameInvisible");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");

    public void Called() => Note("Invoked");
}

public class FrameOrderTests
{
    /// <summary>What one frame of one fixed step calls, each with the stage it belongs to.</summary>
    private static readonly (string Call, FrameStage Stage)[] Expected =
    [
        ("Sensor.Start", FrameStage.Starts),
        ("Watcher.PhysicsStep", FrameStage.PhysicsStep),
        ("Button.PhysicsStep", FrameStage.PhysicsStep),
        ("Sensor.PhysicsStep", FrameStage.PhysicsStep),
        ("Sensor.TriggerBegin", FrameStage.Contacts),
        ("Button.PointerPress", FrameStage.PointerPress),
        ("Watcher.Frame", FrameStage.FrameSteps),
        ("Button.Frame", FrameStage.FrameSteps),
        ("Sensor.Frame", FrameStage.FrameSteps),
        ("Watcher.Invoked", FrameStage.Timers),
        ("delayed callback", FrameStage.Timers),
        ("tween", FrameStage.Tweens),
        ("Watcher.BecameInvisible", FrameStage.Visibility),
        ("Sensor.Disable", FrameStage.Destroys),
        ("Sensor.Destroy", FrameStage.Destroys),
        ("Watcher.Disable", FrameStage.SceneLoad),
        ("Watcher.Destroy", FrameStage.SceneLoad),
        ("Button.Disable", FrameStage.SceneLoad),
        ("Button.Destroy", FrameStage.SceneLoad),
        ("scene loaded", FrameStage.SceneLoad),
        ("frame ended", FrameStage.FrameEnded),
    ];

    [Fact]
    public void One_frame_runs_its_callbacks_in_the_order_of_the_frame_stages()
    {
        // The table itself follows the documented stages.
        var stages = Expected.Select(e => e.Stage).ToList();
        // Order sorts by enum value and keeps ties, so this holds only if the stages in the table
        // never step back; several calls may share a stage.
        Assert.Equal(stages.Order(), stages);

        var journal = new List<string>();
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true, BuildOrder = new BuildOrder(["Next"]) });
        host.Scenes.AddSource(new CodeSceneSource().Add("Next", _ => { }));
        var camera = host.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        var view = camera.AddComponent<Camera>();

        var watcher = Journal(host, "Watcher", Vector2.Zero);
        watcher.SceneObject.AddComponent<SpriteRenderer>().Sprite = "watcher";
        var button = Journal(host, "Button", new Vector2(2f, 0f));
        button.SceneObject.AddComponent<BoxCollider>().Size = Vector2.One;
        host.Step(GameTime.FixedStep); // everything starts; the watcher is seen

        // Made between frames: the sensor starts in the next one, where the ball in it makes a trigger contact.
        var sensor = Journal(host, "Sensor", new Vector2(-2f, 0f));
        var zone = sensor.SceneObject.AddComponent<BoxCollider>();
        zone.Size = Vector2.One;
        zone.IsTrigger = true;
        var ball = host.CreateObject("Ball");
        ball.Transform.Position = new Vector3(-2f, 0f, 0f);
        ball.AddComponent<Body>();
        ball.AddComponent<CircleCollider>().Radius = 0.2f;

        // The mouse takes screen coordinates, so the button's world position goes through the
        // camera; held from here on, it counts as a press in the next step.
        host.Input.SetMouse(view.WorldToScreen(new Vector3(2f, 0f, 0f)), primaryHeld: true);
        watcher.OnFrameStep = w =>
        {
            // Zero delays, yet both calls wait for the timer stage, which follows the frame steps
            // of this same frame.
            w.Invoke(nameof(FrameJournal.Called), 0f);
            host.Scheduler.After(0f, () => journal.Add("delayed callback"));
            host.Tweens.Float(0f, 1f, 1f, _ => journal.Add("tween"));
            w.Transform.Position = new Vector3(100f, 0f, 0f); // out of the camera's view
            // Both requests are deferred: the sensor goes only after timers, tweens and
            // visibility, and the load then removes watcher and button.
            w.Destroy(sensor.SceneObject);
            host.Scenes.LoadScene("Next");
        };
        host.Scenes.SceneLoaded += _ => journal.Add("scene loaded");
        host.FrameEnded += () => journal.Add("frame ended");
        // Opened only now, which keeps the Start of watcher and button out; the sensor has not
        // started yet, so its Start is the first entry.
        foreach (var j in new[] { watcher, button, sensor }) j.Journal = journal;

        // Exactly one fixed step long, so each PhysicsStep is expected once.
        host.Step(GameTime.FixedStep);

        Assert.Equal(Expected.Select(e => e.Call), journal);
    }

    private static FrameJournal Journal(GameHost host, string name, Vector2 at)
    {
        var o = host.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        return o.AddComponent<FrameJournal>();
    }
}
