using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// Text placed in the world (pickup labels), drawn facing the view at its object's position and
/// sized in world units, so it shrinks with distance like the scene around it.
/// </summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);
    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 1f;

    [NonSerialized] private string? encodedText;
    [NonSerialized] private byte[] encoded = { 0 };

    /// <summary>The text as zero-terminated UTF-8, made again only when the text changes.</summary>
    internal byte[] Utf8()
    {
        if (!ReferenceEquals(encodedText, Text))
        {
            encodedText = Text;
            var n = global::System.Text.Encoding.UTF8.GetByteCount(Text ?? "");
            encoded = new byte[n + 1];
            global::System.Text.Encoding.UTF8.GetBytes(Text ?? "", 0, (Text ?? "").Length, encoded, 0);
        }
        return encoded;
    }

    public override Bounds Bounds => new(Transform.Position, new(FontSize * 0.6f * Text.Length, FontSize, 0));

    internal override void Register(RenderSystem system) => system.Labels.Add(this);
    internal override void Unregister(RenderSystem system) => system.Labels.Remove(this);
}
