namespace Roadfire.Engine.UI;

/// <summary>A typeface by name; the window host loads its glyphs, the engine only measures through <see cref="IFontMetrics"/>.</summary>
public sealed class Font
{
    public Font(string name, string? regularFile = null, string? boldFile = null)
    {
        Name = name;
        RegularFile = regularFile;
        BoldFile = boldFile;
    }

    public string Name { get; }
    /// <summary>Font file the window host loads (relative to the application folder), if any.</summary>
    public string? RegularFile { get; }
    public string? BoldFile { get; }

    [NonSerialized] internal object? nativeHandle;

    public override string ToString() => $"Font({Name})";
}
