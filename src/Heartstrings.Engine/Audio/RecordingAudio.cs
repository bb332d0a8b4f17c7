namespace Heartstrings.Engine.Audio;

/// <summary>The headless backend: records every request and keeps what would be sounding now.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<int, string> _sounding = new();
    private readonly HashSet<int> _paused = new();

    public List<AudioRequest> Requests { get; } = new();

    /// <summary>Clip lengths in seconds the backend reports; clips not listed are unknown (0).</summary>
    public Dictionary<string, float> ClipLengths { get; } = new();

    /// <summary>Source id → clip of every source sounding or paused now.</summary>
    public IReadOnlyDictionary<int, string> Sounding => _sounding;

    public float ClipLength(string clip) => ClipLengths.TryGetValue(clip, out var s) ? s : 0f;

    public void Play(int sourceId, string clip, float volume, float pitch, bool loop)
    {
        Requests.Add(new AudioRequest(AudioAction.Play, sourceId, clip, volume, loop));
        _sounding[sourceId] = clip;
        _paused.Remove(sourceId);
    }

    public void Stop(int sourceId)
    {
        Requests.Add(new AudioRequest(AudioAction.Stop, sourceId));
        _sounding.Remove(sourceId);
        _paused.Remove(sourceId);
    }

    public void Pause(int sourceId)
    {
        Requests.Add(new AudioRequest(AudioAction.Pause, sourceId));
        if (_sounding.ContainsKey(sourceId)) _paused.Add(sourceId);
    }

    public void Resume(int sourceId)
    {
        Requests.Add(new AudioRequest(AudioAction.Resume, sourceId));
        _paused.Remove(sourceId);
    }

    public void SetVolume(int sourceId, float volume) => Requests.Add(new AudioRequest(AudioAction.SetVolume, sourceId, Value: volume));

    public void SetPitch(int sourceId, float pitch) => Requests.Add(new AudioRequest(AudioAction.SetPitch, sourceId, Value: pitch));

    public void StopAll()
    {
        Requests.Add(new AudioRequest(AudioAction.StopAll, 0));
        _sounding.Clear();
        _paused.Clear();
    }

    /// <summary>Plays of a clip since the backend was made.</summary>
    public int PlayCount(string clip) => Requests.Count(r => r.Action == AudioAction.Play && r.Clip == clip);

    public int CountOf(AudioAction action, int sourceId) => Requests.Count(r => r.Action == action && r.Source == sourceId);

    /// <summary>True while the clip sounds (playing, not paused) on some source.</summary>
    public bool IsPlaying(string clip) => _sounding.Any(s => s.Value == clip && !_paused.Contains(s.Key));

    public bool IsPaused(int sourceId) => _paused.Contains(sourceId);
}
