/*
 * Ties the panel's switches and buttons to the stored settings, the live flags on GCM and the
 * views they open. Show copies the flags into the switches; a flip runs the other way, storing 1
 * or 0 first and then updating the flag if a GCM exists. The stored value outlasts the scene,
 * while the flag makes the change count at once.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Storage;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>The settings panel: the sound and vibration switches (stored), privacy settings and the save transfer code.</summary>
public sealed class SettingsView : MenuScreen
{
    public const string SoundKey = "Sound";
    public const string HapticKey = "Haptic";

    public Toggle? SoundToggle;
    public Toggle? HapticToggle;
    public Button? privacyButton;
    public Button? saveButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        SoundToggle?.OnValueChanged.AddListener(_ => GetSetSound());
        HapticToggle?.OnValueChanged.AddListener(_ => GetSetHaptic());
        privacyButton?.OnClick.AddListener(ClickedPrivacyPolicy);
        saveButton?.OnClick.AddListener(OnSaveClicked);
    }

    /// <summary>Shows the panel with the switches as the scene's flags stand; setting them raises nothing.</summary>
    public override void Show()
    {
        base.Show();
        var gcm = GCM.Instance;
        // Without a GCM the stored number decides, with 1 as the default, so a switch that was
        // never touched shows as on.
        SoundToggle?.SetIsOnWithoutNotify(gcm.Exists() ? gcm.HasAudio : StoredSetting.ReadInt(SoundKey, 1) == 1);
        HapticToggle?.SetIsOnWithoutNotify(gcm.Exists() ? gcm.HasHaptics : StoredSetting.ReadInt(HapticKey, 1) == 1);
    }

    public void GetSetSound()
    {
        bool on = SoundToggle?.IsOn ?? true;
        Settings.SetInt(SoundKey, on ? 1 : 0);
        Haptics.HapticSoft();
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.HasAudio = on;
    }

    public void GetSetHaptic()
    {
        bool on = HapticToggle?.IsOn ?? true;
        Settings.SetInt(HapticKey, on ? 1 : 0);
        // Runs before HasHaptics changes below, so the flag still holds its previous value during
        // this call.
        Haptics.HapticSoft();
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.HasHaptics = on;
    }

    public void ClickedPrivacyPolicy()
    {
        PelloryBrume.ShowGDPRSettings(null);
        Haptics.HapticSoft();
    }

    public void OnSaveClicked() => PersistantCanvasScript.Instance?.SaveView?.Show();
}
