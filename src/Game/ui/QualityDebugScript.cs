using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Storage;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.UI;

/// <summary>
/// The graphics quality level (0..3) as the values effects, pools and spawners scale by, the two
/// stored quality switches, and the optional debug sliders that set them for the next launch.
/// </summary>
public sealed class QualityDebugScript : Script
{
    public const string QualityKey = "ghQualityIndex";
    public const string SharedMatKey = "ghSharedMatIndex";

    public static int max = Quality.Max;

    public Slider? slider;
    public Slider? sharedMatToggle;
    [NonSerialized] public bool awakeEnded;

    public static int qualityIndex => Quality.Level;

    public static bool belowMax => qualityIndex < 3;

    public static float pct => qualityIndex / 3f;

    /// <summary>The high-quality value at level 3, the low-quality one at level 0, in proportion between.</summary>
    public static float Lerp(float hqIndx, float lqIndx) => lqIndx + (hqIndx - lqIndx) * Math.Clamp(pct, 0f, 1f);

    /// <summary>The stored quality level for the next launch, 0..3; by default the current one.</summary>
    public static int qualityIndexPref
    {
        get => Math.Clamp(StoredSetting.ReadInt(QualityKey, qualityIndex), 0, max);
        set => Settings.SetInt(QualityKey, Math.Clamp(value, 0, max));
    }

    /// <summary>The stored shared-material switch: 1 for any positive value, else 0.</summary>
    public static int sharedMatIndex
    {
        get => StoredSetting.ReadInt(SharedMatKey, 1) > 0 ? 1 : 0;
        set => Settings.SetInt(SharedMatKey, value > 0 ? 1 : 0);
    }

    protected override void OnCreate()
    {
        max = Quality.Max;
        slider ??= GetComponent<Slider>();
        if (slider.Exists())
        {
            slider.Value = qualityIndex;
            slider.OnValueChanged.AddListener(OnQualityChanged);
        }
        if (sharedMatToggle.Exists())
        {
            sharedMatToggle.Value = sharedMatIndex;
            sharedMatToggle.OnValueChanged.AddListener(OnSharedMatChanged);
        }
    }

    protected override void OnStart()
    {
        bool shown = GeneralScript.qualityDebug;
        slider?.Object.SetActive(shown);
        sharedMatToggle?.Object.SetActive(shown);
        awakeEnded = true;
    }

    public void OnQualityChanged(float value)
    {
        if (!awakeEnded) return;
        qualityIndexPref = (int)Math.Round(value, MidpointRounding.ToEven);
        Haptics.HapticRigid();
    }

    public void OnSharedMatChanged(float value)
    {
        if (!awakeEnded) return;
        sharedMatIndex = (int)Math.Round(value, MidpointRounding.ToEven);
        Haptics.HapticRigid();
    }
}
