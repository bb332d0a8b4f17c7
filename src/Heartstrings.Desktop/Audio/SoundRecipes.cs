/*
 * Keeps the one SoundBook through which sounds and music are looked up and rendered, and supplies
 * the game's sound effects to it. The book is filled once, when the class is first used; after
 * that Find resolves a name and Render runs its recipe afresh on each call, with no cache. An
 * effect method builds its own Synth, layers tones, bells and noise into it and ends in Done,
 * except the two loops, which go straight to PCM. SoundLibrary calls Render from several threads
 * at once, so recipes must keep their Synth and Noise objects local.
 */
using Heartstrings.Desktop.Art;

namespace Heartstrings.Desktop.Audio;

/// <summary>
/// Every sound effect and music loop of the game as a short synthesis recipe, rendered to 16-bit mono PCM at 44.1 kHz,
/// gathered from the sound families (see <see cref="SoundBook"/>); the effects below are one of them.
/// Rendering is deterministic (all noise is seeded). Loops are seamless and start and end near zero.
/// </summary>
public static class SoundRecipes
{
    public const int SampleRate = Synth.Rate;

    /// <summary>
    /// Filled by the static initialiser. A name registered twice makes SoundBook throw, which
    /// surfaces as a TypeInitializationException at the first use of this class.
    /// </summary>
    private static readonly SoundBook Book = Build();

    private static SoundBook Build()
    {
        var book = new SoundBook();
        RecipeFamilies.AddAll(book);
        return book;
    }

    /// <summary>The sound effects of this file.</summary>
    internal static void AddTo(SoundBook book)
    {
        // These strings are matched exactly, case included, and double as override file names, so
        // keep their spelling. Registering stores delegates only; a lambda is used where one
        // method serves several sounds.
        book.Add("Cut", Cut);
        book.Add("Heart", Heart);
        book.Add("TeleportIn", () => Teleport(rising: true));
        book.Add("TeleportOut", () => Teleport(rising: false));
        book.Add("BallonDestroy", BalloonPop);
        book.Add("BallonCatcher", Boing);
        book.Add("Spider", Spider);
        // The loop flag makes SoundLibrary start the clip again when it ends, so the recipe must
        // join up with its own beginning.
        book.Add("Helipcopter", Helicopter, loop: true);
        book.Add("Dead", Dead);
        book.Add("Scared", Scared);
        book.Add("LevelTeleport", LevelTeleport);
        book.Add("GroundFall", GroundFall);
        book.Add("MagnetLoop", MagnetLoop, loop: true);
        book.Add("MagnetActive", () => Zap(rising: true));
        book.Add("MagnetDeActive", () => Zap(rising: false));
        book.Add("MiniGameTap", Tap);
        book.Add("MiniGameTiara", Tiara);
        book.Add("Pump1", () => Pump(520, 1));
        book.Add("Pump2", () => Pump(700, 2));
        book.Add("Pump3", () => Pump(920, 3));
        book.Add("Happy1", Happy1);
        book.Add("Happy2", Happy2);
        book.Add("Happy3", Happy3);
        book.Add("winHeartSound", WinHeart);
        book.Add("incrementSound", Increment);
        book.Add("Click", Click);
    }

    public static IReadOnlyList<string> SoundNames => Book.SoundNames;
    public static IReadOnlyList<string> MusicNames => Book.MusicNames;

    /// <summary>
    /// An unknown name gives false here and in IsMusic, whereas IsLoop and Render throw
    /// KeyNotFoundException through Find.
    /// </summary>
    public static bool Contains(string name) => Book.Find(name) is not null;

    public static bool IsMusic(string name) => Book.Find(name) is { Music: true };

    /// <summary>True for recipes made to loop seamlessly (the two hums and both music tracks).</summary>
    public static bool IsLoop(string name) => Find(name).Loop;

    public static short[] Render(string name) => Find(name).Render();

    private static SoundBook.Recipe Find(string name) =>
        Book.Find(name) ?? throw new KeyNotFoundException($"no sound recipe named '{name}'");

    /// <summary>Ends a one-shot: tiny fades against clicks, then PCM.</summary>
    private static short[] Done(Synth s, float level = 0.78f)
    {
        // A fade in of 2 ms and out of 12 ms brings both ends to silence. Loops must not pass
        // through here, as the fades would be heard at each repeat.
        s.Fade(0.002f, 0.012f);
        return s.ToPcm16(level);
    }

    private static float N(string note) => Synth.Note(note);

    // ---- sound effects ------------------------------------------------------------------------

    private static short[] Cut()
    {
        var s = new Synth(0.2f);
        // Swish: band-passed noise sweeping up.
        s.NoiseBurst(0, 0.05f, new Adsr(0.02f, 0.06f, 0.3f, 0.09f), 1f, t => 1200 + 22000 * t, q: 1.4f, mode: FilterMode.BandPass, seed: 11);
        // Snip: a tiny bright tick at the end of the swipe.
        s.Filter(_ => 6000, 0.6f);
        // Added after the filter, so only the swish is softened and the tick stays bright.
        s.Tone(0.045f, 0.004f, t => 3200 - 8000 * t, Waveform.Sine, Adsr.Pluck(0.03f, 0.001f), 0.25f);
        return Done(s, 0.7f);
    }

    private static short[] Heart()
    {
        // Two bells a fifth apart, the second 70 ms later, over a quiet tone an octave below the
        // first.
        var s = new Synth(0.9f);
        s.Bell(0, N("E6"), 0.7f, 0.5f, 0.8f);
        s.Bell(0.07f, N("B6"), 0.75f, 0.4f, 0.6f);
        s.Tone(0, 0.02f, N("E5"), Waveform.Sine, new Adsr(0.005f, 0.1f, 0.3f, 0.35f), 0.12f);
        return Done(s, 0.72f);
    }

    private static short[] Teleport(bool rising)
    {
        const float d = 0.6f;
        var s = new Synth(d + 0.05f);
        // Both sweeps span two octaves in d seconds, 300 to 1200 Hz or back, and meet at 600 Hz
        // halfway. The exponential form makes the pitch move evenly to the ear.
        Func<float, float> sweep = rising
            ? t => 300 * MathF.Pow(4f, t / d)
            : t => 1200 * MathF.Pow(0.25f, t / d);
        var env = new Adsr(0.05f, 0.2f, 0.7f, 0.15f);
        // The gate is d less the 0.15 s release, so the tone ends at d, inside the buffer's extra
        // 0.05 s. The same sum sets the gates below.
        s.Tone(0, d - 0.15f, t => sweep(t) * (1 + 0.06f * MathF.Sin(2 * MathF.PI * 13 * t)), Waveform.Sine, env, 0.6f);
        // The 1 radian offset keeps this octave's wobble out of step with the main tone.
        s.Tone(0, d - 0.15f, t => sweep(t) * 2 * (1 + 0.06f * MathF.Sin(2 * MathF.PI * 13 * t + 1)), Waveform.Triangle, env, 0.15f);
        s.NoiseBurst(0, d - 0.2f, new Adsr(0.15f, 0.2f, 0.4f, 0.2f), 0.12f, t => sweep(t) * 3, q: 2, mode: FilterMode.BandPass, seed: 3);
        return Done(s, 0.5f);
    }

    private static short[] BalloonPop()
    {
        var s = new Synth(0.25f);
        // The cutoff falls by 30000 Hz a second and would reach zero at about 0.167 s, so a longer
        // burst needs a gentler slope.
        s.NoiseBurst(0, 0.004f, Adsr.Pluck(0.05f, 0.0005f), 1f, t => 5000 - 30000 * t, q: 0.8f, seed: 5);
        s.Tone(0, 0.01f, t => 220 * MathF.Exp(-t * 18) + 60, Waveform.Sine, Adsr.Pluck(0.12f, 0.001f), 0.7f);
        s.NoiseBurst(0.01f, 0.02f, Adsr.Pluck(0.1f), 0.25f, _ => 900, seed: 6);
        return Done(s, 0.8f);
    }

    private static short[] Boing()
    {
        const float d = 0.55f;
        var s = new Synth(d + 0.05f);
        // A base pitch rising from 170 Hz by 70% a second, times a 16 Hz wobble that dies away
        // like a spring: 22% deep at the start, about 3% at 0.4 s.
        Func<float, float> f = t => 170 * (1 + 0.7f * t) * (1 + 0.22f * MathF.Exp(-t * 5) * MathF.Sin(2 * MathF.PI * 16 * t));
        var env = new Adsr(0.005f, 0.45f, 0f, 0.08f);
        s.Tone(0, d - 0.08f, f, Waveform.Sine, env, 0.7f);
        s.Tone(0, d - 0.08f, t => f(t) * 2, Waveform.Triangle, env, 0.15f);
        return Done(s, 0.62f);
    }

    private static short[] Spider()
    {
        var s = new Synth(0.55f);
        var rnd = new Noise(42);
        float t = 0.01f;
        int i = 0;
        while (t < 0.48f)
        {
            // Declared inside the loop so that each burst's lambda captures its own cutoff. The
            // draws come in a fixed order (cutoff, decay, level, gap); changing it changes the
            // whole patter.
            float cut = 2500 + rnd.Unit() * 2500;
            s.NoiseBurst(t, 0.002f, Adsr.Pluck(0.012f + rnd.Unit() * 0.01f, 0.0005f), 0.6f + rnd.Unit() * 0.4f, _ => cut, q: 2.5f,
                mode: FilterMode.BandPass, seed: (ulong)(100 + i));
            // The fixed 22 ms keeps the loop advancing even when the draw is 0. Stopping at 0.48 s
            // leaves the last tick 70 ms to die away.
            t += 0.022f + rnd.Unit() * 0.03f;
            i++;
        }
        return Done(s, 0.8f);
    }

    private static short[] Helicopter()
    {
        // Exactly one second: 15 chops, a 75 Hz body (whole cycles) and circularly filtered noise, so it loops seamlessly.
        var s = new Synth(SampleRate);
        // An int passed to Synth is a count of samples, a float is seconds, so SampleRate means
        // one second and n is 44100.
        int n = s.Length;
        var rnd = new Noise(9);
        var noise = new Synth(n);
        for (int i = 0; i < n; i++) noise.Buffer[i] = rnd.Next();
        noise.Filter(_ => 700, 0.9f, FilterMode.LowPass, circular: true);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // The fourth power turns both halves of the sine into positive pulses, giving 15
            // narrow chops a second. It is zero at t = 0 and at t = 1, which hides the seam.
            float chop = MathF.Pow(MathF.Sin(MathF.PI * 15 * t), 4);
            float body = MathF.Sin(2 * MathF.PI * 75 * t) * 0.5f + MathF.Sin(2 * MathF.PI * 150 * t) * 0.15f;
            s.Buffer[i] = chop * (noise.Buffer[i] * 2.2f + body);
        }
        // Goes straight to PCM, as Done's fades would leave a gap in the hum once a second.
        return s.ToPcm16(0.6f);
    }

    private static short[] Dead()
    {
        var s = new Synth(1.5f);
        string[] notes = ["G4", "F#4", "F4", "E4"];
        float[] len = [0.22f, 0.22f, 0.22f, 0.6f];
        float t = 0;
        for (int i = 0; i < notes.Length; i++)
        {
            // A fresh variable per pass, so the lambdas for each note keep their own pitch.
            float f0 = N(notes[i]);
            bool last = i == notes.Length - 1;
            // Only the last note wavers, by 1.2% at 5.5 Hz, and sags by 3% a second.
            Func<float, float> f = last ? tt => f0 * (1 + 0.012f * MathF.Sin(2 * MathF.PI * 5.5f * tt) - 0.03f * tt) : _ => f0;
            var env = new Adsr(0.02f, 0.1f, 0.7f, last ? 0.25f : 0.06f);
            s.Tone(t, len[i], f, Waveform.Triangle, env, 0.5f);
            s.Tone(t, len[i], tt => f(tt) * 0.5f, Waveform.Sine, env, 0.3f);
            // The notes start at 0, 0.26, 0.52 and 0.78 s. The 0.04 s gap is shorter than the 0.06
            // s release, so each runs slightly into the next.
            t += len[i] + 0.04f;
        }
        s.Filter(_ => 2200);
        return Done(s, 0.58f);
    }

    private static short[] Scared()
    {
        const float d = 0.38f;
        var s = new Synth(d + 0.05f);
        // Climbs from 880 to 1480 Hz over d with a fast 8% tremble at 19 Hz.
        Func<float, float> f = t => (880 + 600 * t / d) * (1 + 0.08f * MathF.Sin(2 * MathF.PI * 19 * t));
        var env = new Adsr(0.02f, 0.1f, 0.8f, 0.08f);
        s.Tone(0, d - 0.08f, f, Waveform.Sine, env, 0.6f);
        s.Tone(0, d - 0.08f, t => f(t) * 2, Waveform.Triangle, env, 0.1f);
        return Done(s, 0.45f);
    }

    private static short[] LevelTeleport()
    {
        const float d = 1.3f;
        var s = new Synth(d);
        // The band rises from 300 Hz to 300 * 14 = 4200 Hz in one second. Min holds it there,
        // since the gate and release last until 1.1 s.
        s.NoiseBurst(0, 0.7f, new Adsr(0.5f, 0.3f, 0.5f, 0.4f), 0.8f, t => 300 * MathF.Pow(14f, MathF.Min(1, t / 1.0f)), q: 3f, mode: FilterMode.BandPass, seed: 77);
        string[] arp = ["C6", "E6", "G6", "C7", "E7", "G7"];
        for (int i = 0; i < arp.Length; i++) s.Bell(0.15f + i * 0.09f, N(arp[i]), 0.45f, 0.22f, 0.5f);
        s.Tone(0, 0.8f, t => 220 * MathF.Pow(2f, t * 1.5f), Waveform.Sine, new Adsr(0.3f, 0.3f, 0.6f, 0.3f), 0.15f);
        return Done(s, 0.72f);
    }

    private static short[] GroundFall()
    {
        var s = new Synth(0.3f);
        s.Tone(0, 0.01f, t => 45 + 90 * MathF.Exp(-t * 25), Waveform.Sine, Adsr.Pluck(0.22f, 0.002f), 1f);
        s.NoiseBurst(0, 0.01f, Adsr.Pluck(0.08f, 0.001f), 0.35f, _ => 380, seed: 12);
        return Done(s, 0.8f);
    }

    private static short[] MagnetLoop()
    {
        // One second, every partial a whole number of cycles, AM at 4 Hz: exactly periodic, starts at zero.
        var s = new Synth(SampleRate);
        // The sample after the last, i = 44100, would equal sample 0. A partial of, say, 110.5 Hz
        // would end half a cycle out and click.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float am = 0.8f + 0.2f * MathF.Sin(2 * MathF.PI * 4 * t);
            float v = MathF.Sin(2 * MathF.PI * 110 * t) * 0.6f
                + MathF.Sin(2 * MathF.PI * 220 * t) * 0.25f
                + MathF.Sin(2 * MathF.PI * 330 * t) * 0.12f
                + MathF.Sin(2 * MathF.PI * 333 * t) * 0.08f; // slow beating shimmer (3 Hz against 330)
            s.Buffer[i] = v * am;
        }
        return s.ToPcm16(0.38f);
    }

    private static short[] Zap(bool rising)
    {
        const float d = 0.4f;
        var s = new Synth(d + 0.05f);
        // Sweeps by a factor of five, 160 to 800 Hz or the reverse, depending on the direction.
        Func<float, float> f = rising ? t => 160 * MathF.Pow(5f, t / d) : t => 800 * MathF.Pow(0.2f, t / d);
        var env = new Adsr(0.01f, 0.2f, 0.5f, 0.1f);
        s.Tone(0, d - 0.1f, f, Waveform.Saw, env, 0.5f, amp: t => 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 32 * t));
        // Tuned 0.5% sharp of the saw, so the two beat against each other, from 0.8 Hz at 160 Hz
        // to 4 Hz at 800 Hz.
        s.Tone(0, d - 0.1f, t => f(t) * 1.005f, Waveform.Square, env, 0.2f, pulseWidth: 0.3f);
        // Brightness follows the pitch between 600 and 3100 Hz. The buffer runs 0.05 s past d,
        // where the falling cutoff reaches about 288 Hz; a longer tail or steeper slope could take
        // it below zero.
        s.Filter(t => 600 + 2500 * (rising ? t / d : 1 - t / d), 1.2f);
        return Done(s, 0.5f);
    }

    private static short[] Tap()
    {
        var s = new Synth(0.13f);
        s.NoiseBurst(0, 0.01f, Adsr.Pluck(0.06f, 0.004f), 0.7f, t => 1500 - 6000 * t, q: 0.9f, seed: 21);
        s.Tone(0, 0.01f, t => 620 - 1800 * t, Waveform.Sine, Adsr.Pluck(0.07f, 0.002f), 0.4f);
        return Done(s, 0.66f);
    }

    private static short[] Tiara()
    {
        var s = new Synth(1.0f);
        string[] arp = ["C6", "E6", "G6", "C7", "E7"];
        for (int i = 0; i < arp.Length; i++) s.Bell(i * 0.065f, N(arp[i]), 0.55f, 0.3f, 0.7f);
        // Eight faint sparkles scattered after the last arpeggio bell at 0.26 s. Their pitches are
        // random multiples of C7, not scale notes, and the fixed seed repeats them exactly.
        var rnd = new Noise(31);
        for (int i = 0; i < 8; i++)
            s.Bell(0.3f + rnd.Unit() * 0.4f, N("C7") * (1.5f + rnd.Unit()), 0.15f, 0.08f, 0.2f);
        return Done(s, 0.7f);
    }

    /// <summary>
    /// All the frequencies scale with centre: for 520 the tone starts at 130 Hz and the final
    /// filter sits at 2080 Hz. The seed gives each pump its own noise.
    /// </summary>
    private static short[] Pump(float centre, int seed)
    {
        var s = new Synth(0.3f);
        s.NoiseBurst(0, 0.06f, new Adsr(0.03f, 0.12f, 0.2f, 0.1f), 1f, t => centre * (1 + 0.8f * t), q: 1.8f,
            mode: FilterMode.BandPass, seed: (ulong)(50 + seed));
        s.Tone(0, 0.05f, t => centre * 0.25f * (1 - 0.5f * t), Waveform.Sine, new Adsr(0.02f, 0.1f, 0.2f, 0.08f), 0.2f);
        s.Filter(_ => centre * 4, 0.6f);
        return Done(s, 0.66f);
    }

    private static void Blip(Synth s, float t, float gate, float f0, float f1, float gain = 0.5f)
    {
        var env = new Adsr(0.006f, 0.06f, 0.6f, 0.05f);
        // The glide fills the first 60% of the gate, then f1 is held: a 0.09 s blip arrives after
        // 0.054 s. The 1 ms floor avoids dividing by zero when the gate is 0.
        float glide = MathF.Max(0.001f, gate * 0.6f);
        Func<float, float> f = tt => (f0 + (f1 - f0) * MathF.Min(1, tt / glide)) * (1 + 0.015f * MathF.Sin(2 * MathF.PI * 7 * tt));
        s.Tone(t, gate, f, Waveform.Sine, env, gain);
        s.Tone(t, gate, tt => f(tt) * 2, Waveform.Triangle, env, gain * 0.12f);
    }

    private static short[] Happy1()
    {
        var s = new Synth(0.5f);
        Blip(s, 0, 0.09f, N("E5"), N("G5"));
        Blip(s, 0.13f, 0.16f, N("C6"), N("C6"));
        return Done(s, 0.58f);
    }

    private static short[] Happy2()
    {
        // A giggle: four quick falling "hee" blips.
        var s = new Synth(0.6f);
        string[] n = ["A5", "G5", "E5", "G5"];
        for (int i = 0; i < n.Length; i++)
        {
            float f = N(n[i]);
            // Falls 6% onto each note. The 0.06 s gate plus Blip's 0.05 s release equals the 0.11
            // s spacing, so the blips touch without overlapping.
            Blip(s, i * 0.11f, 0.06f, f * 1.06f, f, 0.45f);
        }
        return Done(s, 0.58f);
    }

    private static short[] Happy3()
    {
        var s = new Synth(0.65f);
        string[] n = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < n.Length; i++)
        {
            float f = N(n[i]);
            // The reverse of the giggle: each blip slides up 6% into its note, and the last is
            // held longer to close the phrase.
            Blip(s, i * 0.08f, i == n.Length - 1 ? 0.18f : 0.05f, f * 0.94f, f, 0.45f);
        }
        return Done(s, 0.58f);
    }

    private static short[] WinHeart()
    {
        var s = new Synth(1.1f);
        s.Bell(0, N("A5"), 1.0f, 0.6f, 1.1f);
        s.Bell(0, N("E6"), 0.7f, 0.2f, 0.5f);
        return Done(s, 0.74f);
    }

    private static short[] Increment()
    {
        // Five notes 55 ms apart, the last at 0.22 s, which leaves 0.2 s for its tail. One filter
        // pass after the loop takes the edge off the square waves.
        var s = new Synth(0.42f);
        string[] n = ["C5", "D5", "E5", "G5", "C6"];
        for (int i = 0; i < n.Length; i++)
        {
            s.Tone(i * 0.055f, 0.03f, N(n[i]), Waveform.Square, Adsr.Pluck(0.08f, 0.002f), 0.25f, pulseWidth: 0.25f);
            s.Tone(i * 0.055f, 0.03f, N(n[i]), Waveform.Sine, Adsr.Pluck(0.1f, 0.002f), 0.35f);
        }
        s.Filter(_ => 3500);
        return Done(s, 0.55f);
    }

    private static short[] Click()
    {
        var s = new Synth(0.05f);
        // Falls at 12000 Hz a second, from 1800 to 1200 Hz at the buffer's end, so the pitch stays
        // positive throughout.
        s.Tone(0, 0.002f, t => 1800 - 12000 * t, Waveform.Sine, Adsr.Pluck(0.025f, 0.0008f), 0.8f);
        s.NoiseBurst(0, 0.001f, Adsr.Pluck(0.008f, 0.0005f), 0.2f, _ => 4000, q: 1, mode: FilterMode.BandPass, seed: 2);
        return Done(s, 0.6f);
    }
}
