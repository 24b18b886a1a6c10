using Roadfire.Engine.Core;

namespace Roadfire.Game.Level;

/// <summary>A row of roadside objects: what is drawn, on which side, how far apart and how far out.</summary>
public struct SidePlacement
{
    public SceneObject[] prefabs;
    /// <summary>Below 0 left, above 0 right, 0 alternating left, right, left ...</summary>
    public int side;
    public float baseInterval;
    public float randomShiftMultX;
    public float minX, maxX;
    public float yPos;
    public float randomShiftY;
    public float z;
    public int rotationType;
    public bool intervalFixed;
}
