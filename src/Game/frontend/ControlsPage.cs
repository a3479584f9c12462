using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The controls page of the settings: every action with its key and its pad button. Pressing a binding waits for the
/// next key (or pad button) and binds it; a key another action has is refused with a message naming that action, Esc
/// gives up waiting. RESET puts every binding back. Bindings are saved as they change (<see cref="ControlActions"/>).
/// </summary>
public class ControlsPage : Script
{
    /// <summary>The page itself; shown over the settings page.</summary>
    public GameObject? controlsPage;

    /// <summary>One line under the list: what to press, what was bound, why a key was refused.</summary>
    public Text? controlsMessage;

    /// <summary>The labels of the bindings, by action name.</summary>
    public readonly Dictionary<string, Text> keyTexts = new(StringComparer.Ordinal), padTexts = new(StringComparer.Ordinal);

    private string? waitingFor;
    private bool waitingForPad;
    private int waitingSince;

    public static readonly Phrase Choose = Phrases.PressABinding;

    protected override void Start() => Show();

    public void ShowControlsPage()
    {
        controlsPage?.SetActive(true);
        Say(Choose.Text);
        Show();
        MyActions.BtnSound?.Invoke();
    }

    public void HideControlsPage()
    {
        StopWaiting();
        controlsPage?.SetActive(false);
        MyActions.BtnSound?.Invoke();
    }

    /// <summary>Waits for the key to bind to <paramref name="action"/>.</summary>
    public void RebindKey(string action) => Wait(action, pad: false);

    /// <summary>Waits for the pad button to bind to <paramref name="action"/>.</summary>
    public void RebindPad(string action) => Wait(action, pad: true);

    public void ResetControls()
    {
        StopWaiting();
        InputActions.ResetToDefaults();
        Say(Phrases.ControlsReset.Text);
        Show();
        MyActions.BtnSound?.Invoke();
    }

    private void Wait(string action, bool pad)
    {
        waitingFor = action;
        waitingForPad = pad;
        waitingSince = Time.FrameCount;
        InputActions.Listening = true;
        Say((pad ? Phrases.PressPadFor : Phrases.PressKeyFor).Format(Label(action)));
        MyActions.BtnSound?.Invoke();
    }

    protected override void Update()
    {
        // Keys of the frame the wait began (the Enter that pressed the binding) do not count.
        if (waitingFor is null || Time.FrameCount == waitingSince) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            Say(Choose.Text);
            waitingFor = null;
            return;
        }
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None || key.IsPad() != waitingForPad || !Input.GetKeyDown(key)) continue;
            string action = waitingFor;
            var refusal = InputActions.Rebind(action, key);
            // A refused key leaves the wait open: the next key is tried for the same binding.
            if (refusal is null) waitingFor = null;
            Say(refusal switch
            {
                null => Phrases.Bound.Format(Label(action), key.Label()),
                "MENUS" => Phrases.KeptForMenus.Format(key.Label()),
                _ => Phrases.AlreadyUsed.Format(key.Label(), InputActions.All.FirstOrDefault(a => a.Label == refusal) is { } other ? Phrases.ForAction(other).Text : refusal),
            });
            Show();
            return;
        }
    }

    // The keys of this frame stay away from the menu's own keys until the frame is over.
    protected override void LateUpdate()
    {
        if (waitingFor is null) InputActions.Listening = false;
    }

    protected override void OnDisable() => StopWaiting();

    private void StopWaiting()
    {
        waitingFor = null;
        InputActions.Listening = false;
    }

    private void Show()
    {
        foreach (var a in InputActions.All)
        {
            if (keyTexts.TryGetValue(a.Name, out var k)) k.Value = InputActions.KeyOf(a.Name).Label();
            if (padTexts.TryGetValue(a.Name, out var p)) p.Value = InputActions.PadOf(a.Name).Label();
        }
    }

    private void Say(string text)
    {
        if (controlsMessage is not null) controlsMessage.Value = text;
    }

    private static string Label(string action) => InputActions.All.FirstOrDefault(a => a.Name == action) is { } a ? Phrases.ForAction(a).Text : action;
}
