namespace Heartstrings.Engine.Audio;

/// <summary>
/// Plays clips for sound sources. The desktop plays through the audio device; headless, every request is
/// recorded (<see cref="RecordingAudio"/>) so tests can assert what sounded. Each <see cref="SoundSource"/> has
/// its own id and plays one clip at a time: a play on an id that is already sounding restarts it with the new
/// clip. A non-looping clip may be left to end on its own; the source also sends a stop when its length has
/// passed. Volume is 0..1; pitch is a speed factor (1 normal, 2 an octave up and twice as fast).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Length of a clip in seconds at pitch 1; 0 when unknown (then a non-looping play is taken to last 1 s).</summary>
    float ClipLength(string clip);

    void Play(int sourceId, string clip, float volume, float pitch, bool loop);
    void Stop(int sourceId);
    void Pause(int sourceId);
    void Resume(int sourceId);
    void SetVolume(int sourceId, float volume);
    void SetPitch(int sourceId, float pitch);
    void StopAll();
}
