using Heartstrings.Engine.Core;
using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Audio;

/// <summary>
/// Plays a named clip ("Cut", "Pop") through the host's <see cref="IAudioBackend"/>. Sound runs in real time:
/// the game's time scale does not slow it, so a clip played on a paused game still ends. A non-looping play
/// ends when the clip's length (divided by the pitch) has passed; a looping one plays until stopped.
/// Deactivating the object, disabling the source or destroying it stops it; a source on an object that
/// survives scene loads plays on across them. A hold of the game that quiets the loops
/// (<see cref="GameHost.Hold"/>) pauses a looping source where it stands and resumes it on the release; it
/// counts as playing all the while.
/// </summary>
public sealed class SoundSource : Component, IFrameUpdated
{
    /// <summary>Length assumed for a clip the backend does not know, in seconds.</summary>
    public const float UnknownClipSeconds = 1f;

    /// <summary>Lowest pitch accepted: a source that is slower still would never end.</summary>
    public const float MinPitch = 0.01f;

    private static int NextId;

    private float _volume = 1f;
    private float _pitch = 1f;
    private float _length;
    private long _startedInFrame = -1;
    private bool _awoken;

    /// <summary>The id the backend knows this source by; unique in the process.</summary>
    public int Id { get; } = Interlocked.Increment(ref NextId);

    /// <summary>Name of the clip a <see cref="Play"/> starts; changing it does not change a clip already sounding.</summary>
    [SoundName]
    public string? Clip { get; set; }

    /// <summary>0..1; a change while sounding goes to the backend at once.</summary>
    [ValueRange(0, 10)]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (IsPlaying || IsPaused) Host.Audio.SetVolume(Id, OutputVolume);
        }
    }

    /// <summary>Speed factor, 1 normal; at least <see cref="MinPitch"/>.</summary>
    [ValueRange(0, 10)]
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Max(value, MinPitch) : 1f;
            if (IsPlaying || IsPaused) Host.Audio.SetPitch(Id, _pitch);
        }
    }

    public bool Loop { get; set; }

    /// <summary>The source plays music: its volume follows the music level of the host's mix, not the sounds'.</summary>
    public bool Music { get; set; }

    /// <summary>What the backend is sent: the volume times the mix's level for this source.</summary>
    public float OutputVolume => _volume * Host.Mix.LevelFor(this);

    /// <summary>Play as soon as the source is first enabled in a scene.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>True while a hold of the game keeps this playing source paused at the backend
    /// (<see cref="AudioMix"/>); its time stands still until the hold ends.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Seconds into the clip (at pitch 1 a second of clip is a second of real time).</summary>
    public float Time { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from its beginning (restarting it if it is sounding). Does nothing
    /// without a clip or while the source is inactive or disabled.</summary>
    public void Play()
    {
        if (string.IsNullOrEmpty(Clip) || !IsActiveAndEnabled) return;
        float length = Host.Audio.ClipLength(Clip);
        _length = float.IsFinite(length) && length > 0f ? length : UnknownClipSeconds;
        Time = 0f;
        IsPlaying = true;
        IsPaused = false;
        IsHeld = false;
        // The frame the play was asked in has already been counted; the clip starts with the next one.
        _startedInFrame = Host.Time.FrameCount;
        // Caught-up frames run in a moment: their one-shot sounds would all sound at once. A loop or the music is
        // started, as it goes on from there.
        if (Host.CatchingUp && !Loop && !Music) return;
        Host.Audio.Play(Id, Clip, OutputVolume, _pitch, Loop);
    }

    /// <summary>Stops and rewinds; a paused source is stopped too.</summary>
    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = false;
        IsPaused = false;
        IsHeld = false;
        Time = 0f;
        Host.Audio.Stop(Id);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        // Paused by the player during a hold, it stays paused after the hold.
        if (IsHeld) IsHeld = false;
        else Host.Audio.Pause(Id);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        Host.Audio.Resume(Id);
    }

    /// <summary>Pauses a playing source at the backend for a hold; false when it was not playing.</summary>
    internal bool HoldStill()
    {
        if (!IsPlaying || IsHeld) return false;
        IsHeld = true;
        Host.Audio.Pause(Id);
        return true;
    }

    /// <summary>Ends <see cref="HoldStill"/>: the clip goes on where it stood.</summary>
    internal void LetGo()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Host.Audio.Resume(Id);
    }

    void IFrameUpdated.FrameUpdate(GameTime time)
    {
        if (!IsPlaying || IsHeld || time.FrameCount == _startedInFrame) return;
        Time += time.UnscaledDeltaTime * _pitch;
        if (Time < _length) return;
        if (Loop) Time %= _length;
        else Stop();
    }

    protected internal override void OnEnabledInScene()
    {
        if (_awoken) return;
        _awoken = true;
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisabledInScene() => Stop();

    protected internal override void OnDestroyedInScene() => Stop();
}
