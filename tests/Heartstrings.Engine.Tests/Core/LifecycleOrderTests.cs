/*
 * Pins the order in which the engine calls a behaviour's lifecycle methods. Recorder notes each
 * call twice, in its own list for the order on one object and in the thread's journal for the
 * order across objects. The tests load scenes or make objects on a host, step it by chosen times
 * and compare the notes. A requested load is applied by a following Step, which is why a step of
 * zero comes after LoadScene.
 */
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a journal as "Name.Call". The journal is per thread: a test and the
/// host it steps share one thread, and tests running in parallel keep apart.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Has no initialiser because one on a thread-static field runs for a single thread only;
    /// Journal fills it on first use in each thread.
    /// </summary>
    [ThreadStatic] private static List<string>? ThreadJournal;
    public static List<string> Journal => ThreadJournal ??= new();
    public List<string> Own { get; } = new();

    private void Note(string call)
    {
        var line = $"{SceneObject.Name}.{call}";
        Own.Add(call);
        Journal.Add(line);
    }

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnStart() => Note("Start");
    protected override void OnPhysicsStep() => Note("Physics");
    protected override void OnFrame() => Note("Frame");
    protected override void OnDisable() => Note("Disable");
    protected override void OnDestroy() => Note("Destroy");
}

public class LifecycleOrderTests
{
    /// <summary>
    /// Rethrowing lets an exception inside a behaviour fail the test instead of being swallowed by
    /// the host.
    /// </summary>
    private static GameHost NewHost(CodeSceneSource scenes)
    {
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true, BuildOrder = new BuildOrder(new[] { "A", "B" }) });
        host.Scenes.AddSource(scenes);
        return host;
    }

    [Fact]
    public void A_scene_load_creates_every_object_before_enabling_any_and_starts_before_any_step()
    {
        // The thread may have run other tests that left notes in its journal.
        Recorder.Journal.Clear();
        var recorders = new List<Recorder>();
        var scenes = new CodeSceneSource().Add("A", h =>
        {
            var parent = h.CreateObject("P");
            recorders.Add(parent.AddComponent<Recorder>());
            var child = h.CreateObject("C", parent.Transform);
            recorders.Add(child.AddComponent<Recorder>());
            var second = h.CreateObject("Q");
            recorders.Add(second.AddComponent<Recorder>());
        });
        using var host = NewHost(scenes);
        host.Scenes.LoadScene("A");
        host.Step(0f); // applies the load at the end of the frame
        host.Step(0.02f);

        // The step of 0.02 s holds one physics step, so Physics and Frame appear once each.
        string[] expectedPerObject = { "Create", "Enable", "Start", "Physics", "Frame" };
        foreach (var r in recorders) Assert.Equal(expectedPerObject, r.Own);

        // Across objects: all creations, then all enables (tree order), then starts, then steps.
        var journal = Recorder.Journal.Where(l => l.StartsWith("P.") || l.StartsWith("C.") || l.StartsWith("Q.")).ToList();
        int lastCreate = journal.FindLastIndex(l => l.EndsWith(".Create"));
        int firstEnable = journal.FindIndex(l => l.EndsWith(".Enable"));
        int lastStart = journal.FindLastIndex(l => l.EndsWith(".Start"));
        int firstStep = journal.FindIndex(l => l.EndsWith(".Physics") || l.EndsWith(".Frame"));
        // Only these two gaps are checked here; the order within a single object is covered by the
        // comparison above.
        Assert.True(lastCreate < firstEnable && lastStart < firstStep);
        Assert.Equal(new[] { "P.Create", "C.Create", "Q.Create" }, journal.Where(l => l.EndsWith(".Create")).Take(3));
    }

    [Fact]
    public void The_lifecycle_list_of_the_base_class_matches_the_order_calls_really_run()
    {
        // The documented list on Behaviour, in order.
        string[] documented = { "OnCreate", "OnEnable", "OnStart", "OnPhysicsStep", "OnFrame", "OnDisable", "OnDestroy" };
        // Private reflection is needed as the lifecycle methods are protected. The DeclaringType
        // filter drops virtuals inherited from further up.
        var methods = typeof(Behaviour).GetMethods(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            .Where(m => m.IsVirtual && m.Name.StartsWith("On") && m.DeclaringType == typeof(Behaviour))
            .Select(m => m.Name).ToList();
        // Compares in the order reflection returns the methods, so moving a declaration on
        // Behaviour can fail this test. Other On... methods are filtered out and may be added
        // freely.
        Assert.Equal(documented, methods.Where(documented.Contains));

        Recorder? r = null;
        using var host = NewHost(new CodeSceneSource().Add("A", h => r = h.CreateObject("Solo").AddComponent<Recorder>()).Add("B", _ => { }));
        host.Scenes.LoadScene("A");
        host.Step(0f);
        host.Step(0.02f);
        host.Scenes.LoadScene("B");
        host.Step(0f);
        // The second Frame belongs to the zero step that applies the load of B: it still runs a
        // frame, but no physics, before the old scene is disabled and destroyed.
        Assert.Equal(new[] { "Create", "Enable", "Start", "Physics", "Frame", "Frame", "Disable", "Destroy" }, r!.Own);
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_activated_and_disabled_behaviours_get_no_steps()
    {
        using var host = NewHost(new CodeSceneSource());
        var o = host.CreateObject("Late");
        // Must come before AddComponent, since a component added to an active object would be
        // created at once.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        host.Step(0.02f);
        Assert.Empty(r.Own);

        o.SetActive(true);
        // Activation runs Create and Enable inside the call; Start waits for the next step.
        Assert.Equal(new[] { "Create", "Enable" }, r.Own);
        host.Step(0.02f);
        r.Enabled = false;
        host.Step(0.02f);
        // Disable is the last note although a step followed it, so a disabled behaviour got
        // neither Physics nor Frame.
        Assert.Equal(new[] { "Create", "Enable", "Start", "Physics", "Frame", "Disable" }, r.Own);
    }
}
