namespace SirenCity.App.Sound;

// STUB: the sound output is being written. The window loop calls these; this file belongs to the sound output.

/// <summary>Plays the engine's audio model through the sound device; silent (one warning) without a device.</summary>
public static class SoundOutput
{
    public static void Init() { }

    /// <summary>Every frame, after the engine frame.</summary>
    public static void Update() { }

    public static void Shutdown() { }
}
