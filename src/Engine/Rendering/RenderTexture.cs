namespace Roadfire.Engine.Rendering;

/// <summary>A texture a camera draws into; the UI shows it (a 3D preview inside a menu).</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Width = Math.Clamp(width, 1, 4096);
        Height = Math.Clamp(height, 1, 4096);
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    internal int GpuSlot { get; set; } = -1;

    public override string ToString() => $"RenderTexture({Name}, {Width}x{Height})";
}
