using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

/// <summary>A queued row of a vehicle section that must contain a given vehicle kind.</summary>
public sealed class VehicleRow
{
    public SceneObject includePrefab;
    public float mnZ;
    public float mxZ;
    public SceneObject?[] vehs;
    /// <summary>The only row index at which the row may be placed; -1 for any.</summary>
    public int rowIndx = -1;
    /// <summary>Placing this row ends the section.</summary>
    public bool endLoop;

    /// <summary>
    /// A row of 1..rowCountMxInclusive vehicles, one random slot holding the kind and the others
    /// random first- or second-tier vehicles; a negative bound takes its default (5 and 80).
    /// </summary>
    public VehicleRow(SceneObject includePrefab, int rowCountMxInclusive, int[]? rowIndxRange, float mnZ, float mxZ, LevelScript level)
    {
        this.includePrefab = includePrefab;
        if (rowIndxRange is { Length: >= 2 }) rowIndx = MF.RangeI(rowIndxRange[0], rowIndxRange[1]);
        this.mnZ = mnZ >= 0f ? mnZ : 5f;
        this.mxZ = mxZ >= 0f ? mxZ : 80f;
        vehs = new SceneObject?[MF.RangeI(1, Math.Max(1, rowCountMxInclusive) + 1)];
        int slot = MF.RangeI(0, vehs.Length);
        for (int i = 0; i < vehs.Length; i++) vehs[i] = i == slot ? includePrefab : level.GetVehPrefab(-1);
    }

    public bool Eligible(int loopI, float dstZ) => (rowIndx < 0 || rowIndx == loopI) && mnZ < dstZ && dstZ < mxZ;
}
