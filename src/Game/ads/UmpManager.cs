using Coachline.Platform.Advertising;
using Coachline.Platform.Advertising.Consent;
using Coachline.Platform.Engine;

namespace Coachline.Game;

/// <summary>
/// Gathers advertising consent once each time its scene starts, and initialises the ad manager when ads may
/// be requested. Errors go to the error log and end the attempt; nothing is retried until the scene starts again.
/// </summary>
public sealed class UmpManager : Component
{
    protected override void Start() => Invoke(nameof(FuncStart), 0.25f);

    public void FuncStart()
    {
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentInformation.For(Engine).RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Log.Error(error.Message);
            return;
        }
        ConsentInformation.For(Engine).Form.LoadAndShowConsentFormIfRequired(OnConsentFormDismissed);
    }

    private void OnConsentFormDismissed(ConsentError? formError)
    {
        if (formError is not null)
        {
            Log.Error(formError.Message);
            return;
        }
        if (ConsentInformation.For(Engine).CanRequestAds()) Services.Get<AdManager>()?.Initialize();
    }
}
