using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Storage;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Pilots;

public sealed class PilotRunTests
{
    [Fact]
    public void TheEquippedPilotAndItsCardStateAreKeptAcrossLaunchesOnOneDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "roadfire-pilot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = new RunGame(new FileSettingsBackend(folder, new Logger())))
            {
                var deck = DeckManager.Instance!;
                Assert.Null(deck.GetSelectedCard(0)); // no pilot is owned at first
                var vega = deck.GetCardInstance("pilot_vega")!;
                deck.CollectCards("pilot_vega", 12);
                vega.DoUnlock();
                vega.ForceSelect();
                first.Game.Settings.Save();
            }
            using var second = new RunGame(new FileSettingsBackend(folder, new Logger()));
            var again = DeckManager.Instance!;
            Assert.Equal("pilot_vega", again.GetSelectedCard(0)!.ID);
            var card = again.GetSelectedInstance()!;
            Assert.True(card.IsUnlocked());
            Assert.Equal(2, card.Save.Amount);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
