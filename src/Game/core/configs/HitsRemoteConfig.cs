namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class HitsRemoteConfig
{
    public float PlayerGotHitFactor = 1f;
    public float EnemiesGotHitFactor = 1f;
    public float[] PlayerGotHitFactorPerLevel = [];
    public float[] EnemiesGotHitFactorPerLevel = [];
}
