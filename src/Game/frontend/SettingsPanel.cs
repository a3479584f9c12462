using SirenCity.Engine;
using SirenCity.Vehicles;

namespace SirenCity.Game;

/// <summary>
/// The settings page: sound effects, music and vibration on or off, the on-screen driving controls (steering wheel or
/// buttons) and graphics quality. Sound, music, vibration and quality are saved and applied when the panel starts and
/// after every change; the controls choice lives with the driving controls for the running app.
/// </summary>
public class SettingsPanel : Script
{
    public GameObject? soundOn, soundOff;
    public GameObject? musicOn, musicOff;
    public GameObject? vibrateOn, vibrateOff;

    /// <summary>The ghost of a level's best run drives beside the player (saved "Ghost": 0 = on, 1 = off).</summary>
    public GameObject? ghostOn, ghostOff;

    /// <summary>Marks of the two controls choices: steering wheel, touch-screen buttons.</summary>
    public Image? steering, arrows;

    /// <summary>Pictures of the chosen and of the other controls choice.</summary>
    public string? applyImg, notApplyImg;

    public Image? low, meduim, high;
    public string? applyImgQuality, notApplyImgQuality;

    /// <summary>The 3D view's resolution buttons, in <see cref="RenderScaleMode"/> order; the chosen one is gold.</summary>
    public Image[] renderScaleChoices = [];

    private static readonly Color ChosenScale = Color.Hex("#FFC93C"), OtherScale = Color.Hex("#4A5273");

    protected override void Start()
    {
        LoadingSound();
        LoadingMusic();
        LoadingVibration();
        LoadingGhost();
        LoadingControls();
        LoadQuality();
        LoadRenderScale();
    }

    private static void ButtonSound() => MyActions.BtnSound?.Invoke();

    public void SoundOn() { PlayerPrefs.SetInt(SavedKeys.Sound, 0); LoadingSound(); }

    public void SoundOff() { PlayerPrefs.SetInt(SavedKeys.Sound, 1); LoadingSound(); }

    public void MusicOn() { PlayerPrefs.SetInt(SavedKeys.Music, 0); LoadingMusic(); ButtonSound(); }

    public void MusicOff() { PlayerPrefs.SetInt(SavedKeys.Music, 1); LoadingMusic(); ButtonSound(); }

    public void VibrateOn() { PlayerPrefs.SetInt(SavedKeys.Vibrate, 0); LoadingVibration(); ButtonSound(); }

    public void VibrateOff() { PlayerPrefs.SetInt(SavedKeys.Vibrate, 1); LoadingVibration(); ButtonSound(); }

    public void GhostOn() { PlayerPrefs.SetInt(SavedKeys.Ghost, 0); LoadingGhost(); ButtonSound(); }

    public void GhostOff() { PlayerPrefs.SetInt(SavedKeys.Ghost, 1); LoadingGhost(); ButtonSound(); }

    public void LoadingGhost()
    {
        bool isOff = PlayerPrefs.GetInt(SavedKeys.Ghost) != 0;
        ghostOn?.SetActive(!isOff);
        ghostOff?.SetActive(isOff);
    }

    public void Steering()
    {
        DrivingControls.ControllerType = MobileControllerType.SteeringWheel;
        LoadingControls();
        ButtonSound();
    }

    public void Arrows()
    {
        DrivingControls.ControllerType = MobileControllerType.TouchScreen;
        LoadingControls();
        ButtonSound();
    }

    public void Low() { PlayerPrefs.SetInt(SavedKeys.Quality, 1); LoadQuality(); }

    public void Meduim() { PlayerPrefs.SetInt(SavedKeys.Quality, 0); LoadQuality(); }

    public void High() { PlayerPrefs.SetInt(SavedKeys.Quality, 2); LoadQuality(); }

    public void RenderScaleAuto() => SaveRenderScale(RenderScaleMode.Auto);

    public void RenderScale100() => SaveRenderScale(RenderScaleMode.Full);

    public void RenderScale75() => SaveRenderScale(RenderScaleMode.ThreeQuarters);

    public void RenderScale50() => SaveRenderScale(RenderScaleMode.Half);

    private void SaveRenderScale(RenderScaleMode mode)
    {
        PlayerPrefs.SetInt(SavedKeys.RenderScale, (int)mode);
        LoadRenderScale();
        ButtonSound();
    }

    /// <summary>Applies the saved 3D resolution (a missing or unknown value counts as automatic) and marks its button.</summary>
    public void LoadRenderScale()
    {
        var mode = PlayerSettings.ApplyRenderScale();
        for (int i = 0; i < renderScaleChoices.Length; i++)
            if (renderScaleChoices[i] is { } button) button.Color = i == (int)mode ? ChosenScale : OtherScale;
    }

    public void LoadingSound() => ApplySwitch(SavedKeys.Sound, soundOn, soundOff);

    public void LoadingMusic() => ApplySwitch(SavedKeys.Music, musicOn, musicOff);

    private static void ApplySwitch(string key, GameObject? on, GameObject? off)
    {
        bool isOff = PlayerPrefs.GetInt(key) != 0;
        AudioMixer.SetFloat(key, PlayerSettings.GroupDecibels(key)); // silence when off, else the group's volume (0 dB at 100%)
        on?.SetActive(!isOff);
        off?.SetActive(isOff);
    }

    public void LoadingVibration()
    {
        bool isOff = PlayerPrefs.GetInt(SavedKeys.Vibrate) != 0;
        vibrateOn?.SetActive(!isOff);
        vibrateOff?.SetActive(isOff);
    }

    public void LoadingControls()
    {
        bool wheel = DrivingControls.ControllerType == MobileControllerType.SteeringWheel;
        if (steering is not null) steering.Sprite = wheel ? applyImg : notApplyImg;
        if (arrows is not null) arrows.Sprite = wheel ? notApplyImg : applyImg;
    }

    public void LoadQuality()
    {
        int saved = PlayerPrefs.GetInt(SavedKeys.Quality);
        if (PlayerSettings.QualityLevel(saved) is not { } level) return;
        var choice = (l: saved == 1, m: saved == 0, h: saved == 2, level);
        if (low is not null) low.Sprite = choice.l ? applyImgQuality : notApplyImgQuality;
        if (meduim is not null) meduim.Sprite = choice.m ? applyImgQuality : notApplyImgQuality;
        if (high is not null) high.Sprite = choice.h ? applyImgQuality : notApplyImgQuality;
        QualitySettings.SetLevel(choice.level);
    }
}
