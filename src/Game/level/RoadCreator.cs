using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

/// <summary>
/// A straight road of planks along the object's +z whose height rises and falls smoothly between
/// random markers, with a board along each side: the surface mesh on the object, the boards' mesh
/// on its first child, each with a mesh collider sharing it. Built before the first frame.
/// </summary>
public sealed class RoadCreator : Script
{
    private const int LoopCap = 1000;
    private const float DrawnPieceLength = 40f;

    public float length;
    public float width;
    public float yMin, yMax;
    public float interval;
    public float startY;
    public float bordWidth;
    public float bordHeight;
    public float bordBottom;
    public float plankLength;
    public float halfWidth;
    public List<Vector3> markers = new();
    public List<Vector3> points = new();
    [NonSerialized] public Mesh? roadMesh, bordMesh;

    protected override void OnStart() => Make();

    public void Make()
    {
        if (plankLength == 0f || interval == 0f || length == 0f || width == 0f)
        {
            Context.Log.Warning("Please Assign Parameters!");
            return;
        }
        halfWidth = width / 2f;
        markers = MakeMarkers(length, interval, startY, yMin, yMax);
        points.Clear();
        if (markers.Count >= 2)
        {
            var path = new CurvePath(new List<Vector3>(markers), Vector3.UnitZ, Vector3.UnitZ, Math.Max(1, (int)interval));
            points = MakePoints(path.GetPosition, path.totalDistance, plankLength);
        }
        if (points.Count < 2)
        {
            Context.Log.Warning($"Plank road '{Object.Name}' has {points.Count} road points; at least 2 are needed, nothing is built");
            return;
        }
        MakeRoadMesh();
        MakeBord();
    }

    /// <summary>
    /// Height markers every <paramref name="interval"/> from z 0 to <paramref name="length"/>, both
    /// ends at <paramref name="startY"/>. The end marker replaces the last inner one when it would
    /// sit more than half an interval short of the next step; the start marker is never replaced.
    /// </summary>
    public static List<Vector3> MakeMarkers(float length, float interval, float startY, float yMin, float yMax)
    {
        var list = new List<Vector3> { new(0f, startY, 0f) };
        float s = 0f;
        for (int i = 0; i < LoopCap; i++)
        {
            s += interval;
            if (s >= length)
            {
                var end = new Vector3(0f, startY, length);
                if (s - length < interval / 2f || list.Count < 2) list.Add(end);
                else list[^1] = end;
                break;
            }
            list.Add(new Vector3(0f, MF.RangeF(yMin, yMax), s));
        }
        return list;
    }

    /// <summary>
    /// Road points one plank apart along a path of <paramref name="total"/> length, from 0.01 on; the
    /// end point replaces the last one when the last step overshoots by half a plank or more,
    /// except the first point, which always stays.
    /// </summary>
    public static List<Vector3> MakePoints(Func<float, Vector3> at, float total, float plank)
    {
        var list = new List<Vector3> { at(0.01f) };
        float d = 0.01f;
        for (int appended = 0; appended < LoopCap;)
        {
            d += plank;
            if (d < total)
            {
                list.Add(at(d));
                appended++;
                continue;
            }
            var end = at(total);
            if (d - total < plank / 2f || list.Count < 2) list.Add(end);
            else list[^1] = end;
            break;
        }
        return list;
    }

    public void MakeRoadMesh()
    {
        int n = points.Count;
        var vertices = new Vector3[n * 2];
        var uv = new Vector2[n * 2];
        var triangles = new int[(n - 1) * 6];
        var x = new Vector3(halfWidth, 0f, 0f);
        for (int i = 0; i < n; i++)
        {
            vertices[2 * i] = points[i] - x;
            vertices[2 * i + 1] = points[i] + x;
            float v = i / (float)(n - 1);
            uv[2 * i] = new Vector2(0f, v);
            uv[2 * i + 1] = new Vector2(1f, v);
        }
        for (int i = 0, t = 0; i < n - 1; i++)
        {
            int k = 2 * i;
            triangles[t++] = k; triangles[t++] = k + 3; triangles[t++] = k + 1;
            triangles[t++] = k; triangles[t++] = k + 2; triangles[t++] = k + 3;
        }
        roadMesh = Assign(Object, "PlankRoad", vertices, triangles, uv);
    }

    public Vector3 Left1(int i) => points[i] - halfWidth * Vector3.UnitX;
    public Vector3 Left2(int i) => Left1(i) + new Vector3(0f, bordHeight, 0f);
    public Vector3 Left3(int i) => points[i] - (halfWidth + bordWidth) * Vector3.UnitX + new Vector3(0f, bordHeight, 0f);
    public Vector3 Left4(int i) => Flat(i) - (halfWidth + bordWidth) * Vector3.UnitX + new Vector3(0f, bordBottom, 0f);
    public Vector3 Left5(int i) => Flat(i) - halfWidth * Vector3.UnitX + new Vector3(0f, bordBottom, 0f);
    public Vector3 Right1(int i) => points[i] + halfWidth * Vector3.UnitX;
    public Vector3 Right2(int i) => Right1(i) + new Vector3(0f, bordHeight, 0f);
    public Vector3 Right3(int i) => points[i] + (halfWidth + bordWidth) * Vector3.UnitX + new Vector3(0f, bordHeight, 0f);
    public Vector3 Right4(int i) => Flat(i) + (halfWidth + bordWidth) * Vector3.UnitX + new Vector3(0f, bordBottom, 0f);
    public Vector3 Right5(int i) => Flat(i) + halfWidth * Vector3.UnitX + new Vector3(0f, bordBottom, 0f);

    private Vector3 Flat(int i) => points[i] with { Y = 0f };

    public void MakeBord()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool mirrored)
        {
            int k = vertices.Count;
            vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
            if (mirrored) triangles.AddRange(new[] { k + 2, k + 1, k, k + 3, k + 2, k });
            else triangles.AddRange(new[] { k, k + 1, k + 2, k, k + 2, k + 3 });
        }
        for (int i = 0; i + 1 < points.Count; i++)
        {
            int j = i + 1;
            Quad(Left1(i), Left2(i), Left2(j), Left1(j), false);
            Quad(Left2(i), Left3(i), Left3(j), Left2(j), false);
            Quad(Left3(i), Left4(i), Left4(j), Left3(j), false);
            Quad(Right1(i), Right2(i), Right2(j), Right1(j), true);
            Quad(Right2(i), Right3(i), Right3(j), Right2(j), true);
            Quad(Right3(i), Right4(i), Right4(j), Right3(j), true);
            if (i != 0) continue;
            // The start of the road is closed; the far end stays open.
            Quad(Left4(0), Left3(0), Left2(0), Left5(0), false);
            Quad(Left5(0), Left1(0), Right1(0), Right5(0), false);
            Quad(Right5(0), Right2(0), Right3(0), Right4(0), false);
        }
        var holder = Transform.ChildCount > 0 ? Transform.GetChild(0).Object : new SceneObject("Boards", Transform);
        bordMesh = Assign(holder, "PlankRoadBoards", vertices.ToArray(), triangles.ToArray(), null);
    }

    /// <summary>The mesh on the object's renderer (added when missing), drawn in pieces, and a static mesh collider sharing it.</summary>
    private static Mesh Assign(SceneObject obj, string name, Vector3[] vertices, int[] triangles, Vector2[]? uv)
    {
        var mesh = new Mesh(name) { Vertices = vertices, Triangles = triangles };
        if (uv != null) mesh.UV = uv;
        mesh.RecalculateNormals();
        // Drawn in pieces, so only the stretch the camera sees costs its triangles.
        mesh.Chunks = mesh.SplitAlongZ(DrawnPieceLength);
        var renderer = obj.GetComponent<MeshRenderer>() ?? obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        var collider = obj.GetComponent<MeshCollider>() ?? obj.AddComponent<MeshCollider>();
        collider.Mesh = new CollisionMesh(vertices, triangles);
        return mesh;
    }
}
