namespace Roadfire.Publisher.Notifications;

/// <summary>The title ("t") and body ("b") of one ladder slot's notification.</summary>
public sealed class CopySlot
{
    public string t = "";
    public string b = "";

    public bool IsUsable => !string.IsNullOrWhiteSpace(t) && !string.IsNullOrWhiteSpace(b);
}
