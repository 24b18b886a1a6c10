using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Player;

/// <summary>A pooled smoke trail that follows a bullet and switches itself off shortly after the bullet ends.</summary>
public sealed class SmokeTrailScript : Script
{
    [NonSerialized] public SceneObject? bullet;
    public float elapsed;

    public void Launch(SceneObject followed)
    {
        bullet = followed;
        elapsed = 0f;
    }

    protected override void OnUpdate()
    {
        if (bullet == null) return;
        Transform.Position = bullet.Transform.Position;
        if (bullet.ActiveInHierarchy) return;
        elapsed += GameTime.DeltaTime;
        if (elapsed > 0.3f) Object.SetActive(false);
    }
}
