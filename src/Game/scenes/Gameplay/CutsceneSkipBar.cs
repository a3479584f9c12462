using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The SKIP button of the chase briefings, at the top centre over the cutscenes and the driving screen, on a canvas
/// of its own above the cutscene covers. It is the bar's main button, so Enter presses it while it is up.
/// </summary>
internal static class CutsceneSkipBar
{
    public const int Order = GameplayUi.CoverOrder + 2;

    public static CutsceneSkip Build()
    {
        var canvas = UiKit.ScreenCanvas("cutsceneSkipCanvas", Order);
        var skip = canvas.AddComponent<CutsceneSkip>();
        var bar = new GameObject("cutsceneSkip", canvas.Transform);
        bar.AddComponent<RectTransform>().Stretch();
        bar.AddComponent<UiPanel>().Navigable = false;
        var button = UiKit.TextButton(nameof(CutsceneSkip.Skip), bar.Transform, skip, Phrases.Skip, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(170, 60), UiKit.HudPanel, 30);
        UiKit.Caption("SkipHint", bar.Transform, Phrases.OrPressEnter, new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(170, 24));
        UiKit.Confirms(bar, button);
        bar.SetActive(false);
        skip.bar = bar;
        return skip;
    }
}
