namespace Roadfire.Engine.Animation;

/// <summary>Which clock an animator follows: scaled game time, or real time (menus shown while the game is paused).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
