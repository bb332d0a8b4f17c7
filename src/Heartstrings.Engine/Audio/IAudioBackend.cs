namespace Heartstrings.Engine.Audio;

/// <summary>Plays clips for sound sources. The desktop plays through the audio device; headless, every request
/// is recorded so tests can assert what sounded.</summary>
public interface IAudioBackend
{
    /// <summary>Length of a clip in seconds; 0 when unknown (then a non-looping play is taken to last 1 s).</summary>
    float ClipLength(string clip);

    void Play(int sourceId, string clip, float volume, bool loop);
    void Stop(int sourceId);
    void Pause(int sourceId);
    void Resume(int sourceId);
    void SetVolume(int sourceId, float volume);
    void StopAll();
}

/// <summary>The headless backend: records every request.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<(string Action, int Source, string? Clip)> Requests { get; } = new();

    public Dictionary<string, float> ClipLengths { get; } = new();

    public float ClipLength(string clip) => ClipLengths.TryGetValue(clip, out var s) ? s : 0f;
    public void Play(int sourceId, string clip, float volume, bool loop) => Requests.Add(("play", sourceId, clip));
    public void Stop(int sourceId) => Requests.Add(("stop", sourceId, null));
    public void Pause(int sourceId) => Requests.Add(("pause", sourceId, null));
    public void Resume(int sourceId) => Requests.Add(("resume", sourceId, null));
    public void SetVolume(int sourceId, float volume) => Requests.Add(("volume", sourceId, null));
    public void StopAll() => Requests.Add(("stopall", 0, null));

    public int PlayCount(string clip) => Requests.Count(r => r.Action == "play" && r.Clip == clip);
}
