using System.Globalization;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>The player's country for the seasonal reports: the ad mediation's, else the device region's.</summary>
public static class GhGeoVariant
{
    private sealed class State
    {
        public Func<string?>? mediationCountry;
    }

    /// <summary>Where the mediation's country code is read; the installer sets it from the service layer's start-up.</summary>
    public static Func<string?>? MediationCountry
    {
        get => Core.PerGame<State>.Value.mediationCountry;
        set => Core.PerGame<State>.Value.mediationCountry = value;
    }

    public static string Resolve()
    {
        try
        {
            var code = MediationCountry?.Invoke();
            if (!string.IsNullOrEmpty(code)) return code.ToUpperInvariant();
        }
        catch (Exception)
        {
            // The device region below answers instead.
        }
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (Exception)
        {
            return "";
        }
    }
}
