using System.Runtime.InteropServices;
using Heartstrings.Desktop.Playback;
using Heartstrings.Engine.Storage;
using Raylib_cs;

namespace Heartstrings.Desktop.Audio;

/// <summary>
/// Plays the synthesised sounds and music through raylib. Sounds load with LoadSoundFromWave from the rendered PCM,
/// music with LoadMusicStreamFromMemory from a WAV kept in native memory for the stream's lifetime;
/// <c>content/&lt;name&gt;.wav</c> or <c>.ogg</c> overrides a recipe. When the audio device is not ready, it logs one
/// line and every operation is a silent no-op. Music is synthesised in the background and opened by <see cref="Update"/>
/// (a Play before then starts it as soon as it is ready). Call <see cref="Update"/> once a frame.
/// </summary>
public sealed unsafe class SoundLibrary : IDisposable
{
    private const int MaxAliases = 4;

    private sealed class Clip
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = [];
        public int NextAlias;
        public bool Loop;
        public bool Started;
        public bool Paused;
        public float Volume = 1;
        public float Seconds;
    }

    private sealed class Track
    {
        public Music Music;
        public IntPtr Memory; // WAV bytes the stream reads from; freed after unloading
        public Task<byte[]>? Pending; // background synthesis
        public bool Ready;
        public bool Playing;
        public bool Paused;
        public bool Looping = true;
        public float Volume = 1;
        public float Seconds;
    }

    private readonly Action<string> _log;
    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Track> _tracks = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    private readonly bool _openedDevice;
    private bool _disposed;

    /// <summary>False when there is no audio device: everything is then a no-op.</summary>
    public bool Enabled { get; }

    /// <param name="log">Receives one line per notable event (no device, failed override, unknown name).</param>
    /// <param name="contentDir">Folder with optional override files; null for none.</param>
    public SoundLibrary(Action<string> log, string? contentDir = null)
    {
        _log = log ?? (_ => { });
        if (!Raylib.IsAudioDeviceReady())
        {
            AlsaErrors.Capture();
            Raylib.InitAudioDevice();
            _openedDevice = true;
            if (AlsaErrors.TakeSummary() is { } alsa) _log(alsa);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            _log("audio: no audio device is available; the game runs silently");
            Enabled = false;
            return;
        }
        Enabled = true;

        var names = SoundRecipes.SoundNames.Concat(SoundRecipes.MusicNames).ToArray();
        var overrides = names.ToDictionary(n => n, n => FindOverride(contentDir, n, _log));

        // Music takes longer to synthesise: render it in the background and open the streams in Update().
        foreach (var name in SoundRecipes.MusicNames)
        {
            var track = new Track();
            _tracks[name] = track;
            if (overrides[name] is { } path)
            {
                track.Music = Raylib.LoadMusicStream(path);
                if (Raylib.IsMusicValid(track.Music)) { OpenedTrack(track); continue; }
                _log($"audio: could not load override {path}; using the generated music");
            }
            track.Pending = Task.Run(() => WavEncoder.Encode(SoundRecipes.Render(name), SoundRecipes.SampleRate));
        }

        // Sound effects are quick: render them in parallel (pure C#), then hand them to raylib on this thread.
        var pcm = new System.Collections.Concurrent.ConcurrentDictionary<string, short[]>();
        Parallel.ForEach(SoundRecipes.SoundNames.Where(n => overrides[n] == null), n => pcm[n] = SoundRecipes.Render(n));

        foreach (var name in SoundRecipes.SoundNames)
        {
            var clip = new Clip { Loop = SoundRecipes.IsLoop(name) };
            bool ok = false;
            if (overrides[name] is { } path)
            {
                clip.Sound = Raylib.LoadSound(path);
                ok = Raylib.IsSoundValid(clip.Sound);
                if (ok) clip.Seconds = clip.Sound.FrameCount / (float)Math.Max(1u, clip.Sound.Stream.SampleRate);
                else _log($"audio: could not load override {path}; using the generated sound");
            }
            if (!ok)
            {
                var samples = pcm.TryGetValue(name, out var s) ? s : SoundRecipes.Render(name);
                clip.Sound = LoadFromPcm(samples);
                clip.Seconds = samples.Length / (float)SoundRecipes.SampleRate;
            }
            _clips[name] = clip;
        }
    }

    private void OpenedTrack(Track track)
    {
        track.Music.Looping = track.Looping;
        track.Seconds = Raylib.GetMusicTimeLength(track.Music);
        track.Ready = true;
        Raylib.SetMusicVolume(track.Music, track.Volume);
        if (track.Playing)
        {
            Raylib.PlayMusicStream(track.Music);
            if (track.Paused) Raylib.PauseMusicStream(track.Music);
        }
    }

    /// <summary>Opens music whose background rendering has finished (main thread only).</summary>
    private void OpenFinishedTracks()
    {
        foreach (var (name, track) in _tracks)
        {
            if (track.Pending is not { IsCompleted: true } task) continue;
            track.Pending = null;
            if (!task.IsCompletedSuccessfully)
            {
                _log($"audio: could not synthesise {name}: {task.Exception?.GetBaseException().Message}");
                continue;
            }
            var wav = task.Result;
            track.Memory = (IntPtr)NativeMemory.Alloc((nuint)wav.Length);
            wav.AsSpan().CopyTo(new Span<byte>((void*)track.Memory, wav.Length));
            fixed (byte* type = ".wav\0"u8)
                track.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)track.Memory, wav.Length);
            if (Raylib.IsMusicValid(track.Music)) OpenedTrack(track);
            else _log($"audio: could not open the generated music {name}");
        }
    }

    /// <summary>Waits (up to <paramref name="timeout"/>) until background music synthesis is done and opens the streams.</summary>
    public void WaitForMusic(TimeSpan timeout)
    {
        if (!Enabled || _disposed) return;
        var tasks = _tracks.Values.Select(t => t.Pending).OfType<Task<byte[]>>().ToArray();
        try { Task.WaitAll(tasks, timeout); } catch (AggregateException) { }
        OpenFinishedTracks();
    }

    /// <summary>The content folder's file for a sound, when there is one that may be read (a regular file of at
    /// most <see cref="RegularFile.MaxMediaBytes"/>); a refused one is logged and the sound synthesised.</summary>
    private static string? FindOverride(string? contentDir, string name, Action<string> log)
    {
        if (contentDir == null) return null;
        foreach (var ext in new[] { ".wav", ".ogg" })
        {
            var p = Path.Combine(contentDir, name + ext);
            if (!File.Exists(p)) continue;
            if (RegularFile.Refusal(p, RegularFile.MaxMediaBytes, "a sound file") is not { } refused) return p;
            log($"audio: the override {p} {refused}; the sound is synthesised");
        }
        return null;
    }

    private static Sound LoadFromPcm(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)samples.Length, // raylib's frameCount (mono: one sample a frame)
                SampleRate = SoundRecipes.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // raylib copies (and converts) the samples into its own buffer, so the pin can end here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private bool Known(string name, out Clip? clip, out Track? track)
    {
        clip = null; track = null;
        if (!Enabled || _disposed) return false;
        if (_clips.TryGetValue(name, out clip) || _tracks.TryGetValue(name, out track)) return true;
        if (_unknownLogged.Add(name)) _log($"audio: no sound named '{name}'");
        return false;
    }

    /// <summary>Length in seconds (0 when unknown or silent).</summary>
    public float Length(string name) =>
        _clips.TryGetValue(name, out var c) ? c.Seconds : _tracks.TryGetValue(name, out var t) ? t.Seconds : 0;

    /// <summary>
    /// Starts a sound or music track from the beginning. A one-shot sound that is already playing gets an extra
    /// simultaneous voice (up to a few aliases) instead of being cut off.
    /// </summary>
    public void Play(string name)
    {
        if (!Known(name, out var clip, out var track)) return;
        if (track != null)
        {
            track.Playing = true; track.Paused = false;
            if (!track.Ready) return; // starts as soon as the stream is open
            Raylib.StopMusicStream(track.Music);
            Raylib.PlayMusicStream(track.Music);
            return;
        }
        var c = clip!;
        c.Started = true; c.Paused = false;
        if (!c.Loop && Raylib.IsSoundPlaying(c.Sound))
        {
            if (c.Aliases.Count < MaxAliases)
            {
                var a = Raylib.LoadSoundAlias(c.Sound);
                Raylib.SetSoundVolume(a, c.Volume);
                c.Aliases.Add(a);
            }
            var alias = c.Aliases[c.NextAlias++ % c.Aliases.Count];
            Raylib.SetSoundVolume(alias, c.Volume);
            Raylib.PlaySound(alias);
            return;
        }
        Raylib.PlaySound(c.Sound);
    }

    public void Stop(string name)
    {
        if (!Known(name, out var clip, out var track)) return;
        if (track != null)
        {
            if (track.Ready) Raylib.StopMusicStream(track.Music);
            track.Playing = false; track.Paused = false;
            return;
        }
        clip!.Started = false; clip.Paused = false;
        Raylib.StopSound(clip.Sound);
        foreach (var a in clip.Aliases) Raylib.StopSound(a);
    }

    public void Pause(string name)
    {
        if (!Known(name, out var clip, out var track)) return;
        if (track != null) { if (track.Ready) Raylib.PauseMusicStream(track.Music); track.Paused = true; return; }
        clip!.Paused = true;
        Raylib.PauseSound(clip.Sound);
        foreach (var a in clip.Aliases) Raylib.PauseSound(a);
    }

    public void Resume(string name)
    {
        if (!Known(name, out var clip, out var track)) return;
        if (track != null) { if (track.Ready) Raylib.ResumeMusicStream(track.Music); track.Paused = false; return; }
        clip!.Paused = false;
        Raylib.ResumeSound(clip.Sound);
        foreach (var a in clip.Aliases) Raylib.ResumeSound(a);
    }

    public bool IsPlaying(string name)
    {
        if (!Known(name, out var clip, out var track)) return false;
        if (track != null) return track.Ready ? Raylib.IsMusicStreamPlaying(track.Music) : track.Playing && !track.Paused;
        if (Raylib.IsSoundPlaying(clip!.Sound)) return true;
        foreach (var a in clip.Aliases) if (Raylib.IsSoundPlaying(a)) return true;
        return clip.Loop && clip.Started && !clip.Paused;
    }

    /// <summary>Volume 0..1 of one sound or track.</summary>
    public void SetVolume(string name, float volume)
    {
        if (!Known(name, out var clip, out var track)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (track != null) { track.Volume = volume; if (track.Ready) Raylib.SetMusicVolume(track.Music, volume); return; }
        clip!.Volume = volume;
        Raylib.SetSoundVolume(clip.Sound, volume);
        foreach (var a in clip.Aliases) Raylib.SetSoundVolume(a, volume);
    }

    /// <summary>A looping sound restarts when it ends (checked in <see cref="Update"/>); music loops by default.</summary>
    public void SetLoop(string name, bool loop)
    {
        if (!Known(name, out var clip, out var track)) return;
        if (track != null) { track.Looping = loop; if (track.Ready) track.Music.Looping = loop; }
        else clip!.Loop = loop;
    }

    /// <summary>Master volume 0..1 (the sound toggle sets 0 or 1).</summary>
    public void SetMasterVolume(float volume)
    {
        if (!Enabled || _disposed) return;
        Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void StopAll()
    {
        if (!Enabled || _disposed) return;
        foreach (var n in _clips.Keys) Stop(n);
        foreach (var n in _tracks.Keys) Stop(n);
    }

    /// <summary>Feeds the music streams and restarts looping sounds that ended. Call once a frame.</summary>
    public void Update()
    {
        if (!Enabled || _disposed) return;
        OpenFinishedTracks();
        foreach (var t in _tracks.Values)
            if (t.Ready && t.Playing) Raylib.UpdateMusicStream(t.Music);
        foreach (var c in _clips.Values)
            if (c.Loop && c.Started && !c.Paused && !Raylib.IsSoundPlaying(c.Sound)) Raylib.PlaySound(c.Sound);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Enabled)
        {
            foreach (var c in _clips.Values)
            {
                foreach (var a in c.Aliases) { Raylib.StopSound(a); Raylib.UnloadSoundAlias(a); }
                Raylib.StopSound(c.Sound);
                Raylib.UnloadSound(c.Sound);
            }
            foreach (var t in _tracks.Values)
            {
                try { t.Pending?.Wait(); } catch (AggregateException) { }
                if (t.Ready) { Raylib.StopMusicStream(t.Music); Raylib.UnloadMusicStream(t.Music); }
                if (t.Memory != IntPtr.Zero) { NativeMemory.Free((void*)t.Memory); t.Memory = IntPtr.Zero; }
            }
        }
        _clips.Clear();
        _tracks.Clear();
        if (_openedDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
