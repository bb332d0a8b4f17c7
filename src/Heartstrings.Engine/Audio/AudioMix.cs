namespace Heartstrings.Engine.Audio;

/// <summary>
/// The player's two volume levels, 0..1: one for the music sources (<see cref="SoundSource.Music"/>), one for
/// every other sound. A source sends the backend its own volume times its level; a change of level reaches the
/// sources that are sounding or paused at once.
/// </summary>
public sealed class AudioMix
{
    private readonly GameHost _host;
    private readonly List<SoundSource> _sources = new();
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
