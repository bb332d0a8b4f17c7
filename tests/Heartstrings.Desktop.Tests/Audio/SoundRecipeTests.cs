/*
 * Checks the generated sounds by measuring their samples, since no test can listen: length, peak,
 * loudness, clicks at the ends, and how loops join. The theories take their names from the recipe
 * lists, so a new sound is covered as soon as it is listed. Levels does the measuring for most of
 * them. The last tests look beneath the recipes, at the WAV header and the synthesiser's notes,
 * clipping, noise and envelope.
 */
using System.Buffers.Binary;
using Heartstrings.Desktop.Audio;

namespace Heartstrings.Desktop.Tests.Audio;

public class SoundRecipeTests
{
    public static TheoryData<string> Sounds() => new(SoundRecipes.SoundNames);
    public static TheoryData<string> Music() => new(SoundRecipes.MusicNames);
    /// <summary>
    /// Loops are drawn from both lists, so looping sound effects and music go through the same seam
    /// test.
    /// </summary>
    public static TheoryData<string> Loops() =>
        new(SoundRecipes.SoundNames.Concat(SoundRecipes.MusicNames).Where(SoundRecipes.IsLoop));

    [Fact]
    public void The_music_and_the_loops_are_marked_and_an_unknown_name_has_no_recipe()
    {
        Assert.Equal(["BGMusic", "MiniGameBG"], SoundRecipes.MusicNames);
        Assert.True(SoundRecipes.IsMusic("BGMusic"));
        Assert.False(SoundRecipes.IsMusic("Cut"));
        Assert.True(SoundRecipes.IsLoop("Helipcopter"));
        Assert.True(SoundRecipes.IsLoop("MagnetLoop"));
        Assert.True(SoundRecipes.IsLoop("BGMusic"));
        Assert.False(SoundRecipes.IsLoop("Cut"));
        Assert.Throws<KeyNotFoundException>(() => SoundRecipes.Render("Nope"));
    }

    /// <summary>
    /// Gives the largest absolute sample and the root mean square. Samples are widened to int first
    /// because Math.Abs throws on the lowest short, −32768. An empty array yields 0 for both, as
    /// the divisor is at least 1.
    /// </summary>
    private static (int peak, double rms) Levels(short[] s)
    {
        int peak = 0;
        double sum = 0;
        foreach (var v in s) { peak = Math.Max(peak, Math.Abs((int)v)); sum += (double)v * v; }
        return (peak, Math.Sqrt(sum / Math.Max(1, s.Length)));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_short_audible_and_below_full_scale(string name)
    {
        var s = SoundRecipes.Render(name);
        double seconds = s.Length / (double)SoundRecipes.SampleRate;
        Assert.InRange(seconds, 0.05, 1.5);
        var (peak, rms) = Levels(s);
        // The ceiling is about 29490, which leaves headroom for sounds that are mixed together.
        Assert.True(peak < 32767 * 0.9, $"{name}: peak {peak}");
        Assert.True(peak > 8000, $"{name}: peak only {peak}");
        Assert.True(rms > 500, $"{name}: rms only {rms:F0}");
        if (!SoundRecipes.IsLoop(name))
        {
            // A one-shot starts from and returns to silence, so a first or last sample far from 0
            // would be heard as a click. Loops have their own, wider bound in Loops_join_smoothly.
            Assert.True(Math.Abs((int)s[0]) < 300, $"{name} starts with a click: {s[0]}");
            Assert.True(Math.Abs((int)s[^1]) < 300, $"{name} ends with a click: {s[^1]}");
        }
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_is_a_loop_of_16_to_24_seconds(string name)
    {
        var s = SoundRecipes.Render(name);
        Assert.True(SoundRecipes.IsLoop(name));
        Assert.InRange(s.Length / (double)SoundRecipes.SampleRate, 16, 24);
        var (peak, rms) = Levels(s);
        Assert.True(peak < 32767 * 0.9, $"{name}: peak {peak}");
        Assert.True(rms > 1500, $"{name}: rms only {rms:F0}");
        // Not silent anywhere for long: every second has sound.
        for (int sec = 0; sec + 1 < s.Length / SoundRecipes.SampleRate; sec++)
            Assert.True(Levels(s[(sec * 44100)..((sec + 1) * 44100)]).rms > 300, $"{name}: second {sec} is near silent");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_smoothly(string name)
    {
        var s = SoundRecipes.Render(name);
        // Music is exempt because its notes may ring across the loop point, so its ends need not
        // be near zero. Only the step between them matters.
        if (!SoundRecipes.IsMusic(name))
        {
            Assert.True(Math.Abs((int)s[0]) < 600, $"{name} starts at {s[0]}");
            Assert.True(Math.Abs((int)s[^1]) < 600, $"{name} ends at {s[^1]}");
        }
        // The step across the seam is no bigger than ordinary steps inside the loop.
        int seam = Math.Abs(s[0] - s[^1]);
        int maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        // The largest step inside is the yardstick: a jump at the seam no bigger than one the
        // sound already makes does not stand out.
        Assert.True(seam <= maxStep, $"{name}: seam step {seam} > largest inner step {maxStep}");
    }

    [Theory]
    [MemberData(nameof(Music))]
    public void Music_does_not_dip_at_its_loop_point(string name)
    {
        // Loudness in 10 ms windows: the music goes on across the loop point as it does across any moment
        // inside the loop (notes ringing at the end carry on at the start), never fading to silence there.
        const int window = SoundRecipes.SampleRate / 100, around = 10;
        var s = SoundRecipes.Render(name);
        // The end of the loop comes first and its start second, as they are heard when it repeats.
        // The loop point is therefore in the middle, with ten windows, or 100 ms, on each side.
        short[] seam = [.. s[^(window * around)..], .. s[..(window * around)]];
        // Loudness of the quietest whole window in the part. Samples left over after the last full
        // window are ignored.
        double Quietest(short[] part) =>
            Enumerable.Range(0, part.Length / window).Min(i => Levels(part[(i * window)..((i + 1) * window)]).rms);
        double atSeam = Quietest(seam);
        // Both ends are cut off so that the seam is not compared with itself.
        double inside = Quietest(s[(window * around)..^(window * around)]);
        // Sorts the loudness of all whole windows and takes the middle one, the upper of the two
        // when their number is even.
        double median = Enumerable.Range(0, s.Length / window).Select(i => Levels(s[(i * window)..((i + 1) * window)]).rms).Order().ElementAt(s.Length / window / 2);
        // The seam may be as low as half the quietest moment inside. The median adds a floor of
        // its own, because a near-silent moment inside would make the first limit almost
        // meaningless.
        Assert.True(atSeam >= inside / 2 && atSeam >= median / 100,
            $"{name}: quietest 10 ms at the loop point {atSeam:F0}, inside the loop {inside:F0}, median {median:F0}");
    }

    [Fact]
    public void Helicopter_loop_is_about_one_second()
    {
        // At 44100 samples a second this allows about 0.91 to 1.09 seconds.
        Assert.InRange(SoundRecipes.Render("Helipcopter").Length, 40000, 48000);
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // Each recipe is rendered twice and compared sample by sample, so any unseeded randomness
        // shows up.
        foreach (var n in SoundRecipes.SoundNames)
            Assert.Equal(SoundRecipes.Render(n), SoundRecipes.Render(n));
        Assert.Equal(SoundRecipes.Render("MiniGameBG"), SoundRecipes.Render("MiniGameBG"));
    }

    [Fact]
    public void Wav_header_is_riff_pcm16_mono()
    {
        // The samples include both extremes of the 16-bit range, to show that neither is clipped
        // or wrapped.
        short[] samples = [0, 1000, -1000, short.MaxValue, short.MinValue];
        var wav = WavEncoder.Encode(samples, 44100);
        var s = wav.AsSpan();
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.True(s[..4].SequenceEqual("RIFF"u8));
        // The RIFF size leaves out the tag and the size field itself: 54 bytes in all give 46
        // here.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.True(s[8..12].SequenceEqual("WAVE"u8));
        Assert.True(s[12..16].SequenceEqual("fmt "u8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));      // mono
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        // 44100 samples of 2 bytes each.
        Assert.Equal(88200, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));  // byte rate
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));      // block align
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.True(s[36..40].SequenceEqual("data"u8));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(s[(44 + i * 2)..]));
    }

    [Fact]
    public void Synth_basics()
    {
        Assert.Equal(440f, Synth.Note("A4"), 2);
        Assert.Equal(261.63f, Synth.Note("C4"), 1);
        // C sharp and D flat are the same key in equal temperament, so both spellings must give
        // one frequency.
        Assert.Equal(Synth.Note("C#5"), Synth.Note("Db5"), 2);
        // Starts below any value SoftClip may return, so the first comparison passes. From there
        // the curve must never fall and must stay strictly inside ±1, even for inputs of ±3.
        float prev = -2;
        for (float x = -3; x <= 3; x += 0.01f)
        {
            float y = Synth.SoftClip(x);
            Assert.True(y >= prev && MathF.Abs(y) < 1f);
            prev = y;
        }
        var a = new Noise(5); var b = new Noise(5);
        // Two generators with one seed must run in step, which repeatable rendering depends on.
        for (int i = 0; i < 100; i++) Assert.Equal(a.Next(), b.Next());
        // With a note held for 1 second, the level is 1 when the attack ends at 0.1, rests at 0.5
        // after the decay, and is 0 by 1.25, as the release is over at 1.2.
        var env = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.Level(0, 1));
        Assert.Equal(1f, env.Level(0.1f, 1), 3);
        Assert.Equal(0.5f, env.Level(0.5f, 1), 3);
        Assert.Equal(0f, env.Level(1.25f, 1));
    }
}
