using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>The scene's light and fog beyond its lights: ambient colour and distance fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.32f, 0.33f, 0.38f, 1);
    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.72f, 0.82f, 0.92f, 1);
    /// <summary>Distance from the camera where fog begins and where it is total.</summary>
    public float FogStartDistance { get; set; } = 60f;
    public float FogEndDistance { get; set; } = 160f;

    /// <summary>How far a camera sees: past the end of its fog everything is fog, so nothing there is drawn.</summary>
    public float DrawDistance(Camera camera) =>
        Fog && camera.UseFog && FogEndDistance > 0f && float.IsFinite(FogEndDistance) ? FogEndDistance : float.PositiveInfinity;

    /// <summary>The settings of the running game.</summary>
    public static RenderSettings Current => GameContext.Current.GetSystem<RenderSystem>().Settings;
}
