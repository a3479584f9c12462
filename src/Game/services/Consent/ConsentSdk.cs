using SirenCity.Engine;
using SirenCity.Game.Scenes;

namespace SirenCity.Game;

/// <summary>What the consent step sends with its request.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
}

/// <summary>A consent step that could not be done, with its text for the log.</summary>
public sealed record FormError(int ErrorCode, string Message);

/// <summary>Where the consent question stands: whether it must be asked and whether ads may be requested.</summary>
public static class ConsentInformation
{
    public enum Status { Unknown, NotRequired, Required, Obtained }

    private static readonly PerWorld<Status> status = new(() => Status.Unknown);

    /// <summary>Where the question stands in this world.</summary>
    public static Status ConsentStatus { get => status.Value; private set => status.Value = value; }

    /// <summary>Works out whether the question must be asked; <paramref name="done"/> runs with an error or none.</summary>
    public static void Update(ConsentRequestParameters parameters, Action<FormError?> done)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (parameters.TagForUnderAgeOfConsent)
        {
            // A child cannot agree: nothing is asked and nothing is sent.
            ConsentStatus = Status.NotRequired;
            done(null);
            return;
        }
        ConsentStatus = !DataSharing.WouldSendAnything ? Status.NotRequired
            : DataSharing.Answer == DataSharing.NotAsked ? Status.Required
            : Status.Obtained;
        done(null);
    }

    /// <summary>The house ads send nothing anywhere, so they may always be requested.</summary>
    public static bool CanRequestAds() => true;

    internal static void Answered() => ConsentStatus = Status.Obtained;

    internal static void Reset() => ConsentStatus = Status.Unknown;
}

/// <summary>The consent dialog, shown once when the question must be asked.</summary>
public static class ConsentForm
{
    /// <summary>Shows the dialog if the question must be asked; <paramref name="done"/> runs when it is answered, or at once.</summary>
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> done)
    {
        if (ConsentInformation.ConsentStatus == ConsentInformation.Status.Unknown)
        {
            done(new FormError(1, "The consent information was not updated before the consent form was asked for"));
            return;
        }
        if (ConsentInformation.ConsentStatus != ConsentInformation.Status.Required)
        {
            done(null);
            return;
        }
        ConsentDialogView.Show(done);
    }
}
