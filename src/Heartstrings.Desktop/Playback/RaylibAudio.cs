using Heartstrings.Desktop.Audio;
using Heartstrings.Engine.Audio;

namespace Heartstrings.Desktop.Playback;

/// <summary>
/// Plays the engine's sound sources through the synthesised <see cref="SoundLibrary"/>, which knows clips by name
/// only: this keeps which clip each source id is sounding. Two sources may sound the same clip (two cuts at
/// once); a clip is stopped, paused or turned down only when no other source still needs it as it is. Music
/// ("BGMusic", "MiniGameBG") loops by itself. Without a library (<c>--mute</c>) or without an audio device every
/// call is a no-op, and the game plays on the same, silently.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly SoundLibrary? _library;
    private readonly Action<string> _log;
    private readonly Dictionary<int, Voice> _voices = new();
    private bool _pitchLogged;

    private sealed class Voice(string clip)
    {
        public string Clip { get; } = clip;
        public bool Paused { get; set; }
    }

    public RaylibAudio(SoundLibrary? library, Action<string>? log = null)
    {
        _library = library is { Enabled: true } ? library : null;
        _log = log ?? (_ => { });
    }

    /// <summary>False when nothing can sound (muted or no device).</summary>
    public bool Audible => _library is not null;

    /// <summary>Source id → clip of every source sounding or paused now.</summary>
    public IReadOnlyDictionary<int, string> Sounding => _voices.ToDictionary(v => v.Key, v => v.Value.Clip);

    public float ClipLength(string clip) => _library?.Length(clip) ?? 0f;

    public void Play(int sourceId, string clip, float volume, float pitch, bool loop)
    {
        if (_voices.ContainsKey(sourceId)) Stop(sourceId);
        _voices[sourceId] = new Voice(clip);
        if (_library is null) return;
        if (!SoundRecipes.IsMusic(clip) && SoundRecipes.Contains(clip)) _library.SetLoop(clip, loop || SoundRecipes.IsLoop(clip));
        _library.SetVolume(clip, volume);
        WarnPitch(pitch);
        _library.Play(clip);
    }

    public void Stop(int sourceId)
    {
        if (!_voices.Remove(sourceId, out var voice)) return;
        if (!OthersOn(voice.Clip, sourceId, pausedToo: true)) _library?.Stop(voice.Clip);
    }

    public void Pause(int sourceId)
    {
        if (!_voices.TryGetValue(sourceId, out var voice) || voice.Paused) return;
        voice.Paused = true;
        // Another source still playing the same clip keeps it going.
        if (!OthersOn(voice.Clip, sourceId, pausedToo: false)) _library?.Pause(voice.Clip);
    }

    public void Resume(int sourceId)
    {
        if (!_voices.TryGetValue(sourceId, out var voice) || !voice.Paused) return;
        voice.Paused = false;
        _library?.Resume(voice.Clip);
    }

    public void SetVolume(int sourceId, float volume)
    {
        if (_voices.TryGetValue(sourceId, out var voice)) _library?.SetVolume(voice.Clip, volume);
    }

    public void SetPitch(int sourceId, float pitch) => WarnPitch(pitch);

    public void StopAll()
    {
        _voices.Clear();
        _library?.StopAll();
    }

    /// <summary>Feeds the music streams; once a frame.</summary>
    public void Update() => _library?.Update();

    public void Dispose()
    {
        StopAll();
        _library?.Dispose();
    }

    private bool OthersOn(string clip, int exceptId, bool pausedToo)
    {
        foreach (var (id, v) in _voices)
            if (id != exceptId && v.Clip == clip && (pausedToo || !v.Paused)) return true;
        return false;
    }

    private void WarnPitch(float pitch)
    {
        // The sound library plays every clip at its own pitch; say so once rather than per call.
        if (MathF.Abs(pitch - 1f) < 1e-3f || _pitchLogged || _library is null) return;
        _pitchLogged = true;
        _log($"audio: pitch {pitch:0.##} asked for; clips play at their own pitch on the desktop");
    }
}
