/*
 * Turns a language's copy text into an array in which index 0 is slot 1, with an empty array for
 * blank, malformed or null input.
 */
using Roadfire.Engine.Json;

namespace Roadfire.Publisher.Notifications;

/// <summary>Reads one language's copy: a JSON array of {"t","b"} objects, one per ladder slot.</summary>
public static class CopySlotParser
{
    public sealed class Wrapper
    {
        /// <summary>
        /// The name must match the "items" key that Parse writes around the text.
        /// </summary>
        public CopySlot?[]? items;
    }

    public static CopySlot?[] Parse(string? json, INotificationLog? log)
    {
        if (string.IsNullOrWhiteSpace(json)) return Array.Empty<CopySlot?>();
        Wrapper? wrapper;
        try
        {
            // Puts the array inside an object to fit Wrapper: [{"t":"A","b":"B"}] becomes
            // {"items":[{"t":"A","b":"B"}]}. Null entries stay in the result, so later slots keep
            // their positions.
            wrapper = Json.Deserialize<Wrapper>("{\"items\":" + json + "}");
        }
        catch (Exception e)
        {
            log?.Warning("copy JSON is malformed, treating this language as unpopulated: " + e.Message);
            return Array.Empty<CopySlot?>();
        }
        return wrapper?.items ?? Array.Empty<CopySlot?>();
    }
}
