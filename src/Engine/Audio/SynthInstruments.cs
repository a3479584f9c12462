namespace SirenCity.Engine;

/// <summary>An exponential fall from 1, one sample at a time (cheaper than calling Exp for every sample).</summary>
public struct Decay(double timeConstant)
{
    private readonly double factor = Math.Exp(-1.0 / (Math.Max(1e-6, timeConstant) * Synth.Rate));
    private double level = 1;

    public float Next()
    {
        float v = (float)level;
        level *= factor;
        return v;
    }
}

/// <summary>Ready-made voices: each renders one note (or hit) into a fresh buffer, tail included.</summary>
public static class Instruments
{
    /// <summary>A round synth bass: saw and sub sine through a low-pass that closes after the attack.</summary>
    public static float[] Bass(float hz, double length, float brightness = 1f)
    {
        var buf = Synth.Buffer(length + 0.08);
        var saw = new Oscillator(Waveform.Saw);
        var sub = new Oscillator(Waveform.Sine);
        var f = new Filter();
        var sweep = new Decay(0.08);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float env = Envelope.Adsr(t, 0.005, 0.12, 0.7f, 0.06, length);
            double cutoff = hz * (2 + 8 * brightness * sweep.Next());
            float x = saw.Next(hz) * 0.6f + sub.Next(hz) * 0.7f;
            buf[i] = f.Lowpass(x, cutoff, 0.9f) * env;
        }
        return buf;
    }

    /// <summary>A plucked, slightly hollow lead (square with a falling filter).</summary>
    public static float[] Pluck(float hz, double length, float decay = 0.25f)
    {
        var buf = Synth.Buffer(length + 0.3);
        var a = new Oscillator(Waveform.Square) { Width = 0.35f };
        var b = new Oscillator(Waveform.Triangle);
        var f = new Filter();
        var fall = new Decay(decay);
        var sweep = new Decay(0.1);
        int attack = Synth.Samples(0.003);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float level = i < attack ? i / (float)attack : fall.Next();
            float env = level * (t < length ? 1f : (float)Math.Max(0, 1 - (t - length) / 0.3));
            float x = a.Next(hz) * 0.5f + b.Next(hz * 2.001) * 0.3f;
            buf[i] = f.Lowpass(x, hz * (1.5 + 6 * sweep.Next()), 1.2f) * env;
        }
        return buf;
    }

    /// <summary>A soft pad: detuned saws, slow attack, dark filter.</summary>
    public static float[] Pad(float hz, double length)
    {
        var buf = Synth.Buffer(length + 0.5);
        var o1 = new Oscillator(Waveform.Saw, 0.1);
        var o2 = new Oscillator(Waveform.Saw, 0.6);
        var o3 = new Oscillator(Waveform.Triangle);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float env = Envelope.Adsr(t, 0.25, 0.3, 0.8f, 0.5, length);
            float x = o1.Next(hz * 1.004) * 0.4f + o2.Next(hz * 0.996) * 0.4f + o3.Next(hz * 0.5) * 0.4f;
            buf[i] = f.Lowpass(x, hz * 3 + 400, 0.6f) * env;
        }
        return buf;
    }

    /// <summary>A brass-like voice for fanfares: saw with a filter that opens as the note swells.</summary>
    public static float[] Brass(float hz, double length)
    {
        var buf = Synth.Buffer(length + 0.15);
        var o1 = new Oscillator(Waveform.Saw);
        var o2 = new Oscillator(Waveform.Saw, 0.3);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float env = Envelope.Adsr(t, 0.03, 0.1, 0.8f, 0.15, length);
            double vib = 1 + 0.004 * Math.Sin(t * 2 * Math.PI * 5.5) * Math.Min(1, t / 0.2);
            float x = o1.Next(hz * vib) * 0.5f + o2.Next(hz * vib * 1.003) * 0.5f;
            buf[i] = f.Lowpass(x, hz * (1.2 + 5 * env), 1.1f) * env;
        }
        return buf;
    }

    /// <summary>A bell: inharmonic sine partials that ring out.</summary>
    public static float[] Bell(float hz, double ring = 0.6)
    {
        var buf = Synth.Buffer(ring * 2);
        float[] ratio = [1f, 2.0f, 2.76f, 4.07f];
        float[] gain = [1f, 0.45f, 0.3f, 0.15f];
        var osc = new Oscillator[ratio.Length];
        for (int k = 0; k < osc.Length; k++) osc[k] = new Oscillator(Waveform.Sine);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float x = 0;
            for (int k = 0; k < osc.Length; k++) x += osc[k].Next(hz * ratio[k]) * gain[k] * Envelope.Percussive(t, 0.002, ring / (1 + k));
            buf[i] = x * 0.5f;
        }
        return buf;
    }

    /// <summary>A kick drum: a sine that drops from 150 Hz to 45 Hz, with a click.</summary>
    public static float[] Kick(float punch = 1f)
    {
        var buf = Synth.Buffer(0.45);
        var o = new Oscillator(Waveform.Sine);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            double hz = 45 + 105 * Math.Exp(-t / 0.035);
            buf[i] = o.Next(hz) * Envelope.Percussive(t, 0.001, 0.14) * punch;
        }
        return Synth.FadeEdges(buf, 0.0005, 0.02);
    }

    /// <summary>A snare: band-passed noise over a short 190 Hz body.</summary>
    public static float[] Snare(float level = 1f)
    {
        var buf = Synth.Buffer(0.3);
        var n = new Noise(12345);
        var body = new Oscillator(Waveform.Triangle);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            float noise = f.Bandpass(n.Next(), 3500, 0.8f) * Envelope.Percussive(t, 0.001, 0.06);
            float tone = body.Next(190 - 30 * t) * Envelope.Percussive(t, 0.001, 0.03);
            buf[i] = (noise * 0.9f + tone * 0.6f) * level;
        }
        return Synth.FadeEdges(buf, 0.0005, 0.02);
    }

    /// <summary>A closed (or, longer, open) hi-hat: high-passed noise.</summary>
    public static float[] HiHat(bool open = false, float level = 1f)
    {
        var buf = Synth.Buffer(open ? 0.35 : 0.08);
        var n = new Noise(777);
        var f = new Filter();
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i / (double)Synth.Rate;
            buf[i] = f.Highpass(n.Next(), 7000, 1f) * Envelope.Percussive(t, 0.0005, open ? 0.1 : 0.018) * 0.5f * level;
        }
        return Synth.FadeEdges(buf, 0.0002, 0.01);
    }
}

/// <summary>
/// A loop of music: notes placed on beats, rendered into a buffer exactly as long as the loop. Tails that ring past
/// the end are wrapped round to the start, so the loop plays on seamlessly.
/// </summary>
public sealed class SongLoop(double bpm, int beats)
{
    private readonly List<(double beat, float[] sound, float gain)> parts = new();

    public double Bpm { get; } = bpm;

    public int Beats { get; } = beats;

    public double SecondsPerBeat => 60.0 / Bpm;

    public double Seconds => Beats * SecondsPerBeat;

    /// <summary>Places a rendered sound at a beat (fractions allowed).</summary>
    public SongLoop At(double beat, float[] sound, float gain = 1f)
    {
        parts.Add((beat, sound, gain));
        return this;
    }

    /// <summary>Length of <paramref name="beats"/> beats in seconds, for note lengths.</summary>
    public double Len(double beats) => beats * SecondsPerBeat;

    /// <summary>The loop, exactly <see cref="Beats"/> long, tails wrapped round to the start.</summary>
    public float[] Render()
    {
        var buf = Synth.Buffer(Seconds);
        foreach (var (beat, sound, gain) in parts)
            Synth.MixInto(buf, sound, Synth.Samples(beat * SecondsPerBeat) % buf.Length, gain, wrap: true);
        return buf;
    }

    /// <summary>Played once: as long as its last ringing tail.</summary>
    public float[] RenderOnce()
    {
        int length = 1;
        foreach (var (beat, sound, _) in parts) length = Math.Max(length, Synth.Samples(beat * SecondsPerBeat) + sound.Length);
        var buf = new float[length];
        foreach (var (beat, sound, gain) in parts) Synth.MixInto(buf, sound, Synth.Samples(beat * SecondsPerBeat), gain);
        return buf;
    }
}
