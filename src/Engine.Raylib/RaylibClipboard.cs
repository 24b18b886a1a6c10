using Roadfire.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib;

/// <summary>The system clipboard through the window; valid only while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? "";

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
