/*
 * Copies live scene objects with host.Instantiate and checks what the copy is made from. An object
 * that came from a scene file is built again from that description, so later changes to it are
 * ignored and references inside the copied part lead into the copy. An object made by code has no
 * such description and is refused.
 */
using System.Numerics;
using static Heartstrings.Engine.Tests.SceneFiles.SceneFileHosts;

namespace Heartstrings.Engine.Tests.SceneFiles;

public class SceneObjectCopyTests
{
    [Fact]
    public void A_live_object_is_copied_as_its_file_made_it_with_references_inside_the_copy_pointing_into_it()
    {
        var (host, _) = NewHost();
        using var _h = host;
        Load(host, "Level");
        var boy = Object(host, "/Boy");
        var girl = Object(host, "/Girl");
        // The file gives -7. If the copy were taken from the live fields, it would show 99 below.
        boy.GetComponent<Probe>()!.Count = 99; // run-time state is not copied

        var copy = host.Instantiate(boy, new Vector3(-4, 2, 0), Quaternion.Identity);
        var probe = copy.GetComponent<Probe>()!;
        Assert.NotSame(boy, copy);
        // The copy becomes a root, whatever place its original had in the tree.
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(-4, 2, 0), copy.Transform.Position);
        Assert.Equal((-7, "PlayerBoy", 8), (probe.Count, copy.Tag, copy.Layer));
        Assert.True(probe.IsCreated);
        Assert.Same(copy.Transform.Find("Eyes")!.Find("Pupil"), probe.Anchor);
        // The first entry of Chain is Boy's own Transform, so in the copy it must be the copy's.
        Assert.Same(copy, probe.Chain[0].SceneObject);
        Assert.Same(copy.Transform.Find("Eyes"), copy.Transform.Find("Hat")!.SceneObject.GetComponent<Probe>()!.Anchor);
        Assert.Same(girl, probe.Target);             // outside the copy: the original's partner
        Assert.False(copy.Transform.Find("Eyes")!.Find("Pupil")!.SceneObject.ActiveSelf);

        // A child alone: its sibling is outside the copy, so it is the one the scene's file made. And a copy of a copy.
        var hat = host.Instantiate(copy.Transform.Find("Hat")!.SceneObject, Vector3.Zero, Quaternion.Identity);
        Assert.Null(hat.Transform.Parent);
        Assert.Same(boy.Transform.Find("Eyes"), hat.GetComponent<Probe>()!.Anchor);
        var again = host.Instantiate(copy, Vector3.Zero, Quaternion.Identity);
        Assert.Same(again.Transform.Find("Eyes")!.Find("Pupil"), again.GetComponent<Probe>()!.Anchor);
        // A copy keeps what is needed to copy it again, so copying can go on to any depth.
        Assert.True(again.CanBeCopied);
    }

    [Fact]
    public void An_object_made_by_code_cannot_be_copied()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var made = host.CreateObject("Loose");
        // CanBeCopied lets callers ask beforehand; Instantiate throws when the answer is false.
        Assert.False(made.CanBeCopied);
        var e = Assert.Throws<InvalidOperationException>(() => host.Instantiate(made, Vector3.Zero, Quaternion.Identity));
        Assert.Contains("'/Loose' was made by code", e.Message);
    }
}
