namespace Roadfire.Game.Meta;

/// <summary>For now the start-with-missile offer goes straight on, as if the player declined it.</summary>
public static class StartRVPopup
{
    public static void Show(Action onContinue) => onContinue();
}
