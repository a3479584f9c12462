/*
 * Checks the game's clips as raw samples, and the arithmetic that sets a voice's loudness. The
 * clip tests take their names from SoundBank, so a clip added to its lists is tested without a
 * change here. Pitch is measured by PitchAround, which counts zero crossings in the samples
 * themselves. Only the voice gain test loads a scene, as it plays a source through the audio
 * system.
 */
using SirenCity.Engine;
using SirenCity.Game;

namespace SirenCity.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string> ClipNames() => new(SoundBank.All.Select(c => c.Name));

    public static TheoryData<string> LoopNames() => new(SoundBank.Loops.Select(c => c.Name));

    /// <summary>
    /// Single throws when two clips share a name, or when a loop is missing from SoundBank.All.
    /// </summary>
    private static AudioClip Clip(string name) => SoundBank.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipIsAudibleAndStaysInRange(string name)
    {
        var clip = Clip(name);
        Assert.Equal(Synth.Rate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 30f);
        double sum = 0;
        foreach (var s in clip.Samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s), $"{name}: not a number");
            Assert.InRange(s, -1f, 1f);
            sum += s * s;
        }
        double rms = Math.Sqrt(sum / clip.Samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void LoopsJoinWithoutAClick(string name)
    {
        var s = Clip(name).Samples;
        float join = MathF.Abs(s[^1] - s[0]);
        // the step over the join is no bigger than the steps the sound takes anyway
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The top 1 % of steps is left out, so a few sharp jumps cannot excuse a bad join. A
        // typical step of 0.01 allows a join of 0.016; one of 0.04 would allow 0.061, but the
        // fixed limit of 0.05 holds. The added 0.001 leaves room when a loop barely moves.
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(join < 0.05f && join <= typical * 1.5f + 1e-3f, $"{name}: join step {join:0.0000}, 99th percentile step {typical:0.0000}");
    }

    [Theory]
    [InlineData(0.05, 650, 800)]
    [InlineData(1.6, 1400, 1550)]
    [InlineData(3.1, 650, 800)]
    public void SirenWailsUpAndDown(double at, double minHz, double maxHz)
    {
        // The window is 0.1 s wide, so one crossing more or less shifts the result by about 10 Hz.
        double hz = PitchAround(SoundBank.Siren.Samples, at, 0.05);
        Assert.InRange(hz, minHz, maxHz);
    }

    [Theory]
    [InlineData(Waveform.Sine, 441)]
    [InlineData(Waveform.Square, 441)]
    [InlineData(Waveform.Saw, 1000)]
    [InlineData(Waveform.Triangle, 220)]
    public void OscillatorsRunAtTheirFrequencyAroundZero(Waveform wave, double hz)
    {
        var o = new Oscillator(wave, 0.25);
        var buf = new float[Synth.Rate];
        for (int i = 0; i < buf.Length; i++) buf[i] = o.Next(hz);
        Assert.InRange(buf.Average(), -0.02, 0.02);
        Assert.InRange(buf.Max(), 0.9f, 1.15f);
        Assert.InRange(PitchAround(buf, 0.5, 0.5), hz * 0.98, hz * 1.02);
    }

    [Fact]
    public void SongLoopWrapsRingingTailsToTheStart()
    {
        var song = new SongLoop(120, 4); // 2 s
        song.At(3.9, Instruments.Pad(440, 1.0));
        var buf = song.Render();
        // The length must stay at 2 s: a tail past the end may not lengthen the loop, only be
        // mixed in at its start.
        Assert.Equal(Synth.Samples(2.0), buf.Length);
        Assert.True(buf.Take(Synth.Samples(0.3)).Max(MathF.Abs) > 0.05f, "the pad's tail belongs at the start of the loop");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void MixerDecibelsMapToGain(float db, float gain)
    {
        // Compared to three decimals, so -80 dB would pass with 0.0001 too;
        // VoiceGainTakesSourceGroupAndListener asks for exact silence.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 3);
    }

    [Fact]
    public void VoiceGainTakesSourceGroupAndListener()
    {
        SceneManager.SetBuildList([new SceneDefinition("empty", _ => { })]);
        SceneManager.LoadNow(0);
        var src = new GameObject("bgMusic").AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Group = MixerGroup.Music;
        src.Volume = 0.8f;
        src.Clip = SoundBank.Button;
        src.Play();
        // Set after Play, so the gain must follow the mixer while the voice sounds: 0.8 × 0.501 ×
        // 0.5 is about 0.2.
        AudioMixer.SetFloat("Music", -6f);
        AudioListener.Volume = 0.5f;
        Assert.Equal(0.8f * 0.501f * 0.5f, AudioSystem.Voices.Single().Gain, 3);
        AudioMixer.SetFloat("Music", -80f);
        Assert.Equal(0f, AudioSystem.Voices.Single().Gain);
    }

    /// <summary>Pitch from upward zero crossings in a window centred at <paramref name="at"/> seconds.</summary>
    private static double PitchAround(float[] s, double at, double half)
    {
        // Starts at 1 at the earliest, because the loop looks back at s[i - 1].
        int a = Math.Max(1, (int)((at - half) * Synth.Rate));
        int b = Math.Min(s.Length, (int)((at + half) * Synth.Rate));
        int crossings = 0;
        // Only upward crossings count, one per cycle: 70 of them in 0.1 s give 700 Hz.
        for (int i = a; i < b; i++) if (s[i - 1] < 0 && s[i] >= 0) crossings++;
        return crossings / ((b - a) / (double)Synth.Rate);
    }
}
