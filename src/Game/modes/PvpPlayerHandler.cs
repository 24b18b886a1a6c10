using Roadfire.Engine.Core;

namespace Roadfire.Game.Modes;

/// <summary>One side of the raid versus card; its content comes with the raids.</summary>
public sealed class PvpPlayerHandler : Script
{
    public void Refresh()
    {
    }
}
