namespace Heartstrings.Desktop.Audio;

/// <summary>Oscillator shapes. Square and saw are band-limited (PolyBLEP) so high notes stay smooth.</summary>
public enum Waveform { Sine, Triangle, Square, Saw, Noise }

/// <summary>Attack/decay/sustain/release envelope, times in seconds, sustain as a level 0..1.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive envelope: quick attack then an exponential-ish fall over <paramref name="decay"/>.</summary>
    public static Adsr Pluck(float decay, float attack = 0.004f) => new(attack, decay, 0f, decay * 0.5f);

    /// <summary>Level at time <paramref name="t"/> after note-on for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0) return 0;
        float held = HeldLevel(MathF.Min(t, gate));
        if (t <= gate) return held;
        if (Release <= 0) return 0;
        float r = (t - gate) / Release;
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    private float HeldLevel(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (Decay <= 0) return Sustain > 0 ? Sustain : 1;
        float d = t / Decay;
        // Curved decay towards the sustain level.
        float fall = d >= 1 ? 0 : (1 - d) * (1 - d);
        return Sustain + (1 - Sustain) * fall;
    }

    /// <summary>Total audible length for a note held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => gate + Release;
}

/// <summary>
/// A tiny synthesiser working on float buffers at 44.1 kHz: oscillators with pitch functions, envelopes, seeded noise,
/// a state-variable filter, mixing and soft clipping. All output is deterministic.
/// </summary>
public sealed class Synth
{
    public const int Rate = 44100;

    public float[] Buffer { get; }

    /// <summary>When true, writes past the end wrap to the start (for seamless loops).</summary>
    public bool Wrap { get; init; }

    public Synth(float seconds) => Buffer = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public Synth(int samples) => Buffer = new float[Math.Max(1, samples)];

    public int Length => Buffer.Length;
    public float Seconds => Buffer.Length / (float)Rate;

    private void Add(int i, float v)
    {
        if (i < 0) return;
        if (i >= Buffer.Length)
        {
            if (!Wrap) return;
            i %= Buffer.Length;
        }
        Buffer[i] += v;
    }

    /// <summary>
    /// A note: waveform <paramref name="wave"/> at frequency <paramref name="hz"/>(t) Hz (t in seconds since note-on),
    /// shaped by <paramref name="env"/> held for <paramref name="gate"/> seconds, scaled by <paramref name="gain"/>.
    /// </summary>
    public void Tone(float start, float gate, Func<float, float> hz, Waveform wave, Adsr env, float gain,
        float pulseWidth = 0.5f, ulong seed = 1, Func<float, float>? amp = null)
    {
        int s0 = (int)MathF.Round(start * Rate);
        int n = (int)MathF.Ceiling(env.Length(gate) * Rate);
        double phase = 0;
        var rnd = new Noise(seed);
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float e = env.Level(t, gate);
            float f = hz(t);
            float dt = f / Rate;
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin((float)(phase * Math.PI * 2)),
                Waveform.Triangle => Triangle((float)phase),
                Waveform.Square => Square((float)phase, dt, pulseWidth),
                Waveform.Saw => Saw((float)phase, dt),
                _ => rnd.Next(),
            };
            if (amp != null) e *= amp(t);
            Add(s0 + k, v * e * gain);
            phase += dt;
            if (phase >= 1) phase -= Math.Floor(phase);
        }
    }

    /// <summary>A note at a fixed pitch.</summary>
    public void Tone(float start, float gate, float hz, Waveform wave, Adsr env, float gain, float pulseWidth = 0.5f) =>
        Tone(start, gate, _ => hz, wave, env, gain, pulseWidth);

    /// <summary>A bell/chime: a few inharmonic sine partials decaying at different rates.</summary>
    public void Bell(float start, float hz, float decay, float gain, float brightness = 1f)
    {
        (float ratio, float amp, float dec)[] partials =
            [(1f, 1f, 1f), (2f, 0.35f * brightness, 0.6f), (2.76f, 0.18f * brightness, 0.45f), (5.4f, 0.07f * brightness, 0.25f)];
        foreach (var (ratio, a, d) in partials)
        {
            float f = hz * ratio;
            if (f > Rate * 0.45f) continue;
            float dd = decay * d;
            Tone(start, 0.003f, t => f, Waveform.Sine, new Adsr(0.002f, 0, 1, dd), gain * a, amp: t => MathF.Exp(-t * 3f / dd));
        }
    }

    /// <summary>Filtered noise burst with a (possibly moving) band-pass or low-pass centre.</summary>
    public void NoiseBurst(float start, float gate, Adsr env, float gain, Func<float, float> cutoff, float q = 0.7f,
        FilterMode mode = FilterMode.LowPass, ulong seed = 7)
    {
        int s0 = (int)MathF.Round(start * Rate);
        int n = (int)MathF.Ceiling(env.Length(gate) * Rate);
        var rnd = new Noise(seed);
        var f = new Svf();
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)Rate;
            float x = rnd.Next();
            float y = f.Process(x, cutoff(t), q, mode);
            Add(s0 + k, y * env.Level(t, gate) * gain);
        }
    }

    /// <summary>Low-pass (or other) filtering of the whole buffer; <paramref name="circular"/> primes the filter with the tail for loops.</summary>
    public void Filter(Func<float, float> cutoff, float q = 0.7f, FilterMode mode = FilterMode.LowPass, bool circular = false)
    {
        var f = new Svf();
        if (circular)
        {
            int warm = Math.Min(Buffer.Length, Rate / 2);
            for (int i = Buffer.Length - warm; i < Buffer.Length; i++) f.Process(Buffer[i], cutoff(i / (float)Rate), q, mode);
        }
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] = f.Process(Buffer[i], cutoff(i / (float)Rate), q, mode);
    }

    /// <summary>Mixes another synth's buffer in at <paramref name="start"/> seconds.</summary>
    public void Mix(Synth other, float start = 0, float gain = 1)
    {
        int s0 = (int)MathF.Round(start * Rate);
        for (int i = 0; i < other.Buffer.Length; i++) Add(s0 + i, other.Buffer[i] * gain);
    }

    public void Fade(float inSeconds, float outSeconds)
    {
        int a = Math.Min(Buffer.Length, (int)(inSeconds * Rate)), b = Math.Min(Buffer.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < a; i++) Buffer[i] *= i / (float)a;
        for (int i = 0; i < b; i++) Buffer[Buffer.Length - 1 - i] *= i / (float)b;
    }

    public float Peak()
    {
        float p = 0;
        foreach (var v in Buffer) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// Finishes a mix: scales to <paramref name="level"/>, applies a gentle soft clip (tanh knee above 0.5) and
    /// converts to 16-bit. The result's peak never exceeds <paramref name="level"/> of full scale.
    /// </summary>
    public short[] ToPcm16(float level = 0.8f)
    {
        float peak = Peak();
        var o = new short[Buffer.Length];
        if (peak <= 1e-9f) return o;
        float k = 1f / peak;
        for (int i = 0; i < Buffer.Length; i++)
        {
            float x = Buffer[i] * k;
            o[i] = (short)MathF.Round(SoftClip(x) / SoftClip(1f) * level * 32767f);
        }
        return o;
    }

    /// <summary>Identity below 0.5, a tanh knee above; odd and monotonic.</summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.5f) return x;
        float y = 0.5f + 0.5f * MathF.Tanh((a - 0.5f) * 2f);
        return MathF.Sign(x) * y;
    }

    public static float Triangle(float p) => p < 0.5f ? 4 * p - 1 : 3 - 4 * p;

    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    public static float Saw(float p, float dt) => 2 * p - 1 - Blep(p, dt);

    public static float Square(float p, float dt, float pw)
    {
        float v = p < pw ? 1 : -1;
        v += Blep(p, dt);
        float q = p - pw; if (q < 0) q += 1;
        v -= Blep(q, dt);
        return v;
    }

    /// <summary>Note name to Hz: "A4" = 440, "C#5", "Bb3".</summary>
    public static float Note(string name)
    {
        int i = 0;
        int semis = char.ToUpperInvariant(name[i++]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => throw new FormatException($"bad note '{name}'"),
        };
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 440f * MathF.Pow(2f, (semis + (octave - 4) * 12) / 12f);
    }
}

public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>Chamberlin state-variable filter with per-sample cutoff (stable up to about a sixth of the rate).</summary>
public sealed class Svf
{
    private float _low, _band;

    public float Process(float x, float cutoff, float q, FilterMode mode)
    {
        float fc = Math.Clamp(cutoff, 10f, Synth.Rate / 6.5f);
        float f = 2f * MathF.Sin(MathF.PI * fc / Synth.Rate);
        float damp = 1f / MathF.Max(0.5f, q);
        _low += f * _band;
        float high = x - _low - damp * _band;
        _band += f * high;
        return mode switch { FilterMode.LowPass => _low, FilterMode.BandPass => _band, _ => high };
    }
}

/// <summary>Seeded white noise in [-1, 1) (xorshift64*), identical on every platform.</summary>
public sealed class Noise(ulong seed)
{
    private ulong _s = seed == 0 ? 0x9E3779B97F4A7C15ul : seed * 0x9E3779B97F4A7C15ul;

    public ulong NextU64()
    {
        _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27;
        return _s * 2685821657736338717ul;
    }

    public float Next() => (NextU64() >> 40) / (float)(1ul << 23) - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextU64() >> 40) / (float)(1ul << 24);
}
