/*
 * Plays audio voices through raylib with reusable device handles: a one-shot borrows an alias of
 * its clip's sound, a loop borrows a stream that is refilled by hand. The caller takes a playback,
 * sets its owner and its gain and pitch, then plays it; each frame it follows the voice again and
 * feeds it, and stopping returns the handle for reuse. Pools and cached sounds are static and live
 * until ClipSounds.UnloadAll, which releases everything in dependency order.
 */
using Raylib_cs;
using SirenCity.Engine;
using RaySound = Raylib_cs.Sound;

namespace SirenCity.App.Sound;

/// <summary>One voice being heard through the device.</summary>
internal abstract class Playback
{
    /// <summary>
    /// -1 lies outside both clamped ranges, so the first Follow sends both values to the device.
    /// </summary>
    private float gain = -1, pitch = -1;

    /// <summary>The output frame in which the voice was last seen in the audio model.</summary>
    public int Seen { get; set; }

    /// <summary>The voice this playback is heard for.</summary>
    public Voice? Owner { get; set; }

    /// <summary>
    /// Clamps both values and calls the device only for one that changed, so calling it every frame
    /// is cheap.
    /// </summary>
    public void Follow(float newGain, float newPitch)
    {
        newGain = Math.Clamp(newGain, 0f, 1f);
        newPitch = Math.Clamp(newPitch, 0.05f, 4f);
        if (newGain != gain) { gain = newGain; SetVolume(gain); }
        if (newPitch != pitch) { pitch = newPitch; SetPitch(pitch); }
    }

    public abstract void Play();

    public abstract void Stop();

    public virtual void Feed() { }

    protected abstract void SetVolume(float v);

    protected abstract void SetPitch(float p);

    /// <summary>
    /// A reused handle may carry the last voice's volume and pitch; resetting to -1 makes the next
    /// Follow send both again.
    /// </summary>
    protected void ForgetSettings() { gain = -1; pitch = -1; }
}

/// <summary>A one-shot: a sound alias of the clip, so the same clip can overlap itself.</summary>
internal sealed class OneShotPlayback : Playback
{
    private const int MaxPerClip = 12;
    private static readonly Dictionary<AudioClip, List<OneShotPlayback>> pools = new(ReferenceEqualityComparer.Instance);

    private readonly RaySound alias;
    private bool inUse;
    /// <summary>
    /// Taken from a counter shared by all clips; the lowest value in a pool is the oldest start.
    /// </summary>
    private long startedAt;
    private static long starts;

    private OneShotPlayback(RaySound alias) => this.alias = alias;

    /// <summary>
    /// Prefers a free alias, then a new one while the pool holds fewer than 12; a thirteenth
    /// overlapping start takes over the oldest. That one comes back with its Owner still set, which
    /// is how the caller learns which voice lost it.
    /// </summary>
    public static OneShotPlayback Take(AudioClip clip)
    {
        if (!pools.TryGetValue(clip, out var pool)) pools[clip] = pool = new List<OneShotPlayback>();
        OneShotPlayback? oldest = null;
        foreach (var p in pool)
        {
            if (!p.inUse) return p.Claim();
            if (oldest is null || p.startedAt < oldest.startedAt) oldest = p;
        }
        if (pool.Count < MaxPerClip || oldest is null)
        {
            var fresh = new OneShotPlayback(Raylib.LoadSoundAlias(ClipSounds.Get(clip)));
            pool.Add(fresh);
            return fresh.Claim();
        }
        Raylib.StopSound(oldest.alias); // too many at once: the oldest gives way
        return oldest.Claim();
    }

    private OneShotPlayback Claim()
    {
        inUse = true;
        startedAt = ++starts;
        ForgetSettings();
        return this;
    }

    public override void Play() => Raylib.PlaySound(alias);

    public override void Stop()
    {
        if (!inUse) return;
        inUse = false;
        Raylib.StopSound(alias);
    }

    protected override void SetVolume(float v) => Raylib.SetSoundVolume(alias, v);

    protected override void SetPitch(float p) => Raylib.SetSoundPitch(alias, p);

    public static void UnloadAll()
    {
        foreach (var pool in pools.Values)
            foreach (var p in pool) Raylib.UnloadSoundAlias(p.alias);
        pools.Clear();
    }
}

/// <summary>A looping voice: a stream fed from the clip, going round without a gap.</summary>
internal sealed unsafe class LoopPlayback : Playback
{
    /// <summary>
    /// Keyed by sample rate, because a stream's rate is fixed when it is created; any clip of that
    /// rate can reuse it.
    /// </summary>
    private static readonly Dictionary<int, Stack<LoopPlayback>> idle = new();
    private static readonly List<LoopPlayback> all = new();

    private readonly AudioStream stream;
    private readonly float[] chunk = new float[SoundOutput.StreamFrames];
    private float[] samples = [];
    private int cursor;
    private bool inUse;

    private readonly int rate;

    private LoopPlayback(int rate)
    {
        this.rate = rate;
        stream = Raylib.LoadAudioStream((uint)rate, 32, 1);
    }

    public static LoopPlayback Take(AudioClip clip)
    {
        var p = idle.TryGetValue(clip.SampleRate, out var free) && free.Count > 0 ? free.Pop() : Create(clip.SampleRate);
        p.samples = clip.Samples;
        p.cursor = 0;
        p.inUse = true;
        p.ForgetSettings();
        return p;
    }

    private static LoopPlayback Create(int rate)
    {
        var p = new LoopPlayback(rate);
        all.Add(p);
        return p;
    }

    public override void Play()
    {
        // Fills the buffers first, so playback begins with this clip's samples.
        Feed();
        Raylib.PlayAudioStream(stream);
    }

    public override void Feed()
    {
        if (!inUse || samples.Length == 0) return;
        // Refills each buffer half the device has finished. With 5000 samples and a chunk of 8192,
        // the clip wraps once and the cursor ends at 3192, where the next chunk continues.
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < chunk.Length; i++)
            {
                chunk[i] = samples[cursor];
                if (++cursor >= samples.Length) cursor = 0;
            }
            fixed (float* data = chunk) Raylib.UpdateAudioStream(stream, data, chunk.Length);
        }
    }

    public override void Stop()
    {
        // A second Stop must not push the stream again, or two voices could be given the same one.
        if (!inUse) return;
        inUse = false;
        Raylib.StopAudioStream(stream);
        samples = [];
        if (!idle.TryGetValue(rate, out var free)) idle[rate] = free = new Stack<LoopPlayback>();
        free.Push(this);
    }

    protected override void SetVolume(float v) => Raylib.SetAudioStreamVolume(stream, v);

    protected override void SetPitch(float p) => Raylib.SetAudioStreamPitch(stream, p);

    public static void UnloadAll()
    {
        foreach (var p in all) Raylib.UnloadAudioStream(p.stream);
        all.Clear();
        idle.Clear();
    }
}

/// <summary>Each clip turned into a device sound once, on first use.</summary>
internal static unsafe class ClipSounds
{
    private static readonly Dictionary<AudioClip, RaySound> sounds = new(ReferenceEqualityComparer.Instance);

    public static RaySound Get(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.Samples.Length];
        // Clamping keeps the product within a short: -1 gives -32767, 1 gives 32767.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            s = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        sounds[clip] = s;
        return s;
    }

    public static void UnloadAll()
    {
        // Aliases share the sample data of their source sound, so they go before the sounds.
        OneShotPlayback.UnloadAll();
        LoopPlayback.UnloadAll();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
