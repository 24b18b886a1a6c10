namespace Roadfire.Publisher.Facade;

/// <summary>What the service layer knew when it finished initialising; built once.</summary>
public sealed class PelloryBrumeInitCallbackResult
{
    public bool AdsConsentGranted;
    public bool AnalyticsConsentGranted;
    public bool IsEmbargoCountry;
    public bool IsAnalyticsEnforcementEnabled;
    public string CountryCode = "";
    public bool AnalyticsProvidersInitializedSuccessfully;
    public bool AdsInitializedSuccessfully;
}
