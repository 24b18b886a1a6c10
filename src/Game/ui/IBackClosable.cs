namespace Roadfire.Game.UI;

/// <summary>A layer the back key can close: a popup, a panel over a run.</summary>
public interface IBackClosable
{
    /// <summary>Whether the layer is on screen; a layer that is not is skipped and dropped.</summary>
    bool IsOpen { get; }

    /// <summary>Closes the layer as the player's close or resume button would; false when it did nothing.</summary>
    bool OnBack();
}
