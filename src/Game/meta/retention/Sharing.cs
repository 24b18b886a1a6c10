using Roadfire.Engine;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Game.Meta;

/// <summary>
/// The share sheet. On the desktop it is the game's own share panel (subject, text and link, with
/// copy-and-share and cancel); without the panel the platform's share takes the text and link.
/// </summary>
public static class Sharing
{
    public enum ShareResult { Unknown = 0, Shared = 1, NotShared = 2 }

    public static void Share(string subject, string text, string link, Action<ShareResult>? callback)
    {
        try
        {
            var panel = ShareSheetView.Instance;
            if (panel is not null)
            {
                panel.Open(subject, text, link, callback);
                return;
            }
            GameContext.Current.Platform.Share.Share(text + "\n" + link);
            callback?.Invoke(ShareResult.Shared);
        }
        catch (Exception e)
        {
            Log.Error("The share sheet could not open: " + e.Message);
        }
    }
}
