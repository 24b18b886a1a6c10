using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

/// <summary>No bonus run is built: a bonus level ends like any other level.</summary>
public sealed class BonusGenScript : Script
{
    private sealed class Statics
    {
        public BonusGenScript? Instance;
    }

    public bool madeBonusLevel;

    /// <summary>Cash from broken bonus crates, added to the kill reward.</summary>
    public int earned;

    public static BonusGenScript? Instance => PerGame<Statics>.Value.Instance;

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    public void EnableAllNow()
    {
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.onBonusRun = true;
    }
}
