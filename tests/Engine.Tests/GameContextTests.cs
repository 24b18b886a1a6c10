using System.Runtime.CompilerServices;

namespace Roadfire.Engine.Tests;

public class GameContextTests
{
    [Fact]
    public void A_thread_no_game_made_current_has_none_instead_of_the_last_game_built()
    {
        using var game = new GameContext();
        bool? seen = null;
        var worker = new Thread(() => seen = GameContext.HasCurrent);
        worker.Start();
        worker.Join();

        Assert.False(seen);
        Assert.Same(game, GameContext.Current);
    }

    [Fact]
    public void Per_game_values_belong_to_their_game_and_go_with_it()
    {
        int slot = GameContext.ClaimPerGameSlot();
        using var a = new GameContext();
        using var b = new GameContext();
        a.PerGameValue<List<int>>(slot).Add(1);

        Assert.Empty(b.PerGameValue<List<int>>(slot));
        Assert.Same(a.PerGameValue<List<int>>(slot), a.PerGameValue<List<int>>(slot));
        var gone = UsedAndDisposed(slot);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference UsedAndDisposed(int slot)
    {
        var game = new GameContext();
        game.PerGameValue<List<int>>(slot).Add(2);
        game.Dispose();
        return new WeakReference(game);
    }
}
