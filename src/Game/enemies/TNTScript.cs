using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Enemies;

/// <summary>For now an explosive barrel is a member of the barrel list that vanishes when set off; blasts come with their own issue.</summary>
public class TNTScript : Script
{
    public bool exploded;

    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.activeTNTs.Remove(this);
        Object.SetActive(false);
    }
}
