/*
 * Builds two debug menu pages, one for the ad network and one for the context signals. SetupScreen
 * reads the current state and hands it to the page as plain strings, so a row keeps its text until
 * the page is set up again. Toggles and buttons act later, through their callbacks, and a toggled
 * choice goes into the preferences, where the next setup reads it back.
 */
using System.Globalization;
using Roadfire.Publisher.AdSignals;

namespace Roadfire.Publisher.Debug;

/// <summary>The ad network's page: its state, its two debug switches and a copy of its state snapshot.</summary>
public sealed class TovinSdkDebuggerScreen : CustomDebugger
{
    private bool _isTestAdsEnabled;
    private bool _isDebugModeEnabled;

    public override bool ReSetupScreenOnShown => true;
    public override string GetTitle() => "TOVIN Debugger";
    public override int GetOrderIndex() => 0;

    public override void SetupScreen(Screen screen)
    {
        _isTestAdsEnabled = TovinPreferences.IsTestAdsEnabled;
        _isDebugModeEnabled = TovinPreferences.IsDebugModeEnabled;
        screen.Label("Status");
        screen.Label("TOVIN Initialized", TovinSdk.IsSdkInitialized() ? "Yes" : "No");
        screen.Label("Debug Settings");
        // The preference makes the next setup show the choice, while the SDK call passes it on at
        // once, so both are needed. No refresh function is given, so the starting value comes from
        // the field read above.
        screen.Toggle("Enable Test Ads", _isTestAdsEnabled, on =>
        {
            _isTestAdsEnabled = on;
            TovinPreferences.IsTestAdsEnabled = on;
            TovinSdk.SetTestAdsEnabled(on);
        }, null);
        screen.Toggle("Enable Debug Mode", _isDebugModeEnabled, on =>
        {
            _isDebugModeEnabled = on;
            TovinPreferences.IsDebugModeEnabled = on;
            TovinSdk.SetDebugModeEnabled(on);
        }, null);
        screen.Button("Copy SDK Info", () =>
        {
            var snapshot = TovinSdk.LogSdkStateSnapshot();
            // Without a snapshot the click copies nothing.
            if (snapshot != null) snapshot.CopyToClipboard();
        });
    }
}

/// <summary>The context signals' page: whether they run, their settings (never the key itself) and the latest signals.</summary>
public sealed class TovinContextSDKDebuggerScreen : CustomDebugger
{
    public override bool ReSetupScreenOnShown => true;
    public override string GetTitle() => "ContextSDK Debugger";
    public override int GetOrderIndex() => 0;

    private static string YesNo(bool value) => value ? "Yes" : "No";

    public override void SetupScreen(Screen screen)
    {
        var state = TovinState.Current;
        var config = TovinContextSDK.LoadedContextSDKConfig;
        // Only the presence of the key reaches the page, as Yes or No.
        bool hasKey = !string.IsNullOrEmpty(config.licenseKey);
        screen.Label("Status");
        screen.Label("Initialized", YesNo(TovinContextSDK.IsSdkInitialized));
        screen.Label("License Key", YesNo(hasKey));
        screen.Label("PelloryCorvel Settings");
        // These rows are left out when the state holds no context settings, although their values
        // come from the loaded configuration.
        if (state.contextSdk != null)
        {
            screen.Label("Enabled", YesNo(config.enabled));
            screen.Label("Delay", string.Format(CultureInfo.InvariantCulture, "{0} ms", config.delay));
            screen.Label("License Key", YesNo(hasKey));
        }
        screen.Label("Infos");
        screen.Label("SDK Version", TovinContextSDK.SDKVersion);
        screen.Label("Placement", TovinContextSDK.LatestPlacement ?? "(none)");
        screen.Label("Golden Signals", JsonValueWriter.ToJson(TovinContextSDK.LatestSignals));
        // The signals are read again at the click, so the copied text can be newer than the row
        // above.
        screen.Button("Copy Golden Signals", () => JsonValueWriter.ToJson(TovinContextSDK.LatestSignals, indented: true).CopyToClipboard());
    }
}
