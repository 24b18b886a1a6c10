/*
 * Fills whichever labels are assigned and switches the dialog's object on; the close button, wired
 * at creation, switches it off, and the next ShowDialog overwrites both texts.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>A generic message dialog with a title and a text.</summary>
public sealed class DialogWindowScript : Script
{
    public Label? titleText;
    public Label? contentText;
    public Button? closeButton;

    protected override void OnCreate() => closeButton?.OnClick.AddListener(CloseDialog);

    public void ShowDialog(string content, string title)
    {
        if (contentText is not null) contentText.Text = content;
        if (titleText is not null) titleText.Text = title;
        Object.SetActive(true);
    }

    public void CloseDialog() => Object.SetActive(false);
}
