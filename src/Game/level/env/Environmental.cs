using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Level;

/// <summary>One roadside environment: its rows, its road material, its fixed set and look, the zones a base may use there.</summary>
public sealed class Environmental
{
    public string label = "";
    public SidePlacement[] sidePlacements = Array.Empty<SidePlacement>();
    public Material? roadMat;
    public int staticIndx;
    public List<eZone> possibleDioramaZone = new();
    /// <summary>The sky, which the fog fades into.</summary>
    public Color skyColor = new(0.62f, 0.8f, 0.96f);
    public float fogStart = 60f, fogEnd = 160f;
}
