using Roadfire.Engine.Core;

namespace Roadfire.Game.Modes;

/// <summary>One side of the raid versus card; it shows nothing of its own.</summary>
public sealed class PvpPlayerHandler : Script
{
    public void Refresh()
    {
    }
}
