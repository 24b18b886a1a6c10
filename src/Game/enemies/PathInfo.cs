namespace Roadfire.Game.Enemies;

/// <summary>A vehicle's lane: its x limits, its station ahead of the player and whether it touches a road edge.</summary>
[Serializable]
public sealed class PathInfo
{
    public float lx;
    public float rx;
    /// <summary>The distance ahead of the player's vehicle (along z) that the vehicle holds.</summary>
    public float targetZ;
    public bool edgeL;
    public bool edgeR;

    public PathInfo()
    {
    }

    public PathInfo(float lx, float rx, float targetZ, bool edgeL, bool edgeR)
    {
        this.lx = lx;
        this.rx = rx;
        this.targetZ = targetZ;
        this.edgeL = edgeL;
        this.edgeR = edgeR;
    }

    public bool touchesEdge => edgeL || edgeR;

    public float spanX => MathF.Abs(rx - lx);
}
