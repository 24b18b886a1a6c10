namespace Roadfire.Publisher.Notifications;

/// <summary>The player's language, for the notification copy and the push language topic.</summary>
public interface ILanguageProvider
{
    string CurrentLanguageCode { get; }
}
