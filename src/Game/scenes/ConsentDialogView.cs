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
        var card = Card("ConsentCard", t, Center, V(0, 0), V(960, 610)).Transform;
        Label("ConsentTitle", card, "Send crash reports and usage data?", 44, White, Top, V(0, 36), V(860, 56));
        Label("ConsentText", card, Explanation(), 27, Soft, Top, V(0, 116), V(860, 320));
        Button(null, card, Bottom, V(-200, -44), V(340, 84), Green, "YES, SEND", dialog, nameof(ConsentDialog.Accept), fontSize: 32)
            .GameObject.Rect().Pivot = V(0.5f, 1);
        Button(null, card, Bottom, V(200, -44), V(340, 84), Grey, "NO, THANKS", dialog, nameof(ConsentDialog.Decline), fontSize: 32)
            .GameObject.Rect().Pivot = V(0.5f, 1);
        return dialog;
    }

    /// <summary>What would be sent and to whom, in the player's words.</summary>
    public static string Explanation()
    {
        var parts = new List<string>();
        if (AnalyticsSdk.Endpoint is { } events)
            parts.Add($"a short note each time the game starts (the time, the game's version and a random number for that launch) to {events.Host}");
        if (CrashReports.Address is { } crashes)
            parts.Add($"a report of what went wrong if the game crashes (the error, where in the game it happened, the game's version, and the name and version of your system and of .NET) to {crashes.Host}");
        return $"If you say yes, Siren City sends {string.Join(", and ", parts)}. "
            + "Nothing about you, your files or your progress is sent. The game works just the same if you say no, "
            + "and you can change your mind at any time in the settings, under Credits.";
    }
}
