/*
 * Checks the list and array helpers: shuffling, random picks, removals, copies and swaps. Besides
 * results, the tests count how many random numbers a helper takes from the game's generator,
 * because one draw more or less would shift what a seeded game does afterwards. Tests that draw
 * therefore open a TestGame, and DrawsUsed measures the call passed to it.
 */
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

public class ExtensionsTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(7, 6)]
    public void ShuffleDrawsOncePerPositionButTheLast(int n, int draws)
    {
        using var game = TestGame.Create(out _);
        var list = Enumerable.Range(0, n).ToList();
        // The last position has nothing left to swap with, so seven items take six draws, and zero
        // or one item takes none.
        Assert.Equal(draws, TestGame.DrawsUsed(game, () => list.Shuffle()));
        // Sorting the result gives the input back, so nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, n), list.Order());
    }

    [Fact]
    public void ShuffleSwapsEachPositionWithADrawFromItselfToTheEnd()
    {
        using var game = TestGame.Create(out _, seed: 5);
        // The saved state lets the same draws be used twice: once for the expected order worked
        // out by hand, and once by Shuffle after SetState. The bounds and order of the draws must
        // match exactly.
        var state = game.Random.GetState();
        var expected = new List<char> { 'a', 'b', 'c', 'd' };
        for (int i = 0; i < 3; i++)
        {
            var j = game.Random.Range(i, 4);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        game.Random.SetState(state);
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        list.Shuffle();
        Assert.Equal(expected, list);
    }

    [Fact]
    public void PicksAndRemovals()
    {
        using var game = TestGame.Create(out _);
        var list = new List<string> { "a", "b", "c" };
        Assert.Equal("c", list.GetLastVal());
        Assert.Equal("a", list.RemoveAndGet(0));
        Assert.Equal(new[] { "b", "c" }, list);
        Assert.Equal(1, TestGame.DrawsUsed(game, () => list.RemoveAndGetRandom()));
        Assert.Single(list);

        var one = new[] { 42 };
        // A single element still costs a draw, although the outcome is certain.
        Assert.Equal(1, TestGame.DrawsUsed(game, () => Assert.Equal(42, one.GetRandom())));
    }

    [Fact]
    public void EmptyContainersStillDrawThenFailWithoutChange()
    {
        using var game = TestGame.Create(out _);
        var empty = new List<int>();
        // The draw comes before the failing index access, so an empty list uses one number.
        Assert.Equal(1, TestGame.DrawsUsed(game, () => Assert.Throws<ArgumentOutOfRangeException>(() => empty.GetRandom())));
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.RemoveAndGetRandom());
        var list = new List<int> { 1 };
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAndGet(3));
        Assert.Single(list);
        // The failed removal must not leave the list's lock held, or another thread would wait on
        // it for good.
        Assert.False(Monitor.IsEntered(list));
        List<int>? missing = null;
        // A null list is rejected before the draw, so the generator does not move.
        Assert.Equal(0, TestGame.DrawsUsed(game, () => Assert.Throws<ArgumentNullException>(() => missing!.GetRandom())));
    }

    [Fact]
    public void CopiesAreShallowAndIndependent()
    {
        var item = new object();
        var source = new List<object> { item, "x" };
        var clone = source.Clone();
        Assert.NotSame(source, clone);
        clone.RemoveAt(0);
        Assert.Equal(2, source.Count);
        // The clone is a new list holding the same objects; the items themselves are not copied.
        Assert.Same(item, source.Clone()[0]);

        var arr = new[] { 1, 2, 3 };
        var copy = arr.CloneMF();
        copy[0] = 9;
        Assert.Equal(1, arr[0]);
        Assert.Equal(new List<int> { 1, 2, 3 }, arr.ToList());

        // Swapping an index with itself changes nothing, so only the second swap shows in the
        // result.
        arr.Swap(1, 1);
        arr.Swap(0, 2);
        Assert.Equal(new[] { 3, 2, 1 }, arr);

        var grown = Array.Empty<int>();
        // An array cannot grow in place, so the variable is passed by reference and made to point
        // to a longer array.
        Extensions.Add(ref grown, 5);
        Assert.Equal(new[] { 5 }, grown);
    }
}
