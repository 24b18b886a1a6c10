using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

// The convoy: rows of lanes behind the boss, the links between neighbouring lanes, and the
// reinforcement waves that fill emptied lanes from ahead or from the road side.
public sealed partial class BossScript
{
    /// <summary>One lane of one convoy row.</summary>
    public sealed class VehicleSpace
    {
        public PathInfo pathInfo = new();
        public VehicleScript? vehicleScript;
        public VehicleSpace? leftSpace;
        public VehicleSpace? rightSpace;
        public VehicleSpace? bottomSpace;
        public List<VehicleSpace> topSpaces = new();

        public bool holdsVehicle => vehicleScript.Exists() && !vehicleScript!.hit.dead;

        /// <summary>No vehicle on screen in any lane ahead of this one, all the way up.</summary>
        public bool topClear
        {
            get
            {
                foreach (var top in topSpaces)
                {
                    if (top.vehicleScript.Exists() && GCM.InsideScreen(top.vehicleScript!.Transform)) return false;
                    if (!top.topClear) return false;
                }
                return true;
            }
        }
    }

    private static readonly float[] ShiftSteps = { 8f, 6.5f, 5f };

    private static float playerZ
    {
        get
        {
            var player = PlayerScript.Instance;
            return player.Exists() ? player!.Transform.Position.Z : 0f;
        }
    }

    private static float roadWidth
    {
        get
        {
            var level = LevelScript.Instance;
            return level.Exists() ? level!.width : 10f;
        }
    }

    /// <summary>The starting convoy, row by row from the first row's depth, then activated at once.</summary>
    public void MakeStartingVehicles()
    {
        var s = skin;
        if (s == null) return;
        pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        matrixSpaces.Clear();
        float z = vertRange[0];
        var rows = new[] { s.row0, s.row1, s.row2 };
        for (int r = 0; r < rows.Length; r++)
        {
            float d = InstantiateRow(rows[r], r == 0, z);
            z += (r == 0 ? d / 2f : d) + s.matrixSpacingZ;
        }
        totalSpaceCount = 0;
        foreach (var row in matrixSpaces) totalSpaceCount += row.Length;
        SetAdjacentSpaces();
        pack.ActivateAll();
        foreach (var v in pack.vehicles)
            if (!ReferenceEquals(v, this)) v.hit.UpdateHealth();
    }

    /// <summary>One row of lanes across the road; returns the longest vehicle in it (4 for a row of no lanes).</summary>
    public float InstantiateRow(Vector3Int spaceInfo, bool first, float targetZ)
    {
        var codes = new List<int>(3);
        foreach (int c in new[] { spaceInfo.x, spaceInfo.y, spaceInfo.z })
            if (c >= 0) codes.Add(c);
        if (codes.Count == 0) return 4f;
        int n = codes.Count;
        float w = roadWidth, lane = w / n;
        var row = new VehicleSpace[n];
        float longest = 0f;
        for (int j = 0; j < n; j++)
        {
            float left = -w / 2f + j * lane;
            var info = new PathInfo(left, left + lane, targetZ, j == 0, j == n - 1);
            var space = new VehicleSpace { pathInfo = info };
            row[j] = space;
            VehicleScript? v = null;
            if (codes[j] == 100)
            {
                v = this;
                pack.bossScript = this;
            }
            else if (codes[j] >= 1) v = InstantiateVehicle(codes[j] - 1, false, info);
            if (v != null)
            {
                if (!first) info.targetZ = targetZ + v.hit.boxLength / 2f;
                v.Set(info, pack);
                space.vehicleScript = v;
                longest = MathF.Max(longest, v.hit.boxLength);
            }
            else if (!first) info.targetZ = targetZ + 2.5f;
        }
        matrixSpaces.Add(row);
        return longest;
    }

    /// <summary>An escort of the skin's templates in its lane, or parked beside the road turned toward it.</summary>
    public VehicleScript? InstantiateVehicle(int vehIndx, bool sidePark, PathInfo info)
    {
        var templates = skin?.vehPrefabs;
        if (templates == null || templates.Length == 0) return null;
        var template = templates[Math.Clamp(vehIndx, 0, templates.Length - 1)];
        float x = (info.lx + info.rx) / 2f;
        var pos = new Vector3(x, 0f, 0f);
        var rotation = MathUtil.Euler(0f, 180f, 0f);
        if (sidePark)
        {
            if (x == 0f) x = 0.1f * MF.randomSign;
            float side = x > 0f ? 1f : -1f;
            var level = LevelScript.Instance;
            float half = level.Exists() ? level!.widthHlf : 5f;
            pos = new Vector3(side * (half + LevelScript.SideParkGap(side)), 0f, 0f);
            rotation = MathUtil.Euler(0f, side > 0f ? -90f : 90f, 0f);
        }
        return World.Instantiate(template, pos, rotation).GetComponent<VehicleScript>();
    }

    /// <summary>Places the starting vehicles and links every lane to its neighbours and to the rows before and after it.</summary>
    public void SetAdjacentSpaces()
    {
        for (int r = 0; r < matrixSpaces.Count; r++)
        {
            var row = matrixSpaces[r];
            for (int j = 0; j < row.Length; j++)
            {
                var space = row[j];
                if (space.vehicleScript != null) RepositionFromPlayer(space.vehicleScript, space, 0);
                space.leftSpace = j > 0 ? row[j - 1] : null;
                space.rightSpace = j < row.Length - 1 ? row[j + 1] : null;
                space.bottomSpace = null;
                space.topSpaces.Clear();
                if (r > 0)
                {
                    float best = float.MinValue;
                    foreach (var c in matrixSpaces[r - 1])
                    {
                        float o = HorizontalSpaceOverlapped(space.pathInfo, c.pathInfo);
                        if (o < 0.1f || o < best) continue;
                        best = o;
                        space.bottomSpace = c;
                    }
                }
                if (r < matrixSpaces.Count - 1)
                    foreach (var c in matrixSpaces[r + 1])
                        if (HorizontalSpaceOverlapped(space.pathInfo, c.pathInfo) > 0.1f) space.topSpaces.Add(c);
            }
        }
    }

    /// <summary>How much of lane S lane C covers: 1 when one holds the other, -1 when apart, else the shared share of S's width.</summary>
    public static float HorizontalSpaceOverlapped(PathInfo s, PathInfo c)
    {
        bool lIn = c.lx >= s.lx && c.lx <= s.rx;
        bool rIn = c.rx >= s.lx && c.rx <= s.rx;
        if (!lIn && !rIn) return c.lx <= s.lx && c.rx >= s.rx ? 1f : -1f;
        if ((s.lx - c.lx) * (s.rx - c.rx) <= 0f) return 1f;
        float shared = s.rx < c.rx ? MathF.Abs(s.rx - c.lx) : MathF.Abs(c.rx - s.lx);
        return shared / (s.rx - s.lx);
    }

    /// <summary>
    /// Places a vehicle of a space: 0 in the convoy's layout, 1 beside the road level with the
    /// player, 2 in its lane beyond the top of the screen.
    /// </summary>
    public void RepositionFromPlayer(VehicleScript vehicle, VehicleSpace space, int mode)
    {
        var info = space.pathInfo;
        float cx = (info.lx + info.rx) / 2f;
        var t = vehicle.Transform;
        switch (mode)
        {
            case 0:
                t.SetPositionAndRotation(startPos + new Vector3(cx, 0f, info.targetZ), MathUtil.Euler(0f, 180f, 0f));
                break;
            case 1:
                var p = t.Position;
                t.Position = new Vector3(p.X, p.Y, playerZ + info.targetZ - 35f);
                break;
            default:
                var level = LevelScript.Instance;
                float spawn = level.Exists() ? level!.spawnMaxDst : 30f;
                t.SetPositionAndRotation(new Vector3(cx, 0f, playerZ + info.targetZ + spawn + 4f - vertRange[0]), MathUtil.Euler(0f, 180f, 0f));
                break;
        }
    }

    /// <summary>A wave when the convoy is worn down to fewer than 3 vehicles or under 30 % of its spaces, after its wait.</summary>
    public void ObserveExtraVehicles()
    {
        int count = pack.vehicles.Count;
        if (count >= 3 && count >= 0.3f * totalSpaceCount) return;
        if (extraVehiclesWaitTime.TimeUp()) InstantiateExtraVehicles(MF.RangeI(3, 9));
    }

    /// <summary>Fills up to <paramref name="count"/> emptied spaces at random, the farthest station first.</summary>
    public void InstantiateExtraVehicles(int count)
    {
        availableSpaces.Clear();
        extraPositions.Clear();
        bigInstCount = 0;
        foreach (var row in matrixSpaces)
            foreach (var space in row)
                if (!space.holdsVehicle)
                {
                    space.vehicleScript = null;
                    availableSpaces.Add(space);
                }
        int n = Math.Min(count, availableSpaces.Count);
        var chosen = new List<VehicleSpace>(n);
        for (int i = 0; i < n; i++) chosen.Add(availableSpaces.RemoveAndGetRandom());
        chosen.Sort(static (x, y) => y.pathInfo.targetZ.CompareTo(x.pathInfo.targetZ));
        foreach (var space in chosen) InstantiateExtraVehicle(space);
        wavesMade++;
    }

    /// <summary>One reinforcement: from ahead when its lanes ahead are clear, else from the road side, shifted clear of the others.</summary>
    public void InstantiateExtraVehicle(VehicleSpace space)
    {
        int templates = skin?.vehPrefabs.Length ?? 0;
        if (templates == 0) return;
        int m = Math.Min(bigInstCount > 1 ? 4 : templates, templates);
        var v = InstantiateVehicle(MF.Self(m), true, space.pathInfo);
        if (v == null) return;
        space.vehicleScript = v;
        if (space.topClear)
        {
            RepositionFromPlayer(v, space, 2);
            v.speeds[2] *= 1.25f;
            v.Set(space.pathInfo, pack);
        }
        else
        {
            RepositionFromPlayer(v, space, 1);
            var initPos = v.Transform.Position;
            float s = ShiftAmount(initPos, space);
            v.Transform.Position = initPos - new Vector3(0f, 0f, s);
            if (s > 0.1f) v.speeds[0] *= 2.75f;
            extraPositions.Add(v.Transform.Position);
            v.Set(space.pathInfo, pack);
            v.hit.startEngageDst = space.pathInfo.targetZ - hit.boxLength - s + 1.875f;
        }
        if (v.hit.mxHealth >= 53) bigInstCount++;
    }

    /// <summary>How far back along the road side a side-entering vehicle stands: 0, 8, 14.5 or 19.5.</summary>
    public float ShiftAmount(Vector3 initPos, VehicleSpace space)
    {
        float s = 0f;
        bool testNeighbours = true;
        var current = space;
        for (int pass = 0; pass < ShiftSteps.Length; pass++)
        {
            var side = current == null ? null : initPos.X < 0f ? current.leftSpace : current.rightSpace;
            bool neighbour = testNeighbours && side != null && side.holdsVehicle;
            bool crowd = NearExtraPosition(initPos - new Vector3(0f, 0f, s));
            if (!neighbour && !crowd) break;
            if (crowd && !neighbour) testNeighbours = false;
            if (neighbour)
            {
                current = current!.bottomSpace;
                if (current == null) testNeighbours = false;
            }
            s += ShiftSteps[pass];
        }
        return s;
    }

    private bool NearExtraPosition(Vector3 p)
    {
        foreach (var e in extraPositions)
            if (Vector3.Distance(e, p) < 2f) return true;
        return false;
    }
}
