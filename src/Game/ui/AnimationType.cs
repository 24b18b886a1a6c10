namespace Roadfire.Game.UI;

/// <summary>The kinds of step of a <see cref="UIAnimation"/>.</summary>
public enum AnimationType
{
    Scale = 0,
    Position = 1,
    Fade = 2,
    Rotate = 3,
    PunchScale = 4,
    PunchRotation = 5,
    PunchPosition = 6,
}
