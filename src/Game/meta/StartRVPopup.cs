namespace Roadfire.Game.Meta;

/// <summary>The start-with-missile offer goes straight on, as if the player declined it.</summary>
public static class StartRVPopup
{
    public static void Show(Action onContinue) => onContinue();
}
