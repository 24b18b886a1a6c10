using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>A tutorial text that blinks: its opacity follows a sine, one blink every 360 / angleSpeed frames.</summary>
public sealed class TextReminderScript : Script
{
    public int angleSpeed = 5;
    public int angleCounter;
    public Label? myText;
    public Color varCol = Color.White;

    protected override void OnStart()
    {
        myText ??= GetComponent<Label>();
        if (myText is not null) varCol = myText.Color;
    }

    protected override void OnUpdate()
    {
        if (myText is null) return;
        float alpha = (MathF.Sin(angleCounter * MathUtil.Deg2Rad) + 1f) / 2f;
        myText.Color = new Color(varCol.R, varCol.G, varCol.B, alpha);
        angleCounter += angleSpeed;
    }
}
