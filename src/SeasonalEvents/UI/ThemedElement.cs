/*
 * Gives one picture or text its look from a theme. Apply finds the graphic on the same object and
 * uses the role to choose a sprite, a colour or both. Whatever the theme leaves out keeps its
 * authored look, so a partly filled theme can be applied.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>Marks a picture or text of a seasonal popup with the theme role it shows.</summary>
public sealed class ThemedElement : Script
{
    public SeasonalThemeRole role;

    public void Apply(SeasonalEventTheme? theme)
    {
        if (theme == null) return;
        var graphic = GetComponent<Graphic>();
        // Null when the graphic is not an image; sprites are then skipped, while colours still
        // apply.
        var image = graphic as Image;
        switch (role)
        {
            case SeasonalThemeRole.AccentColor:
                SetColour(graphic, theme.accentColor);
                break;
            case SeasonalThemeRole.ProgressBarFill:
                SetSprite(image, theme.progressBarFill);
                SetColour(graphic, theme.progressFillColor);
                break;
            case SeasonalThemeRole.EntryButtonProgressBarFill:
                SetSprite(image, theme.entryProgressBarFill);
                SetColour(graphic, theme.entryProgressFillColor);
                break;
            case SeasonalThemeRole.EntryButtonIcon:
                // A theme without an entry icon of its own shows its token icon here.
                SetSprite(image, theme.entryButtonIcon ?? theme.tokenIcon);
                break;
            default:
                SetSprite(image, theme.GetSprite(role));
                break;
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    /// <summary>
    /// Zero alpha means the theme sets no colour. An accent that is meant to be fully transparent
    /// can therefore not be applied.
    /// </summary>
    private static void SetColour(Graphic? graphic, Color colour)
    {
        if (graphic != null && colour.A > 0f) graphic.Color = colour;
    }
}
