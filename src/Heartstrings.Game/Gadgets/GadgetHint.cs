using System.Globalization;
using System.Numerics;
using System.Reflection;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;
using Heartstrings.Game.Rope;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// The pointing hand on the first level of each gadget that is pressed: as levels 1 and 2 show the cut, it taps
/// the gadget, again and again, until the player presses a gadget. It comes when the level's stored solution makes
/// its first press (a little before), so that it teaches the moment as well as the place: a spring is pressed once
/// the boy sits on it, a spider before the cut. The object carries the hand's sprite.
/// </summary>
public sealed class GadgetHint : Behaviour
{
    /// <summary>One tap, game seconds: fade in, press, lift, fade out, rest.</summary>
    public const float FadeIn = 0.25f, Press = 0.2f, Lift = 0.3f, FadeOut = 0.25f, Rest = 0.5f;
    public const float Cycle = FadeIn + Press + Lift + FadeOut + Rest;
    /// <summary>Game seconds before the stored solution's first press that the hand comes.</summary>
    public const float Lead = 0.8f;
    /// <summary>The hand's scale while it presses.</summary>
    public const float PressedScale = 0.85f;

    /// <summary>The levels that bring a new gadget to press (level scenes are named by their number).</summary>
    public List<int> levels = new();

    private SpriteRenderer? _sprite;
    private float _baseAlpha = 1f;
    private float _from = float.PositiveInfinity;
    private float _time;
    private bool _done;

    /// <summary>The gadget the hand taps now, or null while it waits or is done.</summary>
    public Behaviour? Target { get; private set; }

    protected override void OnStart()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite is not null) _baseAlpha = _sprite.Colour.A;
        bool listed = int.TryParse(Scenes.ActiveSceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && levels.Contains(level);
        if (listed && FirstPressTime(level) is { } t) _from = t - Lead;
        else _done = true;
        Place();
    }

    protected override void OnFrame()
    {
        // A press on any gadget is the player's own try: the hand has done its part.
        if (Input.PrimaryWentDown && !Input.PressClaimedByUi && PressedGadget() is not null) _done = true;
        Place();
    }

    private void Place()
    {
        Target = _done || LevelRun.Of(this).Watched || Time.TimeSinceSceneLoad < _from ? null : FirstGadget();
        if (Target is null)
        {
            if (_sprite is not null) _sprite.Colour = _sprite.Colour.WithAlpha(0f);
            return;
        }
        float t = (_time += Time.DeltaTime) % Cycle;
        float fade = t < FadeIn ? t / FadeIn
            : t < FadeIn + Press + Lift ? 1f
            : t < FadeIn + Press + Lift + FadeOut ? 1f - (t - FadeIn - Press - Lift) / FadeOut
            : 0f;
        float scale = t >= FadeIn && t < FadeIn + Press ? PressedScale : 1f;
        var size = _sprite?.Size ?? Vector2.One;
        var p = Target.Transform.Position;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Transform.Position = new Vector3(new Vector2(p.X, p.Y) - SwipeHint.Fingertip * size * scale, Transform.Position.Z);
        if (_sprite is not null) _sprite.Colour = _sprite.Colour.WithAlpha(_baseAlpha * fade);
    }

    /// <summary>Game seconds of the stored solution's first press, or null without a solution or a press.</summary>
    private float? FirstPressTime(int level)
    {
        if (HeartstringsGame.ContentDirectory(Host) is not { } content) return null;
        try
        {
            return InputScriptFile.LoadLevel(content, level).Script.Inputs.FirstOrDefault(i => i.IsPress)?.Time;
        }
        catch (InputScriptFileException e)
        {
            Log.Write("Gadget hint: " + e.Message);
            return null;
        }
    }

    /// <summary>The first gadget of the level that takes presses and can be pressed now (its collider on).</summary>
    private Behaviour? FirstGadget()
    {
        foreach (var root in Scenes.ActiveScene.Roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.ActiveInHierarchy && o.GetComponent<Collider>() is { IsActiveAndEnabled: true } && PressTaker(o) is { } gadget)
                    return gadget;
        return null;
    }

    /// <summary>The gadget under this frame's press, or null.</summary>
    private Behaviour? PressedGadget()
    {
        if (Host.MainCamera is not { } camera) return null;
        var w = camera.ScreenToWorld(new Vector3(Input.MousePosition, 0f));
        return Host.PressTargetAt(new Vector2(w.X, w.Y)) is { } target ? PressTaker(target) : null;
    }

    /// <summary>A behaviour of the gadgets on the object that answers presses.</summary>
    public static Behaviour? PressTaker(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Behaviour b && b.GetType().Namespace == typeof(GadgetHint).Namespace && AnswersPresses(b.GetType())) return b;
        return null;
    }

    private static bool AnswersPresses(Type type) =>
        type.GetMethod("OnPointerPress", BindingFlags.Instance | BindingFlags.NonPublic)?.DeclaringType != typeof(Behaviour);
}
