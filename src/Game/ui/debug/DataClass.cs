/*
 * Carries one take in a form a JSON serializer can write and read back, with each vector flattened
 * to a float array.
 */
using System.Numerics;

namespace Roadfire.Game.UI;

/// <summary>A recorded take: vertex lists kept as arrays of three floats, a float, an integer and the take number.</summary>
public sealed class DataClass
{
    public List<List<float[]>> listOfVertices { get; set; } = new();
    public List<float[]> vertices { get; set; } = new();
    public float[] vertex { get; set; } = new float[3];
    public float floatValue { get; set; }
    public int integer { get; set; }
    public int take { get; set; }

    /// <summary>
    /// JSON deserialization creates the object here, then fills the settable properties.
    /// </summary>
    public DataClass() { }

    public DataClass(IEnumerable<IEnumerable<Vector3>> listOfVertices, IEnumerable<Vector3> vertices, Vector3 vertex, float floatValue, int integer, int take)
    {
        foreach (var list in listOfVertices) this.listOfVertices.Add(list.Select(Floats).ToList());
        this.vertices = vertices.Select(Floats).ToList();
        this.vertex = Floats(vertex);
        this.floatValue = floatValue;
        this.integer = integer;
        this.take = take;
    }

    /// <summary>
    /// The order is X, Y, Z. Vector3 keeps these in fields, which System.Text.Json skips by
    /// default.
    /// </summary>
    private static float[] Floats(Vector3 v) => [v.X, v.Y, v.Z];
}
