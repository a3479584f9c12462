namespace SirenCity.Engine;

/// <summary>A sound: mono samples −1 … 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples, −1 … 1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip({Name})";
}

/// <summary>The mixer groups a source can play through.</summary>
public static class MixerGroup
{
    public const string Sound = "Sound";
    public const string Music = "Music";

    /// <summary>The mixer parameter every group passes through last (not a group a source is routed to).</summary>
    public const string Master = "Master";
}

/// <summary>A source of sound on a scene object. Plays its clip when enabled if <see cref="PlayOnAwake"/> is set.</summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> as soon as the source is enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 … 1 (clamped), before the mixer group's gain and the listener's volume.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback speed: 1 plays the clip as recorded, 2 an octave up and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>The mixer group, <see cref="MixerGroup.Sound"/> or <see cref="MixerGroup.Music"/>.</summary>
    public string Group { get; set; } = MixerGroup.Sound;

    public bool IsPlaying => AudioSystem.IsPlaying(this);

    /// <summary>Starts the clip from its beginning as the source's main voice (replacing it); skipped without a clip or while disabled.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        AudioSystem.Start(this, Clip, Loop, main: true, 1f);
    }

    /// <summary>Stops every voice of this source, one-shots included.</summary>
    public void Stop() => AudioSystem.StopSource(this);

    /// <summary>Plays <paramref name="clip"/> once beside the main voice, at <paramref name="volumeScale"/> of the source's volume; skipped while disabled.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioSystem.Start(this, clip, loop: false, main: false, volumeScale);
    }

    internal override void EngineActivate()
    {
        if (PlayOnAwake && Clip is not null) AudioSystem.Start(this, Clip, Loop, main: true, 1f);
    }

    internal override void EngineDeactivate() => AudioSystem.StopSource(this);

    internal override void EngineDestroy()
    {
        AudioSystem.StopSource(this);
        base.EngineDestroy();
    }
}

/// <summary>
/// One sound playing now. Once it has stopped (after <see cref="AudioSystem.VoiceStopped"/>) the engine uses the same
/// object for a later sound, so a gun that fires twice a second makes no garbage: keep no voice past its stop.
/// </summary>
public sealed class Voice
{
    internal Voice() { }

    internal void Begin(AudioSource source, AudioClip clip, bool loop, bool main, float volumeScale, double started)
    {
        Source = source;
        Clip = clip;
        Loop = loop;
        Main = main;
        VolumeScale = volumeScale;
        StartedAt = started;
        OutputHandle = null;
    }

    public AudioSource Source { get; private set; } = null!;
    public AudioClip Clip { get; private set; } = null!;
    public bool Loop { get; private set; }
    /// <summary>The source's own clip (stopped by <see cref="AudioSource.Stop"/>), not a one-shot.</summary>
    public bool Main { get; private set; }
    public float VolumeScale { get; private set; }
    public double StartedAt { get; private set; }

    /// <summary>Set by the sound output once it has taken the voice over.</summary>
    public object? OutputHandle { get; set; }

    /// <summary>Loudness now: source volume × one-shot scale × its group's mixer gain × the listener's volume.</summary>
    public float Gain => Source.Volume * VolumeScale * AudioMixer.Gain(Source.Group) * AudioMixer.Gain(MixerGroup.Master) * AudioListener.Volume;
}

public readonly record struct PlayedSound(string Clip, string Source, string Group, double RealTime, int Frame);

/// <summary>What is playing, and a record of everything that started to play. Works without any sound device.</summary>
public static class AudioSystem
{
    private const int HistoryKept = 5000;

    private const int SpareVoices = 64;

    /// <summary>One world's sounds.</summary>
    private sealed class Sounds
    {
        // Room for as many voices at once as there are ready ones, so a burst of sounds (shots, hits, a crash) never grows it.
        public readonly List<Voice> Voices = new(SpareVoices);
        // Voices ready for new sounds (made at the start, then those that stopped), so starting a sound makes no garbage.
        public readonly Stack<Voice> Spare = Ready();
        // Room for the whole record from the start, so a long level never grows it.
        public readonly List<PlayedSound> History = new(HistoryKept + 1);
        public Action<Voice>? VoiceStopped;
    }

    private static readonly PerWorld<Sounds> sounds = new(() => new Sounds());

    private static List<Voice> voices => sounds.Value.Voices;

    public static IReadOnlyList<Voice> Voices => voices;

    /// <summary>Every sound started in this world, oldest first (the newest 5,000).</summary>
    public static IReadOnlyList<PlayedSound> History => sounds.Value.History;

    /// <summary>Raised when a voice stops (ended, stopped, or its source went away), for the sound output; listeners belong to the world they were added in.</summary>
    public static event Action<Voice>? VoiceStopped
    {
        add => sounds.Value.VoiceStopped += value;
        remove => sounds.Value.VoiceStopped -= value;
    }

    internal static void Start(AudioSource source, AudioClip clip, bool loop, bool main, float scale)
    {
        if (main) StopSource(source, mainOnly: true);
        var s = sounds.Value;
        var voice = s.Spare.Count > 0 ? s.Spare.Pop() : new Voice();
        voice.Begin(source, clip, loop, main, scale, Time.RealTime);
        s.Voices.Add(voice);
        var history = s.History;
        history.Add(new PlayedSound(clip.Name, source.Name, source.Group, Time.RealTime, Time.FrameCount));
        if (history.Count > HistoryKept) history.RemoveRange(0, 1000);
    }

    /// <summary>Tells the sound output a voice has stopped, then keeps the voice for a later sound.</summary>
    private static void Stopped(Voice v)
    {
        var s = sounds.Value;
        s.VoiceStopped?.Invoke(v);
        if (s.Spare.Count < 4 * SpareVoices) s.Spare.Push(v);
    }

    private static Stack<Voice> Ready()
    {
        var ready = new Stack<Voice>(4 * SpareVoices);
        for (int i = 0; i < SpareVoices; i++) ready.Push(new Voice());
        return ready;
    }

    internal static bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source && v.Main) return true;
        return false;
    }

    internal static void StopSource(AudioSource source, bool mainOnly = false)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source != source || (mainOnly && !v.Main)) continue;
            voices.RemoveAt(i);
            Stopped(v);
        }
    }

    /// <summary>Drops voices that have played to their end (real time), called once per frame.</summary>
    public static void Update()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            bool ended = !v.Loop && Time.RealTime - v.StartedAt >= v.Clip.Length / Math.Max(0.01f, v.Source.Pitch);
            if (!ended && !v.Source.IsDestroyed) continue;
            voices.RemoveAt(i);
            Stopped(v);
        }
    }

    /// <summary>How many times a clip of this name has started in this world (for tests and scripts).</summary>
    public static int CountPlayed(string clip)
    {
        int n = 0;
        foreach (var p in sounds.Value.History) if (p.Clip == clip) n++;
        return n;
    }
}

/// <summary>Named mixer parameters in decibels; "Sound" and "Music" set the volume of their groups (−80 dB is silence).</summary>
public static class AudioMixer
{
    public const float Silence = -80f;
    private static readonly PerWorld<Dictionary<string, float>> worldParameters = new(() => new Dictionary<string, float>());

    private static Dictionary<string, float> parameters => worldParameters.Value;

    /// <summary>Sets a named parameter, clamped to −80 … +20 dB.</summary>
    public static void SetFloat(string name, float decibels) => parameters[name] = Math.Clamp(decibels, Silence, 20f);

    public static bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    /// <summary>The parameter in decibels; 0 dB while it was never set.</summary>
    public static float Decibels(string name) => parameters.TryGetValue(name, out var db) ? db : 0f;

    /// <summary>Linear gain of a group: 0 dB is 1, −80 dB or less is 0.</summary>
    public static float Gain(string group) => DecibelsToGain(Decibels(group));

    /// <summary>0 dB is a gain of 1, +6 dB about 2; −80 dB or less is silence (0).</summary>
    public static float DecibelsToGain(float db) => db <= Silence ? 0f : MathF.Pow(10f, db / 20f);
}

/// <summary>The listener's master volume, 0 … 1; 1 in a new world.</summary>
public static class AudioListener
{
    private static readonly PerWorld<float> volume = new(() => 1f);

    public static float Volume { get => volume.Value; set => volume.Value = Math.Clamp(value, 0f, 1f); }
}
