using Raylib_cs;
using SirenCity.Engine;

namespace SirenCity.App.Sound;

/// <summary>
/// Plays the engine's audio model through the sound device: every voice of <see cref="AudioSystem.Voices"/> is
/// heard, one-shots overlapping, loops looping, with volume and pitch following their source each frame.
/// Without a sound device the game runs silently and says so once in the log.
/// </summary>
public static class SoundOutput
{
    /// <summary>Frames of one half of a loop stream's buffer (about 186 ms), so a slow frame does not starve the music.</summary>
    internal const int StreamFrames = 8192;

    private static readonly List<Playback> playing = new();
    private static readonly object Muted = new();
    private static bool initialised;
    private static int frame;

    /// <summary>True once a sound device is open.</summary>
    public static bool Ready { get; private set; }

    /// <summary>Voices being heard now.</summary>
    public static int Playing => playing.Count;

    /// <summary>Opens the sound device. Unless <paramref name="verbose"/>, the sound library's own lines about a missing device stay quiet.</summary>
    public static void Init(bool verbose = false)
    {
        if (initialised) return;
        initialised = true;
        try
        {
            AlsaQuiet.Apply();
            if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            Raylib.InitAudioDevice();
            Ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Ready = false;
        }
        finally
        {
            try { Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        if (!Ready)
        {
            Log.Warning("No sound device: the game runs without sound");
            return;
        }
        AudioSystem.VoiceStopped += OnVoiceStopped;
    }

    /// <summary>Every frame, after the engine frame.</summary>
    public static void Update()
    {
        AudioSystem.Update();
        if (!Ready) return;
        frame++;
        var voices = AudioSystem.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.OutputHandle is not null and not Playback) continue; // gave way to newer sounds
            var p = v.OutputHandle as Playback;
            if (p is null)
            {
                p = Start(v);
                v.OutputHandle = p ?? Muted;
                if (p is null) continue;
                playing.Add(p);
            }
            p.Seen = frame;
            p.Follow(v.Gain, v.Source.Pitch);
        }
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var p = playing[i];
            if (p.Seen != frame) { p.Owner = null; p.Stop(); playing.RemoveAt(i); continue; } // gone from the model (for example a reset)
            p.Feed();
        }
    }

    public static void Shutdown()
    {
        if (!Ready)
        {
            initialised = false;
            return;
        }
        AudioSystem.VoiceStopped -= OnVoiceStopped;
        foreach (var p in playing) p.Stop();
        playing.Clear();
        ClipSounds.UnloadAll();
        Raylib.CloseAudioDevice();
        Ready = false;
        initialised = false;
    }

    private static Playback? Start(Voice v)
    {
        if (v.Clip.Samples.Length == 0) return null;
        Playback p = v.Loop ? LoopPlayback.Take(v.Clip) : OneShotPlayback.Take(v.Clip);
        if (p.Owner is { } previous)
        {
            // too many of this clip at once: the oldest gave its channel to this one
            previous.OutputHandle = Muted;
            playing.Remove(p);
        }
        p.Owner = v;
        p.Follow(v.Gain, v.Source.Pitch);
        p.Play();
        return p;
    }

    private static void OnVoiceStopped(Voice v)
    {
        if (v.OutputHandle is not Playback p) return;
        v.OutputHandle = null;
        p.Owner = null;
        p.Stop();
        playing.Remove(p);
    }
}
