using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The master, sound-effects and music volumes of the settings page, 0 … 100% in steps of 10, saved and applied at
/// once through the mixer's decibel parameters. The sound and music switches still silence their group.
/// </summary>
public class VolumeSliders : Script
{
    public const int Step = 10;

    /// <summary>The bars' fills and their percent labels, master first.</summary>
    public Image? masterFill, soundFill, musicFill;
    public Text? masterText, soundText, musicText;

    protected override void Start() => Show();

    public void MasterVolumeUp() => Change(SavedKeys.MasterVolume, Step);
    public void MasterVolumeDown() => Change(SavedKeys.MasterVolume, -Step);
    public void SoundVolumeUp() => Change(SavedKeys.SoundVolume, Step);
    public void SoundVolumeDown() => Change(SavedKeys.SoundVolume, -Step);
    public void MusicVolumeUp() => Change(SavedKeys.MusicVolume, Step);
    public void MusicVolumeDown() => Change(SavedKeys.MusicVolume, -Step);

    private void Change(string key, int by)
    {
        PlayerSettings.SetVolume(key, PlayerSettings.Volume(key) + by);
        Show();
        MyActions.BtnSound?.Invoke();
    }

    private void Show()
    {
        Show(SavedKeys.MasterVolume, masterFill, masterText);
        Show(SavedKeys.SoundVolume, soundFill, soundText);
        Show(SavedKeys.MusicVolume, musicFill, musicText);
    }

    private static void Show(string key, Image? fill, Text? text)
    {
        int percent = PlayerSettings.Volume(key);
        if (fill is not null) fill.FillAmount = percent / (float)PlayerSettings.FullVolume;
        if (text is not null) text.Value = $"{percent}%";
    }
}
