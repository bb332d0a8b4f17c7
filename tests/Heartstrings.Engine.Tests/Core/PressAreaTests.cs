using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.Tests.Core;

/// <summary>A press area gives an object presses where no collider lies, turned and scaled with the object.</summary>
public class PressAreaTests
{
    public sealed class Counter : Behaviour
    {
        public int Presses;
        protected override void OnPointerPress() => Presses++;
    }

    [Theory]
    // world point pressed -> reaches the area's object, the collider's object
    [InlineData(1f, 1.8f, true, false)]  // the area, 1 m wide and 4 m tall once turned and doubled
    [InlineData(1.9f, 0f, false, false)] // beside it: the unturned box would have reached
    [InlineData(1f, -0.8f, false, true)] // a collider over the area takes the press first
    public void A_press_reaches_the_area_where_no_collider_is(float x, float y, bool area, bool collider)
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var camera = host.CreateObject("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var balloon = host.CreateObject("Balloon");
        balloon.Transform.Position = new Vector3(1f, 0f, 0f);
        balloon.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        balloon.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        balloon.AddComponent<PressArea>().Size = new Vector2(2f, 0.5f);
        var onArea = balloon.AddComponent<Counter>();
        var rock = host.CreateObject("Rock");
        rock.Transform.Position = new Vector3(1f, -0.8f, 0f);
        rock.AddComponent<CircleCollider>().Radius = 0.3f;
        var onRock = rock.AddComponent<Counter>();
        host.Step(1f / 60f);

        var screen = camera.GetComponent<Camera>()!.WorldToScreen(new Vector3(x, y, 0f));
        host.Input.SetMouse(screen, true);
        host.Step(1f / 60f);
        Assert.Equal((area ? 1 : 0, collider ? 1 : 0), (onArea.Presses, onRock.Presses));
    }
}
