using SirenCity.Engine;
using SirenCity.Game.Analytics;
using static SirenCity.Game.Scenes.UiKit;

namespace SirenCity.Game.Scenes;

/// <summary>
/// The consent dialog: a card in the middle of a dimmed screen that takes every press, asking in plain words whether
/// crash reports and usage events may be sent, to whom, and that the game is the same either way. It lives on its own
/// canvas above all others and survives scene changes until it is answered.
/// </summary>
public static class ConsentDialogView
{
    public const string ObjectName = "ConsentDialog";
    public const int SortOrder = 3000; // above the ads' canvases (1000 and up)

    /// <summary>Written when the dialog comes up.</summary>
    public const string ShownLine = "Asking the player whether crash reports and usage data may be sent";

    public static ConsentDialog Show(Action<FormError?> onAnswered)
    {
        Log.Info(ShownLine);
        var root = new GameObject(ObjectName);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<UiPanel>(); // on top for the keyboard too; Enter picks no answer for the player
        GameObject.DontDestroyOnLoad(root);
        var dialog = root.AddComponent<ConsentDialog>();
        dialog.onAnswered = onAnswered;

        var t = root.Transform;
        Box("Backdrop", t, Center, V(0, 0), V(Canvas.ReferenceWidth * 3, Canvas.ReferenceHeight * 3), Night.WithAlpha(0.8f));
        // drawn smaller where the window has not the room for it whole, its text still of reading size
        var card = Card("ConsentCard", t, Center, V(0, 0), V(960, 610))
            .Compact(Short, Center, V(0, 0), V(960, 610), 0.75f).Compact(Cramped, Center, V(0, 0), V(960, 610), 0.9f).Transform;
        Label("ConsentTitle", card, Phrases.ConsentTitle, 44, White, Top, V(0, 36), V(860, 56));
        Label("ConsentText", card, Explanation(), 27, Soft, Top, V(0, 116), V(860, 320));
        Button(null, card, Bottom, V(-200, -44), V(340, 84), Green, Phrases.ConsentYes, dialog, nameof(ConsentDialog.Accept), fontSize: 32)
            .GameObject.Rect().Pivot = V(0.5f, 1);
        Button(null, card, Bottom, V(200, -44), V(340, 84), Grey, Phrases.ConsentNo, dialog, nameof(ConsentDialog.Decline), fontSize: 32)
            .GameObject.Rect().Pivot = V(0.5f, 1);
        return dialog;
    }

    /// <summary>What would be sent and to whom, in the player's words.</summary>
    public static string Explanation()
    {
        var parts = new List<string>();
        if (AnalyticsSdk.Endpoint is { } events)
            parts.Add(Phrases.ConsentEvents.Format(events.Host));
        if (CrashReports.Address is { } crashes)
            parts.Add(Phrases.ConsentCrashes.Format(crashes.Host));
        return Phrases.ConsentExplanation.Format(string.Join(Phrases.ConsentAnd.Text, parts));
    }
}
