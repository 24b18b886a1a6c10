namespace Roadfire.Game.UI;

/// <summary>For now the game always counts as online, so the start action runs at once.</summary>
public static class PlaneModeController
{
    public static void TryStartGame(Action start) => start();
}
