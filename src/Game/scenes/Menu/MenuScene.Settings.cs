using System.Numerics;
using SirenCity.Engine;
using static SirenCity.Game.Scenes.Menu.MenuUi;

namespace SirenCity.Game.Scenes.Menu;

public static partial class MenuScene
{
    /// <summary>The settings page: four tabs on the left, their sub-pages on the right.</summary>
    private static GameObject BuildSettingsPage(Transform canvas, MenuCtrl menuCtrl, SettingsPanel settings)
    {
        var page = Page("settingPanel", canvas);
        var t = page.Transform;
        Title(t, "SETTINGS", 22);
        Round(null, t, TopLeft, V(24, 20), 72, Grey, "arrow", menuCtrl, nameof(MenuCtrl.BackSettingPanel), iconTurn: -90);

        (string label, string op, string icon)[] tabs =
        [
            ("GENERAL", nameof(MenuCtrl.GeneralPanel), "speaker"),
            ("CONTROLS", nameof(MenuCtrl.ControlPanel), "wheel"),
            ("QUALITY", nameof(MenuCtrl.Quality), "star"),
            ("CREDITS", nameof(MenuCtrl.Credits), "badge"),
        ];
        var highlights = new GameObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The highlight is a gold frame just outside the tab, drawn under it.
            var mark = Box(tabs[i].label[0] + tabs[i].label[1..].ToLowerInvariant() + "Selected", t, TopLeft, V(52, 132 + i * 112), V(316, 108), Gold, 32, hits: false);
            mark.SetActive(false);
            Button(null, t, TopLeft, V(60, 140 + i * 112), V(300, 92), Grey, tabs[i].label, menuCtrl, tabs[i].op, icon: tabs[i].icon, fontSize: 32);
            highlights[i] = mark;
        }
        menuCtrl.selectBtns = highlights;

        var card = Card("SettingsCard", t, TopLeft, V(400, 140), V(820, 540));
        var general = SubPage(card.Transform, "GeneralPage");
        var controls = SubPage(card.Transform, "ControlsPage");
        var quality = SubPage(card.Transform, "QualityPage");
        var credits = SubPage(card.Transform, "CreditsPage");
        menuCtrl.panels = [general, controls, quality, credits];

        (settings.soundOn, settings.soundOff) = SwitchRow(general.Transform, "SOUND EFFECTS", "speaker", 70, "sound", settings,
            nameof(SettingsPanel.SoundOff), nameof(SettingsPanel.SoundOn));
        (settings.musicOn, settings.musicOff) = SwitchRow(general.Transform, "MUSIC", "music", 220, "music", settings,
            nameof(SettingsPanel.MusicOff), nameof(SettingsPanel.MusicOn));
        (settings.vibrateOn, settings.vibrateOff) = SwitchRow(general.Transform, "VIBRATION", "phone", 370, "vibrate", settings,
            nameof(SettingsPanel.VibrateOff), nameof(SettingsPanel.VibrateOn));

        Label("ControlsCaption", controls.Transform, "DRIVING CONTROLS", 34, White, Top, V(0, 40), V(700, 44));
        settings.applyImg = "check";
        settings.notApplyImg = "ring";
        settings.steering = Choice(controls.Transform, "steering", "STEERING WHEEL", "wheel", V(-190, 40), settings, nameof(SettingsPanel.Steering));
        settings.arrows = Choice(controls.Transform, "arrows", "BUTTONS", "arrow", V(190, 40), settings, nameof(SettingsPanel.Arrows));

        Label("QualityCaption", quality.Transform, "GRAPHICS QUALITY", 34, White, Top, V(0, 40), V(700, 44));
        settings.applyImgQuality = "check";
        settings.notApplyImgQuality = "ring";
        settings.low = Choice(quality.Transform, "low", "LOW", "star", V(-250, 40), settings, nameof(SettingsPanel.Low), small: true, stars: 1);
        settings.meduim = Choice(quality.Transform, "meduim", "MEDIUM", "star", V(0, 40), settings, nameof(SettingsPanel.Meduim), small: true, stars: 2);
        settings.high = Choice(quality.Transform, "high", "HIGH", "star", V(250, 40), settings, nameof(SettingsPanel.High), small: true, stars: 3);

        Label("CreditsTitle", credits.Transform, "SIREN CITY", 64, White, Top, V(0, 70), V(700, 80));
        Label("CreditsLine1", credits.Transform, "Made by the Siren City team", 32, Gold, Top, V(0, 180), V(700, 44));
        Label("CreditsLine2", credits.Transform, "Cars, streets, pictures and sounds are all made in code.", 26, Soft, Top, V(0, 250), V(760, 36));
        Label("CreditsLine3", credits.Transform, "Thanks for keeping the city safe, officer!", 26, Soft, Top, V(0, 300), V(760, 36));
        return page;
    }

    private static GameObject SubPage(Transform card, string name)
    {
        var page = Element(name, card);
        page.Rect().Stretch();
        page.SetActive(false);
        return page;
    }

    /// <summary>A row with one of two buttons shown: the green "ON" switches off, the grey "OFF" switches on.</summary>
    private static (GameObject on, GameObject off) SwitchRow(Transform parent, string caption, string icon, float y, string field,
        SettingsPanel settings, string offOperation, string onOperation)
    {
        Box(caption + "Icon", parent, TopLeft, V(60, y + 14), V(64, 64), Soft, sprite: icon, hits: false);
        Label(caption + "Caption", parent, caption, 36, White, TopLeft, V(150, y + 20), V(360, 50), TextAlign.Left);
        var on = Button(field + "On", parent, TopRight, V(-60, y + 8), V(200, 80), Green, "ON", settings, offOperation, fontSize: 36).GameObject;
        var off = Button(field + "Off", parent, TopRight, V(-60, y + 8), V(200, 80), Grey, "OFF", settings, onOperation, fontSize: 36).GameObject;
        return (on, off);
    }

    /// <summary>A choice card with a picture and a caption; its corner mark shows whether it is the chosen one.</summary>
    private static Image Choice(Transform parent, string markName, string caption, string icon, Vector2 offset,
        SettingsPanel settings, string operation, bool small = false, int stars = 0)
    {
        var size = small ? V(220, 300) : V(320, 320);
        var button = Button(null, parent, Center, offset, size, Color.Hex("#1D2750"), "", settings, operation, icon: null);
        if (stars == 0)
            Box("ChoicePicture", button.Transform, Top, V(0, 40), V(small ? 110 : 150, small ? 110 : 150), White, sprite: icon, hits: false);
        for (int i = 0; i < stars; i++)
            Box("ChoiceStar" + i, button.Transform, Top, V((i - (stars - 1) / 2f) * 62, 70), V(56, 56), Gold, sprite: icon, hits: false);
        Label("ChoiceCaption", button.Transform, caption, small ? 30 : 32, White, Bottom, V(0, -40), V(size.X - 20, 44));
        var mark = Box(markName, button.Transform, TopRight, V(-14, 14), V(44, 44), Gold, hits: false).GetComponent<Image>()!;
        return mark;
    }
}
