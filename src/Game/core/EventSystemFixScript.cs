/*
 * The first script created claims a per-game slot and has its object kept across loads; a later
 * one finds the slot taken and removes itself.
 */
using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

/// <summary>Keeps exactly one UI event-system object alive across every scene load.</summary>
public sealed class EventSystemFixScript : Script
{
    private sealed class Kept
    {
        public EventSystemFixScript? instance;
    }

    public static EventSystemFixScript? Instance
    {
        get => PerGame<Kept>.Value.instance;
        private set => PerGame<Kept>.Value.instance = value;
    }

    protected override void OnCreate()
    {
        if (Instance.Exists() && !ReferenceEquals(Instance, this))
        {
            // Destroys the whole scene object, not just this script, so a duplicate's other
            // components go too.
            World.Destroy(Object);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(Object);
    }
}
