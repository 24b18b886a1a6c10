using System.Reflection;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

/// <summary>
/// Several games run side by side in one process (the tests do): a listener kept in a plain static
/// hears every game's events and keeps ended games alive, so events keep their listeners per game.
/// </summary>
public sealed class PerGameStateTests
{
    [Fact]
    public void NoStaticFieldHoldsListeners()
    {
        var assemblies = new[] { typeof(GCM).Assembly, typeof(Roadfire.SeasonalEvents.UI.StreakDayRowView).Assembly, typeof(Roadfire.Engine.GameContext).Assembly };
        var found = assemblies
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.FullName!.Contains('<'))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(Delegate).IsAssignableFrom(f.FieldType))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name)
            .ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
