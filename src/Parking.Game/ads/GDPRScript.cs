using Parking.Engine;
using Parking.Services.Consent;

namespace Parking.Game.Ads;

/// <summary>
/// A stand-alone load-then-show chain: when a form is available it loads one, shows it while consent is
/// required, and after each showing loads a fresh one. It never initialises ads.
/// </summary>
[Parking.Game.Shell.NotPlaced("the first scene asks through the ad manager's consent step; a second asker would show the form twice")]
public sealed class GDPRScript : Behaviour
{
    public ConsentForm? _consentForm;

    protected override void Start()
    {
        var request = ConsentRequests.WithTestDevices(ConsentBuildSettings.UmpTestDeviceIds);
        Debug.Log("GT >> UMP:Requesting");
        // The flow's update step only: this chain loads and shows the form itself.
        ConsentRequests.Gather(request, OnUpdated);
    }

    private bool OnUpdated(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.Message);
            return false;
        }
        var available = ConsentInformation.IsConsentFormAvailable();
        Debug.Log("GT >> UMP:IsConsentFormAvailable :" + (available ? "True" : "False"));
        // Only an available form can be loaded; without one the chain has nothing to do.
        if (available) LoadConsentForm();
        return false;
    }

    public void LoadConsentForm()
    {
        Debug.Log("GT >> UMP:LoadConsentForm :");
        var runtime = EngineRuntime.Current;
        ConsentForm.Load((form, error) => runtime.Post(() => OnLoadConsentForm(form, error)));
    }

    public void OnLoadConsentForm(ConsentForm? form, FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.Message);
            return;
        }
        _consentForm = form;
        Debug.Log("GT >> UMP:OnLoadConsentForm :");
        if (ConsentInformation.ConsentStatus == ConsentStatus.Required)
            _consentForm?.Show(ConsentRequests.OnMainThread(OnShowForm));
    }

    public void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.Message);
            return;
        }
        Debug.Log("GT >> UMP:OnShowForm :");
        AdmobAdsManager.Instance?.OnConsentChanged();
        if (this) LoadConsentForm(); // no fresh form for a scene that has gone meanwhile
    }
}
