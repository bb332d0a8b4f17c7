namespace Heartstrings.Engine.Audio;

public enum AudioAction { Play, Stop, Pause, Resume, SetVolume, SetPitch, StopAll }

/// <summary>One call a sound source made on the backend, as <see cref="RecordingAudio"/> keeps it.
/// <see cref="Value"/> is the volume of a play or volume change, or the pitch of a pitch change.</summary>
public readonly record struct AudioRequest(AudioAction Action, int Source, string? Clip = null, float Value = 0f, bool Loop = false);
