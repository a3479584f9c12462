using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The window choices of the settings page: windowed, fullscreen or borderless, the window's size, vertical sync and
/// the frame cap. Each choice is saved and applied at once.
/// </summary>
public class WindowOptions : Script
{
    /// <summary>Marks of the three window modes: windowed, fullscreen, borderless.</summary>
    public Image? windowed, fullscreen, borderless;
    public string? applyImg, notApplyImg;
    public Text? resolutionText, frameCapText;
    public GameObject? vsyncOn, vsyncOff;

    // What the page last showed: the settings' version and the window's size, which F11, Alt+Enter or the desktop may change.
    private (int version, int width, int height) shown = (-1, 0, 0);

    protected override void Start() => Show();

    // The frame cap's "NO CAP" is a word: written again in a newly chosen language.
    protected override void OnEnable() => Words.Changed += Show;

    protected override void OnDisable() => Words.Changed -= Show;

    protected override void LateUpdate()
    {
        if (shown != (WindowSettings.Version, Screen.Width, Screen.Height)) Show();
    }

    public void Windowed() => Apply(() => WindowSettings.SetMode(WindowMode.Windowed));
    public void Fullscreen() => Apply(() => WindowSettings.SetMode(WindowMode.Fullscreen));
    public void Borderless() => Apply(() => WindowSettings.SetMode(WindowMode.Borderless));
    public void NextResolution() => Apply(() => StepSize(1));
    public void PreviousResolution() => Apply(() => StepSize(-1));
    public void VSyncOn() => Apply(() => WindowSettings.SetVSync(true));
    public void VSyncOff() => Apply(() => WindowSettings.SetVSync(false));
    public void NextFrameCap() => Apply(() => StepCap(1));
    public void PreviousFrameCap() => Apply(() => StepCap(-1));

    private void Apply(Action change)
    {
        // The change has to run before Show, which reads WindowSettings again and would otherwise
        // draw the previous choice.
        change();
        PlayerSettings.SaveWindow();
        Show();
        MyActions.BtnSound?.Invoke();
    }

    private static void StepSize(int by)
    {
        var sizes = WindowSettings.Offered();
        int at = sizes.FindIndex(s => s.width == WindowSettings.Width && s.height == WindowSettings.Height);
        at = at < 0 ? 0 : (at + by + sizes.Count) % sizes.Count;
        WindowSettings.SetSize(sizes[at].width, sizes[at].height);
    }

    private static void StepCap(int by)
    {
        var caps = WindowSettings.FrameCaps;
        int at = Array.IndexOf(caps, WindowSettings.FrameCap);
        // Wraps like the sizes, but a cap that is not in the list goes to the second entry, so the
        // list then needs at least two.
        at = at < 0 ? 1 : (at + by + caps.Length) % caps.Length;
        WindowSettings.SetFrameCap(caps[at]);
    }

    /// <summary>"60 FPS", or "NO CAP".</summary>
    public static string CapLabel(int cap) => cap == 0 ? Phrases.NoCap.Text : Phrases.Fps.Format(cap);

    private void Show()
    {
        shown = (WindowSettings.Version, Screen.Width, Screen.Height);
        Mark(windowed, WindowSettings.Mode == WindowMode.Windowed);
        Mark(fullscreen, WindowSettings.Mode == WindowMode.Fullscreen);
        Mark(borderless, WindowSettings.Mode == WindowMode.Borderless);
        // On the whole screen the window has the screen's size, whatever size it keeps for going back to a window.
        if (resolutionText is not null)
            resolutionText.Value = WindowSettings.Mode == WindowMode.Windowed ? $"{WindowSettings.Width} x {WindowSettings.Height}" : $"{Screen.Width} x {Screen.Height}";
        if (frameCapText is not null) frameCapText.Value = CapLabel(WindowSettings.FrameCap);
        vsyncOn?.SetActive(WindowSettings.VSync);
        vsyncOff?.SetActive(!WindowSettings.VSync);
    }

    private void Mark(Image? mark, bool chosen)
    {
        if (mark is not null) mark.Sprite = chosen ? applyImg : notApplyImg;
    }
}
