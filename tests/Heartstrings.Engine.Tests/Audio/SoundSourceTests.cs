/*
 * Covers SoundSource from both sides: the state it reports (playing, paused, held, Time) and the
 * requests it sends to the audio backend. NewHost plugs in a RecordingAudio, which keeps the
 * requests and what is sounding, so no real sound is needed. Sources are set up by Source, played
 * by the test and moved on by RunReal in real time. The later tests cover what silences a source
 * from outside: deactivation, destruction, scene loads and host holds that quiet the loops.
 */
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.Tests.Audio;

public class SoundSourceTests
{
    private const float Frame = 1f / 60f;

    private static (GameHost Host, RecordingAudio Audio) NewHost()
    {
        var audio = new RecordingAudio();
        // Clip lengths are fixed here because the tests work out ends and loop points from them:
        // 0.5 s for Cut, 2 s for Music.
        audio.ClipLengths["Cut"] = 0.5f;
        audio.ClipLengths["Music"] = 2f;
        return (new GameHost(new HostSettings { RethrowBehaviourExceptions = true, Audio = audio }), audio);
    }

    /// <summary>
    /// Only sets the source up; it stays silent until the test calls Play.
    /// </summary>
    private static SoundSource Source(GameHost host, string clip, bool loop = false)
    {
        var s = host.CreateObject(clip + "Source").AddComponent<SoundSource>();
        s.Clip = clip;
        s.Loop = loop;
        return s;
    }

    private static void RunReal(GameHost host, float seconds)
    {
        // The step count is rounded once instead of summing floats, so 0.5 s is exactly 30 frames;
        // a plain cast could drop one when the quotient falls just short.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) host.Step(Frame);
    }

    [Fact]
    public void Play_pause_resume_and_stop_reach_the_backend_and_time_only_runs_while_playing()
    {
        var (host, audio) = NewHost();
        using var _ = host;
        var music = Source(host, "Music", loop: true);
        music.Volume = 0.3f; // not sounding: nothing to tell the backend
        music.Play();
        RunReal(host, 0.5f);
        Assert.Equal(0.5f, music.Time, 3);

        music.Pause();
        RunReal(host, 0.5f);
        // A paused source reports neither playing nor stopped, and its Time stays at 0.5 through
        // another half second of frames.
        Assert.Equal((false, true, 0.5f), (music.IsPlaying, music.IsPaused, MathF.Round(music.Time, 3)));
        Assert.True(audio.IsPaused(music.Id));
        // A paused sound is still known to the backend, so unlike the change before Play this one
        // has to be passed on.
        music.Volume = 0.8f;

        music.UnPause();
        RunReal(host, 0.25f);
        Assert.Equal(0.75f, music.Time, 3);
        music.Play(); // restarts from the beginning
        Assert.Equal(0f, music.Time);

        music.Stop();
        Assert.False(music.IsPlaying || music.IsPaused);
        Assert.Empty(audio.Sounding);
        // The whole sequence in order: the first volume change is missing, and the second Play
        // restarts the clip without a Stop before it.
        Assert.Equal(
            new[] { AudioAction.Play, AudioAction.Pause, AudioAction.SetVolume, AudioAction.Resume, AudioAction.Play, AudioAction.Stop },
            audio.Requests.Where(r => r.Source == music.Id).Select(r => r.Action));
        Assert.Equal(0.8f, audio.Requests.Single(r => r.Action == AudioAction.SetVolume).Value);
    }

    /// <summary>
    /// The last column is the expected length in real seconds: clip length divided by pitch,
    /// whatever the time scale, so 0.5 s at pitch 2 gives 0.25. A clip with no listed length is
    /// expected to last 1 s.
    /// </summary>
    [Theory]
    [InlineData("Cut", 1f, 1f, 0.5f)]
    [InlineData("Cut", 0f, 1f, 0.5f)]   // a paused game does not hold sounds back
    [InlineData("Cut", 0.1f, 2f, 0.25f)] // twice the pitch, half the length
    [InlineData("Unknown", 0f, 1f, 1f)]
    public void A_clip_that_does_not_loop_ends_after_its_length_in_real_time(string clip, float timeScale, float pitch, float seconds)
    {
        var (host, audio) = NewHost();
        using var _ = host;
        host.Time.TimeScale = timeScale;
        var s = Source(host, clip);
        s.Pitch = pitch;
        s.Play();
        // Checks either side of the end: with 0.5 s the source still plays at 0.45 s and has ended
        // by 0.55 s.
        RunReal(host, seconds - 0.05f);
        Assert.True(s.IsPlaying);
        RunReal(host, 0.1f);
        Assert.False(s.IsPlaying);
        // Ending by itself rewinds Time to 0.
        Assert.Equal(0f, s.Time);
        Assert.Empty(audio.Sounding);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_length()
    {
        var (host, audio) = NewHost();
        using var _ = host;
        var s = Source(host, "Cut", loop: true);
        s.Play();
        RunReal(host, 1.2f);
        Assert.True(s.IsPlaying);
        // 1.2 s into a 0.5 s loop is two full rounds and 0.2 s, so Time wraps and does not keep
        // growing.
        Assert.Equal(0.2f, s.Time, 3);
        Assert.Equal(1, audio.PlayCount("Cut")); // the backend loops it: no replays
        Assert.True(audio.IsPlaying("Cut"));
    }

    public enum Silencing { DeactivateParent, DisableSource, Destroy }

    /// <summary>
    /// A paused source counts as well: the backend still holds it, so leaving the scene has to stop
    /// it and not just leave it paused.
    /// </summary>
    [Theory]
    [InlineData(Silencing.DeactivateParent, false)]
    [InlineData(Silencing.DeactivateParent, true)]
    [InlineData(Silencing.DisableSource, true)]
    [InlineData(Silencing.Destroy, false)]
    public void Leaving_the_scene_stops_a_playing_or_paused_source(Silencing how, bool pausedFirst)
    {
        var (host, audio) = NewHost();
        using var _ = host;
        var parent = host.CreateObject("Rope");
        // The source sits on a child, so silencing through the parent has to reach it down the
        // hierarchy.
        var s = host.CreateObject("Creak", parent.Transform).AddComponent<SoundSource>();
        s.Clip = "Music";
        s.Loop = true;
        s.Play();
        if (pausedFirst) s.Pause();

        switch (how)
        {
            case Silencing.DeactivateParent: parent.SetActive(false); break;
            case Silencing.DisableSource: s.Enabled = false; break;
            // Destroying takes effect at the end of a frame, hence the step; the other two ways
            // have to work at once.
            case Silencing.Destroy: host.Destroy(parent); host.Step(Frame); break;
        }

        Assert.False(s.IsPlaying || s.IsPaused);
        Assert.Empty(audio.Sounding);
        // A destroyed object cannot be brought back, so the check on coming back is only for the
        // other cases.
        if (how == Silencing.Destroy) return;
        parent.SetActive(true);
        s.Enabled = true;
        Assert.False(s.IsPlaying); // coming back does not resume it
    }

    [Fact]
    public void Play_on_awake_plays_the_first_time_the_source_is_enabled_only()
    {
        var (host, audio) = NewHost();
        using var _ = host;
        var o = host.CreateObject("Win");
        // Deactivated before the component is added, so that Clip and PlayOnAwake are set before
        // the source is first enabled.
        o.SetActive(false);
        var s = o.AddComponent<SoundSource>();
        s.Clip = "Music";
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);

        o.SetActive(true);
        Assert.True(s.IsPlaying);
        // The second activation must stay silent: PlayOnAwake is used up by the first, as the
        // single play counted below confirms.
        o.SetActive(false);
        o.SetActive(true);
        Assert.False(s.IsPlaying);
        Assert.Equal(1, audio.PlayCount("Music"));
    }

    [Fact]
    public void A_source_on_an_object_that_survives_loads_plays_on_and_the_scene_ones_stop()
    {
        var (host, audio) = NewHost();
        using var _ = host;
        // An empty scene is enough, since only the unloading of what was there before matters.
        host.Scenes.AddSource(new CodeSceneSource().Add("1", _ => { }));
        var music = Source(host, "Music", loop: true);
        music.SceneObject.SurviveLoads();
        var cut = Source(host, "Cut", loop: true);
        music.Play();
        cut.Play();

        host.Scenes.LoadScene("1");
        // The load is requested above and carried out by the host as it steps, so frames have to
        // pass before the checks.
        host.Step(Frame);
        host.Step(Frame);

        Assert.True(music.IsPlaying);
        Assert.False(cut.IsPlaying);
        // Comparing the whole dictionary also proves that nothing else is left sounding in the
        // backend.
        Assert.Equal(new Dictionary<int, string> { [music.Id] = "Music" }, audio.Sounding);
    }

    [Fact]
    public void A_hold_that_quiets_the_loops_pauses_music_and_loops_where_they_stand_and_lets_one_shots_play_out()
    {
        var (host, audio) = NewHost();
        using var _ = host;
        var keeper = host.CreateObject("Pause");
        var music = Source(host, "Music", loop: true);
        music.Music = true;
        var hum = Source(host, "Hum", loop: true);
        var cut = Source(host, "Cut");
        var off = Source(host, "Off", loop: true); // the player's own pause outlives the hold
        foreach (var s in new[] { music, hum, off }) s.Play();
        RunReal(host, 0.5f);
        off.Pause();

        host.Hold(keeper); // a hold of its own (the settings) leaves the sound alone
        RunReal(host, 0.2f);
        Assert.False(audio.IsPaused(music.Id) || music.IsHeld);

        // The same keeper holds again, now with quietLoops, which is what pauses the loops.
        host.Hold(keeper, quietLoops: true);
        cut.Play();
        RunReal(host, 1f);
        // A held source still reports IsPlaying, because the hold is kept apart from the player's
        // pause; off was already paused by the player, so the hold does not claim it.
        Assert.True(music.IsPlaying && music.IsHeld && hum.IsHeld && !off.IsHeld && host.Mix.LoopsHeld);
        Assert.True(audio.IsPaused(music.Id) && audio.IsPaused(hum.Id) && audio.IsPaused(off.Id));
        Assert.True(audio.IsPlaying("Cut"));
        Assert.Equal(0.5f, music.Time, 3);
        hum.Pause(); // paused by the player while held: it stays paused after the hold

        host.Release();
        RunReal(host, 0.5f);
        Assert.False(music.IsHeld || audio.IsPaused(music.Id) || host.Mix.LoopsHeld);
        Assert.Equal(1f, music.Time, 3);
        // Music gets one Resume when the hold ends; hum gets none, because the player's pause took
        // over while it was held.
        Assert.Equal((1, 0), (audio.CountOf(AudioAction.Resume, music.Id), audio.CountOf(AudioAction.Resume, hum.Id)));
        Assert.True(hum.IsPaused && off.IsPaused && audio.IsPaused(hum.Id) && audio.IsPaused(off.Id));
        // Still one play: the music is resumed where it stood and not started again.
        Assert.Equal(1, audio.PlayCount("Music"));
    }

    public enum HoldEnd { Release, KeeperDestroyed, KeeperDeactivated, HoldWithSound }

    /// <summary>
    /// A hold can end without Release: its keeper may be destroyed or deactivated, or another hold
    /// that leaves sound alone may replace it. In each case the loop must not stay paused.
    /// </summary>
    [Theory]
    [InlineData(HoldEnd.Release)]
    [InlineData(HoldEnd.KeeperDestroyed)]
    [InlineData(HoldEnd.KeeperDeactivated)]
    [InlineData(HoldEnd.HoldWithSound)]
    public void However_the_quiet_hold_ends_a_loop_that_survives_it_sounds_again(HoldEnd end)
    {
        var (host, audio) = NewHost();
        using var _ = host;
        var keeper = host.CreateObject("Pause");
        var music = Source(host, "Music", loop: true);
        music.SceneObject.SurviveLoads();
        music.Play();
        host.Hold(keeper, quietLoops: true);
        // One frame for the source to notice the hold and pause itself in the backend.
        host.Step(Frame);
        Assert.True(audio.IsPaused(music.Id));

        switch (end)
        {
            case HoldEnd.Release: host.Release(); break;
            case HoldEnd.KeeperDestroyed: host.Destroy(keeper); break;
            case HoldEnd.KeeperDeactivated: keeper.SetActive(false); break;
            case HoldEnd.HoldWithSound: host.Hold(host.CreateObject("Settings")); break;
        }
        host.Step(Frame); // a destroy is done at the end of the frame, the hold found ended at the next
        host.Step(Frame);

        Assert.False(audio.IsPaused(music.Id) || music.IsHeld);
        Assert.True(audio.IsPlaying("Music"));
        // Only the replacing hold is still in force at the end; in the other cases nothing holds
        // the host, so HeldBy is null.
        Assert.Equal(end == HoldEnd.HoldWithSound, host.HeldBy is not null);
    }
}
