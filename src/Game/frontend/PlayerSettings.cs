using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The saved settings read into the engine: the mixer's decibel parameters from the sound and music switches and the
/// three volumes, the quality preset, and the window. The game applies them all once at start-up, before the first
/// scene, so a level opened directly looks and sounds as the player set it; the settings page applies each again when
/// it changes.
/// </summary>
public static class PlayerSettings
{
    public const int FullVolume = 100;

    /// <summary>Everything saved, in one go; called before the first scene is built.</summary>
    public static void ApplyAll()
    {
        ApplyVolumes();
        if (QualityLevel(PlayerPrefs.GetInt(SavedKeys.Quality)) is { } level) QualitySettings.SetLevel(level);
        ApplyWindow();
        ApplyRenderScale();
        ControlActions.Load();
        Words.Load();
        ReadingSettings.ApplyTextSize();
    }

    /// <summary>Sets the 3D view's scale from the saved choice (a missing or unknown value counts as automatic).</summary>
    public static RenderScaleMode ApplyRenderScale()
    {
        int saved = PlayerPrefs.GetInt(SavedKeys.RenderScale);
        var mode = Enum.IsDefined((RenderScaleMode)saved) ? (RenderScaleMode)saved : RenderScaleMode.Auto;
        RenderScale.Mode = mode;
        return mode;
    }

    /// <summary>A volume in percent (0 … 100), full before its first write.</summary>
    public static int Volume(string key) => PlayerPrefs.HasKey(key) ? Math.Clamp(PlayerPrefs.GetInt(key), 0, FullVolume) : FullVolume;

    public static void SetVolume(string key, int percent)
    {
        PlayerPrefs.SetInt(key, Math.Clamp(percent, 0, FullVolume));
        ApplyVolumes();
    }

    /// <summary>A volume in percent as mixer decibels: 100% is 0 dB, 50% about −6 dB, 0% silence.</summary>
    public static float Decibels(int percent) => percent <= 0 ? AudioMixer.Silence : 20f * MathF.Log10(percent / (float)FullVolume);

    /// <summary>The mixer level of the "Sound" or "Music" group: silence while switched off, else its volume.</summary>
    public static float GroupDecibels(string switchKey) => PlayerPrefs.GetInt(switchKey) != 0
        ? AudioMixer.Silence
        : Decibels(Volume(switchKey == SavedKeys.Music ? SavedKeys.MusicVolume : SavedKeys.SoundVolume));

    public static void ApplyVolumes()
    {
        AudioMixer.SetFloat(MixerGroup.Sound, GroupDecibels(SavedKeys.Sound));
        AudioMixer.SetFloat(MixerGroup.Music, GroupDecibels(SavedKeys.Music));
        AudioMixer.SetFloat(MixerGroup.Master, Decibels(Volume(SavedKeys.MasterVolume)));
    }

    /// <summary>The engine's quality preset for a saved "Quality" value, or null for a value the game never writes.</summary>
    public static int? QualityLevel(int saved) => saved switch
    {
        0 => QualitySettings.Medium,
        1 => QualitySettings.Low,
        2 => QualitySettings.High,
        _ => null,
    };

    public static void ApplyWindow()
    {
        var mode = PlayerPrefs.GetInt(SavedKeys.WindowMode) switch { 1 => WindowMode.Fullscreen, 2 => WindowMode.Borderless, _ => WindowMode.Windowed };
        int width = PlayerPrefs.HasKey(SavedKeys.WindowWidth) ? PlayerPrefs.GetInt(SavedKeys.WindowWidth) : WindowSettings.DefaultWidth;
        int height = PlayerPrefs.HasKey(SavedKeys.WindowHeight) ? PlayerPrefs.GetInt(SavedKeys.WindowHeight) : WindowSettings.DefaultHeight;
        int cap = PlayerPrefs.HasKey(SavedKeys.FrameCap) ? PlayerPrefs.GetInt(SavedKeys.FrameCap) : WindowSettings.DefaultFrameCap;
        WindowSettings.Set(mode, width, height, PlayerPrefs.GetInt(SavedKeys.VSyncOff) == 0, cap);
    }

    public static void SaveWindow()
    {
        PlayerPrefs.SetInt(SavedKeys.WindowMode, (int)WindowSettings.Mode);
        PlayerPrefs.SetInt(SavedKeys.WindowWidth, WindowSettings.Width);
        PlayerPrefs.SetInt(SavedKeys.WindowHeight, WindowSettings.Height);
        PlayerPrefs.SetInt(SavedKeys.VSyncOff, WindowSettings.VSync ? 0 : 1);
        PlayerPrefs.SetInt(SavedKeys.FrameCap, WindowSettings.FrameCap);
    }

    /// <summary>F11: between the window and the whole screen (borderless, which switches fast), saved.</summary>
    public static void ToggleFullscreen()
    {
        WindowSettings.SetMode(WindowSettings.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);
        SaveWindow();
    }
}
