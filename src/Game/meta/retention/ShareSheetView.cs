/*
 * Shows a share's subject, text and link and holds the caller's callback until the player decides.
 * The share button, the close button and the back key all end in Report, which hands over the
 * result and forgets the callback. The panel is found in the scene on first use and cached per
 * game.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>
/// The desktop share panel: it shows what would be shared; sharing puts the text and the link on
/// the clipboard and reports it shared, cancelling reports it not shared. Exactly one result is reported.
/// </summary>
public sealed class ShareSheetView : MenuScreen
{
    private sealed class Holder
    {
        public ShareSheetView? instance;
    }

    public Label? subjectText, bodyText, linkText;
    public Button? shareButton;
    [NonSerialized] private Action<Sharing.ShareResult>? _callback;

    public static ShareSheetView? Instance
    {
        get
        {
            var holder = PerGame<Holder>.Value;
            // Searches again when the cached panel was destroyed or none was found yet.
            if (!holder.instance.Exists()) holder.instance = World.FindFirst<ShareSheetView>(true);
            return holder.instance.Exists() ? holder.instance : null;
        }
    }

    protected override void OnCreate()
    {
        closeButton?.OnClick.AddListener(Cancel);
        shareButton?.OnClick.AddListener(OnShareClicked);
    }

    public void Open(string subject, string text, string link, Action<Sharing.ShareResult>? callback)
    {
        // Answers a share still waiting from an earlier Open before its callback is replaced; with
        // none waiting this does nothing.
        Report(Sharing.ShareResult.NotShared);
        _callback = callback;
        if (subjectText is not null) subjectText.Text = subject;
        if (bodyText is not null) bodyText.Text = text;
        if (linkText is not null) linkText.Text = link;
        Show();
    }

    public void OnShareClicked()
    {
        var text = (bodyText?.Text ?? "") + "\n" + (linkText?.Text ?? "");
        Context.Platform.Clipboard.SetText(text);
        // The panel is hidden before the result goes out, so a callback that opens it again is not
        // undone.
        Object.SetActive(false);
        Report(Sharing.ShareResult.Shared);
    }

    public void Cancel()
    {
        Object.SetActive(false);
        Report(Sharing.ShareResult.NotShared);
    }

    public override bool OnBack()
    {
        if (!IsShown) return false;
        Cancel();
        return true;
    }

    private void Report(Sharing.ShareResult result)
    {
        var callback = _callback;
        // Cleared before the call, so a callback that opens the panel again keeps its new
        // callback, and a second Report finds nothing to call.
        _callback = null;
        callback?.Invoke(result);
    }
}
