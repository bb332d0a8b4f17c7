using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A magnet that always turns its local x axis to the boy and is switched on and off by a click. Switched on
/// means exactly that its first child, the field (a pull on bodies, level data), is active; it then glows and
/// hums. Every magnet starts switched off.
/// </summary>
public sealed class MagnetScript : Behaviour
{
    /// <summary>Degrees per radian, as the facing rule writes it.</summary>
    public const float DegreesPerRadian = 57.29578f;

    [SpriteName]
    public string? Glow;
    private string? _notGlow;
    private Transform? _player;

    /// <summary>True while the field (child 0) is active.</summary>
    public bool IsOn => Field is { ActiveSelf: true };

    private SceneObject? Field => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    protected override void OnStart()
    {
        _player = Host.FindWithTag(Tags.PlayerBoy)?.Transform;
        Field?.SetActive(false);
        _notGlow = GetComponent<SpriteRenderer>()?.Sprite;
    }

    // A level without the boy leaves the magnet as it is placed.
    protected override void OnFrame()
    {
        if (_player is not { SceneObject.IsDestroyed: false } boy) return;
        var d = boy.Position - Transform.Position;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, FacingDegrees(d.X, d.Y) / DegreesPerRadian);
    }

    /// <summary>The magnet's angle in degrees for the boy at (dx, dy) from it: −180..180, 0 along +x.</summary>
    public static float FacingDegrees(float dx, float dy) => MathF.Atan2(dy, dx) * DegreesPerRadian;

    protected override void OnPointerPress()
    {
        var field = Field;
        if (field is null) return;
        var renderer = GetComponent<SpriteRenderer>();
        var audio = AudioManger.Live(Host);
        if (field.ActiveSelf)
        {
            field.SetActive(false);
            if (renderer is not null) renderer.Sprite = _notGlow;
            audio?.MagnetLoop?.Stop();
            audio?.MagnetDeActive?.Play();
        }
        else
        {
            field.SetActive(true);
            if (renderer is not null) renderer.Sprite = Glow;
            audio?.MagnetActive?.Play();
            audio?.MagnetLoop?.Play();
        }
    }

    // The hum plays from the holder that outlives the level: a magnet that goes while on (a restart, the next
    // level, home) takes the hum with it.
    protected override void OnDisable()
    {
        if (IsOn) AudioManger.Live(Host)?.MagnetLoop?.Stop();
    }
}
