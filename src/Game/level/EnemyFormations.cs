/*
 * Holds lookup tables of enemy formations and contains no logic. The vehicle table is nested one
 * level deeper than the soldier table, because a vehicle row lists its vehicles while a soldier
 * row is a single shape number.
 */
namespace Roadfire.Game.Level;

/// <summary>Fixed formations: vehicle rows of vehicle indices, and soldier rows of line shapes; rows front to back.</summary>
public static class EnemyFormations
{
    /// <summary>
    /// Indexed by formation, row, then place in the row; rows may differ in length. Entry 5 is one
    /// vehicle of index 1 followed by two of index 4.
    /// </summary>
    public static readonly int[][][] vehFormations =
    {
        new[] { new[] { 0, 0, 0 }, new[] { 1, 0, 1 }, new[] { 0, 0, 0 } },
        new[] { new[] { 2, 2, 2 }, new[] { 0, 1, 0 }, new[] { 2, 2, 2 } },
        new[] { new[] { 0, 0, 0 }, new[] { 2, 2, 2 }, new[] { 1, 1, 1 } },
        new[] { new[] { 0, 0, 0 }, new[] { 0, 2, 0 }, new[] { 0, 2, 0 }, new[] { 0, 0, 0 } },
        new[] { new[] { 3, 3 }, new[] { 2, 2, 2 }, new[] { 1, 0, 1 }, new[] { 3, 3 } },
        new[] { new[] { 1 }, new[] { 4, 4 } },
        new[] { new[] { 1 }, new[] { 2 }, new[] { 6, 0, 6 } },
    };

    public static readonly int[][] solFormations =
    {
        new[] { 0 }, new[] { 1 }, new[] { 2 }, new[] { 0, 0 }, new[] { 0, 0, 0 }, new[] { 1, 1 }, new[] { 1, 1, 1 }, new[] { 0, 1, 0 },
        new[] { 2, 0 }, new[] { 2, 2 }, new[] { 2, 2, 0 }, new[] { 2, 2, 2 }, new[] { 1, 2, 1 }, new[] { 0, 2, 0 }, new[] { 0, 2, 2 }, new[] { 2, 2, 3 },
        new[] { 2, 3 }, new[] { 2, 4 }, new[] { 2, 5 }, new[] { 2, 2, 3 }, new[] { 2, 2, 4 }, new[] { 2, 2, 5 }, new[] { 6, 7 }, new[] { 7, 6 },
    };
}
