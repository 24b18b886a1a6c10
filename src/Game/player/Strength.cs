namespace Roadfire.Game.Player;

/// <summary>The four strengths of a weapon set: main gun, the two arm guns and the launcher.</summary>
[Serializable]
public sealed class Strength
{
    public int mainGun;
    public int leftGun;
    public int rightGun;
    public int launcher;

    public int totalStrength => mainGun + leftGun + rightGun + launcher;
    public int gunStrength => mainGun + leftGun + rightGun;
}
