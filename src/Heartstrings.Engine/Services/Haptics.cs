namespace Heartstrings.Engine.Services;

public enum HapticPreset { Light, Medium, Soft }

/// <summary>
/// The three short impact presets. On the desktop they become a short camera shake, strongest for medium;
/// every preset played is recorded so tests can count them.
/// </summary>
public sealed class Haptics
{
    /// <summary>Shake amplitude in metres per preset, and how long it lasts in real seconds.</summary>
    public const float LightAmplitude = 0.04f, MediumAmplitude = 0.12f, SoftAmplitude = 0.025f, ShakeSeconds = 0.18f;

    private readonly List<HapticPreset> _played = new();
    private float _amplitude;
    private float _remaining;
    private uint _noise = 0x9E3779B9u;

    /// <summary>false: presets are still recorded but nothing shakes (the player's setting).</summary>
    public bool ShakeEnabled { get; set; } = true;

    public IReadOnlyList<HapticPreset> Played => _played;

    public int Count(HapticPreset preset) => _played.Count(p => p == preset);

    /// <summary>Set by the host while it catches a scene up: presets played then are neither felt nor recorded.</summary>
    internal bool Quiet { get; set; }

    public void Play(HapticPreset preset)
    {
        if (Quiet) return;
        _played.Add(preset);
        if (!ShakeEnabled) return;
        float a = preset switch { HapticPreset.Light => LightAmplitude, HapticPreset.Medium => MediumAmplitude, _ => SoftAmplitude };
        _amplitude = Math.Max(a, _remaining > 0f ? _amplitude : 0f);
        _remaining = ShakeSeconds;
    }

    /// <summary>Camera offset in metres for this frame; zero when no shake runs. Drawing adds it; game state never sees it.</summary>
    public (float X, float Y) ShakeOffset { get; private set; }

    internal void Update(float realSeconds)
    {
        if (_remaining <= 0f) { ShakeOffset = (0f, 0f); return; }
        _remaining = Math.Max(0f, _remaining - realSeconds);
        float k = _amplitude * (_remaining / ShakeSeconds);
        ShakeOffset = (k * NextSigned(), k * NextSigned());
    }

    private float NextSigned()
    {
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }

    public void ClearRecord() => _played.Clear();
}
