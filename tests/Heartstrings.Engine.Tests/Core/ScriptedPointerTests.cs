using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.Tests.Core;

public class ScriptedPointerTests
{
    [Fact]
    public void The_script_drives_the_pointer_over_what_the_window_writes_until_its_scene_is_left()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        host.Scenes.AddSource(new CodeSceneSource().Add("Other", _ => { }));
        var camera = host.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var script = new InputScript().Add(ScriptedInput.Swipe(0.1f, new Vector2(-1f, 0f), new Vector2(1f, 0f), 0.1f));
        host.PointerScript = new ScriptedPointer(script, host.Scenes.ActiveScene);
        var held = new List<(float X, bool Held)>();
        for (int i = 0; i < 16; i++)
        {
            host.Input.SetMouse(new Vector2(5f, 5f), false); // the real mouse, ignored
            host.Step(1f / 60f);
            var world = camera.GetComponent<Camera>()!.ScreenToWorld(new Vector3(host.Input.MousePosition, 0f));
            held.Add((MathF.Round(world.X, 2), host.Input.PrimaryHeld));
        }
        // Frames reach 1/60 s apart: at the swipe's start (from 0.1 s) the button is down, after 0.2 s it is up at the end.
        Assert.Equal((-1f, false), held[4]); // 0.083 s: resting at the start, a frame and a half early
        Assert.Equal((-1f, true), held[5]);  // 0.1 s
        Assert.True(held[8].Held && held[8].X is > -1f and < 1f);
        Assert.Equal((1f, false), held[12]); // 0.217 s
        Assert.True(host.PointerScript!.Finished);

        host.Scenes.LoadScene("Other");
        host.Step(1f / 60f);
        host.Input.SetMouse(new Vector2(5f, 5f), true);
        host.Step(1f / 60f);
        Assert.Null(host.PointerScript);
        Assert.Equal((new Vector2(5f, 5f), true), (host.Input.MousePosition, host.Input.PrimaryHeld));
    }
}
