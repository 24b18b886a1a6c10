using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>The colours of one pickup level: its model tint and its particle aura.</summary>
[Serializable]
public sealed class ColorTheme
{
    public Color mainColor = Color.White;
    public Color particleColor = Color.White;
}
