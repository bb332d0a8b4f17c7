using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.Tests.UI;

/// <summary>Builds small UI trees: canvases and image buttons placed in canvas units (px from the centre, y up).</summary>
internal static class UiFixture
{
    public const float Frame = 1f / 60f;

    public static Canvas Canvas(GameHost host, string name, int order = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay)
    {
        var c = host.CreateObject(name).AddComponent<Canvas>();
        c.SortingOrder = order;
        c.RenderMode = mode;
        return c;
    }

    public static Button ImageButton(GameHost host, string name, Transform parent, Vector2 at, Vector2 size)
    {
        var o = host.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        o.AddComponent<Image>().Size = size;
        return o.AddComponent<Button>();
    }

    /// <summary>Presses and releases the pointer at a screen point over two frames; returns whether the UI
    /// claimed the press.</summary>
    public static bool Tap(GameHost host, Vector2 screen)
    {
        host.Input.SetMouse(screen, true);
        host.Step(Frame);
        bool claimed = host.Input.PressClaimedByUi;
        host.Input.SetMouse(screen, false);
        host.Step(Frame);
        return claimed;
    }
}
