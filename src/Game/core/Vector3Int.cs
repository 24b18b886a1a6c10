/*
 * Groups three integers that compare by value, such as the lane codes BossScript reads for a
 * convoy row.
 */
namespace Roadfire.Game.Core;

/// <summary>An integer 3-vector for authored and stored triples (weapon set-ups, developer pickups).</summary>
[Serializable]
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public bool Equals(Vector3Int other) => x == other.x && y == other.y && z == other.z;
    public override bool Equals(object? obj) => obj is Vector3Int v && Equals(v);
    /// <summary>
    /// Hashes the same three fields that Equals compares; they are mutable, so changing a triple
    /// used as a key breaks its lookup.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(x, y, z);
    public override string ToString() => $"({x}, {y}, {z})";
}
