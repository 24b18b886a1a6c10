/*
 * Stores a layout group's four edge insets and sums them per axis, which is what a group takes off
 * its size or adds to it.
 */
namespace Roadfire.Engine.UI;

/// <summary>Space inside a layout group's edges, in canvas units.</summary>
[Serializable]
public struct Padding
{
    public float Left, Right, Top, Bottom;

    public Padding(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public Padding(float all) : this(all, all, all, all) { }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}
