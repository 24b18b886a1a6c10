namespace Roadfire.Engine.UI;

/// <summary>A component that knows the size its content wants (text, layout groups).</summary>
public interface ILayoutSource
{
    /// <summary>Preferred size along an axis (0 horizontal, 1 vertical), or -1 when it has no opinion.</summary>
    float GetPreferredSize(int axis);
}
