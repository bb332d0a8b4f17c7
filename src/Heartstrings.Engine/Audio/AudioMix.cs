namespace Heartstrings.Engine.Audio;

/// <summary>
/// The player's two volume levels, 0..1: one for the music sources (<see cref="SoundSource.Music"/>), one for
/// every other sound. A source sends the backend its own volume times its level; a change of level reaches the
/// sources that are sounding or paused at once. It also quiets the loops (music and every looping source) for a
/// hold of the game that asks for it, and lets them go on where they stood when the hold ends.
/// </summary>
public sealed class AudioMix
{
    private readonly GameHost _host;
    private readonly List<SoundSource> _sources = new();
    private readonly List<SoundSource> _held = new();
    private float _music = 1f, _sound = 1f;

    internal AudioMix(GameHost host) => _host = host;

    public float Music
    {
        get => _music;
        set => Change(ref _music, value);
    }

    public float Sound
    {
        get => _sound;
        set => Change(ref _sound, value);
    }

    /// <summary>The level a source plays at: the music's or the sounds'.</summary>
    public float LevelFor(SoundSource source) => source.Music ? _music : _sound;

    /// <summary>True while the loops are paused for a hold.</summary>
    public bool LoopsHeld { get; private set; }

    /// <summary>Pauses every looping or music source that is playing; a one-shot sound plays to its end.</summary>
    internal void HoldLoops()
    {
        LoopsHeld = true;
        _host.Lifecycle.LiveInto(_sources);
        foreach (var source in _sources)
            if ((source.Loop || source.Music) && source.HoldStill()) _held.Add(source);
        _sources.Clear();
    }

    /// <summary>Resumes the sources <see cref="HoldLoops"/> paused that are still held (not stopped, restarted or
    /// paused by the player since).</summary>
    internal void ReleaseLoops()
    {
        if (!LoopsHeld) return;
        LoopsHeld = false;
        foreach (var source in _held) source.LetGo();
        _held.Clear();
    }

    private void Change(ref float level, float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value == level) return;
        level = value;
        _host.Lifecycle.LiveInto(_sources);
        foreach (var source in _sources)
            if (source.IsPlaying || source.IsPaused) _host.Audio.SetVolume(source.Id, source.OutputVolume);
        _sources.Clear();
    }
}
