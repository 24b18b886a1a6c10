namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class EnemyDioramaEndRemoteConfig
{
    public bool EndAttackWhenAllDestroyed = true;
    public float AttackDuration = 17f;
}
