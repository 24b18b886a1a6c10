using Roadfire.Game.Content.Data;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Content.Templates;

/// <summary>The pilot deck with each pilot's ability templates.</summary>
public static class PilotTemplates
{
    public static DeckGlobalConfig BuildDeck() => PilotDeck.Build();
}
