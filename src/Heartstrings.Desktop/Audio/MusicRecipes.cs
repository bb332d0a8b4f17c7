/*
 * Renders the two background loops: AddTo registers the render methods, and each runs only when
 * its recipe is asked for. A song method walks its bars, turning chord roots into bass, chord and
 * drum notes, then lays the parsed melody on top. Notes collect in one wrapping Synth per layer;
 * filters run once a layer is complete, and a last Synth sums the layers into PCM. One seeded
 * Noise per song varies the levels and some start times, so call order is part of the result:
 * adding or moving a note that draws from it alters the later ones.
 */
using System.Globalization;

namespace Heartstrings.Desktop.Audio;

/// <summary>
/// The two music loops: a melody over chords, a soft bass and light percussion, with a seeded touch of humanising.
/// Every track wraps round: a note still ringing at the loop end (a pad's release, the last bar's bass) carries
/// on at the loop's start, as it would into the next bar, so the loop repeats with neither a gap nor a click.
/// </summary>
internal static class MusicRecipes
{
    /// <summary>The music tracks.</summary>
    internal static void AddTo(SoundBook book)
    {
        // The names are lookup keys and also the file names SoundLibrary tries for overrides. Only
        // the delegate is stored here; no audio is made yet.
        book.AddMusic("BGMusic", WorldTheme);
        book.AddMusic("MiniGameBG", MiniGameTheme);
    }

    private sealed class Song
    {
        public required float Beat { get; init; }
        public required int Bars { get; init; }
        public required Noise Rnd { get; init; }
        public float Length => Beat * 4 * Bars;

        /// <summary>
        /// Scales a level by 0.93 plus 0.14 of a random draw, so a draw of 0.5 leaves v as it is.
        /// </summary>
        public float Vel(float v) => v * (0.93f + 0.14f * Rnd.Unit());
    }

    private static float N(string n) => Synth.Note(n);
    /// <summary>
    /// Twelve semitones double the frequency: 12 gives 2 * hz, -12 gives hz / 2 and 7, a fifth,
    /// about 1.498 * hz.
    /// </summary>
    private static float Semi(float hz, int semis) => hz * MathF.Pow(2, semis / 12f);

    /// <summary>"C5:1.5 A4:0.5 r:1" to (start beat, note or null for rest, beats).</summary>
    private static IEnumerable<(float at, string? note, float beats)> Melody(string text)
    {
        // Counts beats, not seconds; callers multiply by the beat length. A rest moves the
        // position on as well, which keeps the notes after it in place.
        float at = 0;
        foreach (var tok in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = tok.Split(':');
            // The invariant culture makes "0.5" parse as a half even where the decimal sign is a
            // comma. A token without a colon throws at parts[1], and only once the caller
            // enumerates, because this is an iterator.
            float beats = float.Parse(parts[1], CultureInfo.InvariantCulture);
            yield return (at, parts[0] == "r" ? null : parts[0], beats);
            at += beats;
        }
    }

    // ---- instruments -----------------------------------------------------------------------------

    private static void Flute(Synth s, float t, float gate, float hz, float vel)
    {
        var env = new Adsr(0.035f, 0.2f, 0.75f, 0.18f);
        // Delayed vibrato: none up to 0.15 s, then the depth grows to 0.6% at 0.4 s, since (0.4 -
        // 0.15) * 4 = 1. Short notes therefore stay steady.
        Func<float, float> f = tt => hz * (1 + 0.006f * MathF.Min(1, MathF.Max(0, tt - 0.15f) * 4) * MathF.Sin(2 * MathF.PI * 5.2f * tt));
        s.Tone(t, gate, f, Waveform.Sine, env, vel);
        s.Tone(t, gate, tt => f(tt) * 2, Waveform.Sine, env, vel * 0.12f);
        s.Tone(t, gate, f, Waveform.Triangle, env, vel * 0.18f);
    }

    private static void ElectricPiano(Synth s, float t, float gate, float hz, float vel)
    {
        var env = new Adsr(0.004f, 0.9f, 0.2f, 0.25f);
        s.Tone(t, gate, _ => hz, Waveform.Sine, env, vel, amp: tt => 1 + 0.08f * MathF.Sin(2 * MathF.PI * 4.5f * tt));
        // The upper partials fade faster than the fundamental, so the attack is bright and the
        // tail mellow: at 0.5 s this one is down to exp(-3), about 5%.
        s.Tone(t, gate, _ => hz * 2, Waveform.Sine, env, vel * 0.3f, amp: tt => MathF.Exp(-tt * 6));
        s.Tone(t, gate, _ => hz * 3, Waveform.Sine, env, vel * 0.08f, amp: tt => MathF.Exp(-tt * 10));
    }

    private static void Pad(Synth s, float t, float gate, float hz, float vel)
    {
        var env = new Adsr(0.35f, 0.4f, 0.8f, 0.45f);
        // Two voices 0.3% below and above the pitch beat slowly against each other; at 220 Hz they
        // differ by 1.32 Hz.
        s.Tone(t, gate, _ => hz * 0.997f, Waveform.Triangle, env, vel);
        s.Tone(t, gate, _ => hz * 1.003f, Waveform.Triangle, env, vel);
    }

    private static void Bass(Synth s, float t, float gate, float hz, float vel)
    {
        var env = new Adsr(0.006f, 0.35f, 0.55f, 0.09f);
        s.Tone(t, gate, _ => hz, Waveform.Triangle, env, vel);
        s.Tone(t, gate, _ => hz, Waveform.Sine, env, vel * 0.8f);
    }

    private static void Marimba(Synth s, float t, float hz, float vel)
    {
        // With a sustain of zero the decay shapes the note, which is why the gate is fixed and
        // callers pass no length.
        var env = new Adsr(0.002f, 0.25f, 0f, 0.08f);
        const float gate = 0.2f;
        s.Tone(t, gate, _ => hz, Waveform.Sine, env, vel);
        s.Tone(t, gate, _ => hz * 4, Waveform.Sine, env, vel * 0.25f, amp: tt => MathF.Exp(-tt * 30));
    }

    private static void PluckLead(Synth s, float t, float gate, float hz, float vel)
    {
        var env = new Adsr(0.004f, 0.18f, 0.45f, 0.08f);
        s.Tone(t, gate, _ => hz, Waveform.Square, env, vel * 0.45f, pulseWidth: 0.3f);
        s.Tone(t, gate, _ => hz, Waveform.Sine, env, vel * 0.7f);
    }

    private static void Kick(Synth s, float t, float vel)
    {
        var env = Adsr.Pluck(0.22f, 0.002f);
        const float gate = 0.01f;
        // The pitch drops from 133 Hz towards 48 Hz, passing about 69 Hz at 0.05 s; that fall
        // makes the thump.
        s.Tone(t, gate, tt => 48 + 85 * MathF.Exp(-tt * 28), Waveform.Sine, env, vel);
    }

    private static void NoiseHit(Synth s, float t, float decay, float cutoff, FilterMode mode, float vel, ulong seed)
    {
        var env = Adsr.Pluck(decay, 0.001f);
        const float gate = 0.002f;
        s.NoiseBurst(t, gate, env, vel, _ => cutoff, q: 0.9f, mode: mode, seed: seed);
    }

    // ---- songs -------------------------------------------------------------------------------------

    /// <summary>"BGMusic": warm and romantic, F major, 96 BPM, 8 bars (20 s).</summary>
    public static short[] WorldTheme()
    {
        var song = new Song { Beat = 60f / 96f, Bars = 8, Rnd = new Noise(2024) };
        float b = song.Beat;
        // Layers stay apart until the end so that each can have its own filter and mix level. All
        // share the song's length, which the wrapping and the final mix at offset 0 rely on.
        var lead = new Synth(song.Length) { Wrap = true };
        var keys = new Synth(song.Length) { Wrap = true };
        var pads = new Synth(song.Length) { Wrap = true };
        var low = new Synth(song.Length) { Wrap = true };
        var drums = new Synth(song.Length) { Wrap = true };

        // Chords: F Dm Bb C | F Am Bb C. Roots for the bass, triad offsets for the keys.
        (string root, bool minor)[] chords = [("F2", false), ("D2", true), ("A#2", false), ("C3", false), ("F2", false), ("A2", true), ("A#2", false), ("C3", false)];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            float t0 = bar * 4 * b;
            float root = N(chords[bar].root);
            // The third is the only chord tone that differs between minor and major. Below, the
            // pad lifts roots under A2 (F2 and D2) by another octave, which keeps its triads
            // between A3 and C5 instead of leaping with the bass.
            int third = chords[bar].minor ? 3 : 4;
            // Pad: the triad an octave and a half up, held for the bar.
            foreach (int semis in new[] { 12, 12 + third, 19 })
                Pad(pads, t0, 4 * b - 0.1f, Semi(root, semis + (root < N("A2") ? 12 : 0)), song.Vel(0.09f));
            // Electric piano arpeggio in eighths.
            int[] arp = [12, 19, 24 + third, 19, 24, 19, 24 + third, 31];
            for (int k = 0; k < 8; k++)
            {
                // Only C3 lies above B2 in this progression; its arpeggio drops an octave,
                // starting at C3 rather than C4.
                float hz = Semi(root, arp[k] - (root > N("B2") ? 12 : 0));
                // Arguments are evaluated left to right, so the timing draw comes before the level
                // draw. The gate of 0.45 beat ends before the next eighth at 0.5 beat.
                ElectricPiano(keys, t0 + k * b / 2 + song.Rnd.Unit() * 0.006f, b * 0.45f, hz, song.Vel(k % 2 == 0 ? 0.11f : 0.085f));
            }
            // Bass: root then fifth, half notes.
            Bass(low, t0, 1.8f * b, root, song.Vel(0.32f));
            Bass(low, t0 + 2 * b, 1.6f * b, Semi(root, 7), song.Vel(0.26f));
            // Percussion: soft kick on 1 and 3, shaker eighths.
            Kick(drums, t0, song.Vel(0.42f));
            Kick(drums, t0 + 2 * b, song.Vel(0.32f));
            // Seeds run from 1000 to 1063, one per hit, so no two shaker hits share the same
            // noise. Odd k, the off-beats, are louder.
            for (int k = 0; k < 8; k++)
                NoiseHit(drums, t0 + k * b / 2, 0.045f, 7000, FilterMode.HighPass, song.Vel(k % 2 == 1 ? 0.07f : 0.04f), (ulong)(1000 + bar * 8 + k));
        }

        // One row per bar, each adding up to 4 beats, 32 in all. Nothing checks this: a short row
        // would pull the later notes ahead of their chords.
        const string melody =
            "C5:1.5 A4:0.5 C5:1 F5:1 " +
            "D5:1.5 C5:0.5 A4:2 " +
            "A#4:1 D5:1 F5:1.5 E5:0.5 " +
            "E5:1 D5:1 C5:2 " +
            "C5:1.5 A4:0.5 C5:1 F5:1 " +
            "E5:1.5 F5:0.5 E5:1 C5:1 " +
            "D5:1 A#4:1 D5:1 F5:1 " +
            "E5:1 D5:0.5 E5:0.5 G5:1.5 r:0.5";
        // Beats become seconds here, and the gate is 92% of the written length to part the notes:
        // 1.5 beats sound for 1.5 * 0.625 * 0.92 = 0.8625 s before the release.
        foreach (var (at, note, beats) in Melody(melody))
            if (note != null) Flute(lead, at * b, beats * b * 0.92f, N(note), song.Vel(0.3f));

        // The filters come after the last note of the layer and run circularly, because a filter
        // starting from rest at sample 0 would not match the loop's end and could click at the
        // seam.
        pads.Filter(_ => 1600, 0.7f, circular: true);
        low.Filter(_ => 700, 0.7f, circular: true);
        var mix = new Synth(song.Length);
        mix.Mix(lead, 0, 1f);
        mix.Mix(keys, 0, 0.9f);
        mix.Mix(pads, 0, 1f);
        mix.Mix(low, 0, 1f);
        mix.Mix(drums, 0, 0.9f);
        // No fades here, unlike the one-shot effects: they would make a dip at each repeat.
        return mix.ToPcm16(0.7f);
    }

    /// <summary>"MiniGameBG": faster and playful, C major, 140 BPM, 12 bars (about 20.6 s).</summary>
    public static short[] MiniGameTheme()
    {
        var song = new Song { Beat = 60f / 140f, Bars = 12, Rnd = new Noise(77) };
        float b = song.Beat;
        var lead = new Synth(song.Length) { Wrap = true };
        var keys = new Synth(song.Length) { Wrap = true };
        var low = new Synth(song.Length) { Wrap = true };
        var drums = new Synth(song.Length) { Wrap = true };

        (string root, bool minor)[] chords =
        [
            ("C3", false), ("G2", false), ("A2", true), ("F2", false),
            ("C3", false), ("G2", false), ("F2", false), ("G2", false),
            ("A2", true), ("F2", false), ("C3", false), ("G2", false),
        ];
        for (int bar = 0; bar < song.Bars; bar++)
        {
            float t0 = bar * 4 * b;
            float root = N(chords[bar].root);
            int third = chords[bar].minor ? 3 : 4;
            // Bouncy bass in eighths.
            int[] pattern = [0, 12, 7, 12, 0, 12, 7, 12];
            for (int k = 0; k < 8; k++)
                Bass(low, t0 + k * b / 2, b * 0.32f, Semi(root, pattern[k] - 12 + (root < N("A2") ? 12 : 0)), song.Vel(k % 2 == 0 ? 0.34f : 0.24f));
            // Off-beat chord stabs on a marimba.
            for (int k = 1; k < 8; k += 2)
                foreach (int semis in new[] { 12, 12 + third, 19 })
                    Marimba(keys, t0 + k * b / 2, Semi(root, semis + (root < N("A2") ? 12 : 0)), song.Vel(0.07f));
            // Drums: kick 1 and 3, clap 2 and 4, hats on eighths.
            Kick(drums, t0, song.Vel(0.45f));
            Kick(drums, t0 + 2 * b, song.Vel(0.4f));
            // The claps use seeds 500 to 511 and 600 to 611, apart from the hats' 2000 to 2095, so
            // each hit has its own noise.
            NoiseHit(drums, t0 + b, 0.09f, 1500, FilterMode.BandPass, song.Vel(0.2f), (ulong)(500 + bar));
            NoiseHit(drums, t0 + 3 * b, 0.09f, 1500, FilterMode.BandPass, song.Vel(0.2f), (ulong)(600 + bar));
            for (int k = 0; k < 8; k++)
                NoiseHit(drums, t0 + k * b / 2, 0.03f, 8000, FilterMode.HighPass, song.Vel(k % 2 == 1 ? 0.07f : 0.045f), (ulong)(2000 + bar * 8 + k));
        }

        // Twelve rows of 4 beats make the 48 beats of the loop; keep each row at 4 when editing.
        const string melody =
            "E5:0.5 G5:0.5 C6:0.5 G5:0.5 E5:1 C5:1 " +
            "D5:0.5 G5:0.5 B5:0.5 G5:0.5 D5:1 r:1 " +
            "C5:0.5 E5:0.5 A5:0.5 E5:0.5 C5:1 E5:1 " +
            "F5:0.5 E5:0.5 D5:0.5 C5:0.5 A4:1 r:1 " +
            "E5:0.5 G5:0.5 C6:0.5 G5:0.5 E5:1 G5:1 " +
            "B5:0.5 A5:0.5 G5:0.5 D5:0.5 G5:2 " +
            "A5:0.5 G5:0.5 F5:0.5 E5:0.5 F5:1 A5:1 " +
            "G5:1.5 F5:0.5 E5:1 D5:1 " +
            "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1 " +
            "F5:0.5 A5:0.5 C6:1 A5:0.5 F5:0.5 A5:1 " +
            "G5:0.5 E5:0.5 C5:0.5 E5:0.5 G5:1 C6:1 " +
            "B5:0.5 A5:0.5 G5:0.5 F5:0.5 D5:1 r:1";
        // A shorter gate than the flute's gives a bouncy lead: half a beat sounds for 0.5 * 0.4286
        // * 0.8, about 0.17 s.
        foreach (var (at, note, beats) in Melody(melody))
            if (note != null) PluckLead(lead, at * b, beats * b * 0.8f, N(note), song.Vel(0.3f));

        lead.Filter(_ => 3200, 0.8f, circular: true);
        low.Filter(_ => 900, 0.7f, circular: true);
        var mix = new Synth(song.Length);
        mix.Mix(lead, 0, 1f);
        mix.Mix(keys, 0, 1f);
        mix.Mix(low, 0, 1f);
        mix.Mix(drums, 0, 0.9f);
        return mix.ToPcm16(0.7f);
    }
}
