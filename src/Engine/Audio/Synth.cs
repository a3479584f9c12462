using System.Runtime.CompilerServices;

namespace SirenCity.Engine;

/// <summary>Building blocks for sounds made in code: sample counts, buffers, and finishing touches.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Buffer(double seconds) => new float[Samples(seconds)];

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> at sample <paramref name="offset"/>; what runs past the end wraps to the start when <paramref name="wrap"/>.</summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f, bool wrap = false)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (j >= target.Length)
            {
                if (!wrap) break;
                j %= target.Length;
            }
            if (j < 0) continue;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silence).</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0;
        foreach (var s in buf) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return buf;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        return buf;
    }

    /// <summary>Gentle saturation that keeps every sample inside −1 … 1.</summary>
    public static float[] SoftClip(float[] buf, float drive = 1f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) / norm;
        return buf;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] FadeEdges(float[] buf, double inSeconds = 0.002, double outSeconds = 0.01)
    {
        int a = Math.Min(buf.Length, Samples(inSeconds));
        int b = Math.Min(buf.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
        return buf;
    }

    /// <summary>
    /// Makes a loop of <paramref name="length"/> samples from a longer take: the part past the end is cross-faded into
    /// the start, so the last sample runs straight on into the first.
    /// </summary>
    public static float[] SeamlessLoop(float[] take, int length, int crossfade)
    {
        crossfade = Math.Min(crossfade, Math.Min(length, take.Length - length));
        var loop = new float[length];
        Array.Copy(take, loop, length);
        for (int i = 0; i < crossfade; i++)
        {
            float w = i / (float)crossfade;
            loop[i] = take[i] * w + take[length + i] * (1f - w);
        }
        return loop;
    }

    /// <summary>Ratio to multiply a looping frequency curve by so the tone ends on a whole number of cycles.</summary>
    public static double WholeCycles(Func<double, double> hzAt, double seconds)
    {
        int n = Samples(seconds);
        double cycles = 0;
        for (int i = 0; i < n; i++) cycles += hzAt(i / (double)Rate) / Rate;
        return cycles < 0.5 ? 1 : Math.Round(cycles) / cycles;
    }
}

public enum Waveform { Sine, Square, Saw, Triangle }

/// <summary>An oscillator with its own phase; square and saw are band-limited so high notes do not whistle.</summary>
public sealed class Oscillator(Waveform wave, double phase = 0)
{
    private double phase = phase;

    public Waveform Wave { get; set; } = wave;

    /// <summary>Pulse width of the square wave, 0 … 1.</summary>
    public float Width { get; set; } = 0.5f;

    /// <summary>Next sample at <paramref name="hz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next(double hz)
    {
        double dt = Math.Abs(hz) / Synth.Rate;
        float t = (float)phase;
        float v = Wave switch
        {
            Waveform.Sine => MathF.Sin(t * MathF.Tau),
            Waveform.Saw => 2f * t - 1f - Blep(t, (float)dt),
            Waveform.Square => (t < Width ? 1f : -1f) + Blep(t, (float)dt) - Blep((t + 1f - Width) % 1f, (float)dt),
            Waveform.Triangle => 4f * MathF.Abs(t - 0.5f) - 1f,
            _ => 0f,
        };
        phase += dt;
        if (phase >= 1) phase -= Math.Floor(phase);
        return v;
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}

/// <summary>White noise from a fixed seed, so a sound comes out the same every time.</summary>
public sealed class Noise(uint seed = 0x9E3779B9u)
{
    private uint state = seed == 0 ? 1u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}

/// <summary>A resonant state-variable filter (low, band and high pass at once); cutoff may change every sample.</summary>
public sealed class Filter
{
    private float ic1, ic2;
    private float k, a1, a2, a3;
    private double lastCutoff = -1;
    private float lastQ = -1;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>Filters one sample; <paramref name="q"/> 0.707 is flat, higher rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float x, double cutoffHz, float q = 0.707f)
    {
        // a cutoff that glides is retuned in steps of 0.2 %, too small to hear
        if (q != lastQ || Math.Abs(cutoffHz - lastCutoff) > lastCutoff * 0.002) Tune(cutoffHz, q);
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    private void Tune(double cutoffHz, float q)
    {
        lastCutoff = cutoffHz;
        lastQ = q;
        float fc = (float)Math.Clamp(cutoffHz, 10, Synth.Rate * 0.45);
        float g = MathF.Tan(MathF.PI * fc / Synth.Rate);
        k = 1f / Math.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Lowpass(float x, double cutoffHz, float q = 0.707f) { Process(x, cutoffHz, q); return Low; }

    public float Highpass(float x, double cutoffHz, float q = 0.707f) { Process(x, cutoffHz, q); return High; }

    public float Bandpass(float x, double cutoffHz, float q = 2f) { Process(x, cutoffHz, q); return Band; }
}

/// <summary>Loudness shapes over time (seconds).</summary>
public static class Envelope
{
    /// <summary>Attack, decay to a sustain level, hold until <paramref name="noteLength"/>, then release.</summary>
    public static float Adsr(double t, double attack, double decay, float sustain, double release, double noteLength)
    {
        if (t < 0) return 0;
        if (t < noteLength) return Held(t, attack, decay, sustain);
        float from = Held(noteLength, attack, decay, sustain);
        double r = t - noteLength;
        return r >= release ? 0 : from * (float)(1 - r / release);
    }

    private static float Held(double t, double attack, double decay, float sustain)
    {
        if (t < attack) return (float)(t / attack);
        if (t < attack + decay) return 1f - (1f - sustain) * (float)((t - attack) / decay);
        return sustain;
    }

    /// <summary>A struck sound: a short rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Percussive(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decay);
    }
}
