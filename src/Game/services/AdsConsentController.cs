using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// The consent step: before its first frame it asks whether the consent form is required and, if so, shows it. Ads do
/// not wait for it (the ad manager starts when it wakes); what is sent elsewhere waits for the player's answer.
/// </summary>
public sealed class AdsConsentController : Script
{
    protected override void Start() => FuncStart();

    private void FuncStart()
    {
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.Update(parameters, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.Message);
            return;
        }
        ConsentForm.LoadAndShowConsentFormIfRequired(OnFormDone);
    }

    private static void OnFormDone(FormError? formError)
    {
        Log.Info("Consent form Required");
        if (formError is not null)
        {
            Log.Error(formError.Message);
            return;
        }
        _ = ConsentInformation.CanRequestAds();
    }
}
