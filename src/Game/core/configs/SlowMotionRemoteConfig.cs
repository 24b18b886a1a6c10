namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class SlowMotionRemoteConfig
{
    public bool SlowmoOnBarrels = false;
    public float BarrelSlowmoForce = 0.35f;
    public float BarrelSlowmoDuration = 0.3f;
}
