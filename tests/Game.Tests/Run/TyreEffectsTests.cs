/*
 * Checks when the mech's smoke, tyre tracks and sand trails run. An effect has two separate
 * states, its object being active and its emitter running, and the tests look at both. The first
 * test steers with the pointer through real frames, while the other two call the mech's effect
 * methods directly and read the result at once.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Tests.Run;

public class TyreEffectsTests
{
    [Fact]
    public void AHardTurnUnderTheSlideSteeringSmokesAndStraighteningStopsIt()
    {
        using var run = new RunGame();
        run.ClickPlay();
        run.Host.Run(5);
        var mech = run.Player.mech!;
        Assert.False(mech.withTracks);
        Assert.All(mech.whiteSmokes, s => Assert.True(s.Object.ActiveSelf));
        Assert.All(mech.trails, t => Assert.False(t.Object.ActiveSelf));
        Assert.All(mech.sandTrails, s => Assert.False(s.Object.ActiveSelf));
        // The smoke objects are active from the start, so only IsEmitting can tell whether the
        // tyres are smoking.
        Assert.False(mech.whiteSmokes[0].IsEmitting);

        bool smoked = false;
        run.Host.PointerDown(270, 900);
        run.Host.Run(1);
        // The pointer moves 10 further each frame, from 270 up to 570 at most. The check sits
        // inside the loop because smoke that stops again before the last frame would otherwise be
        // missed.
        for (int i = 0; i < 30 && !smoked; i++)
        {
            run.Host.PointerMove(270 + 10 * (i + 1), 900);
            run.Host.Run(1);
            smoked = mech.whiteSmokes[0].IsEmitting && mech.whiteSmokes[1].IsEmitting;
        }
        Assert.True(smoked);
        run.Host.PointerUp(570, 900);
        run.Host.Run(60);
        Assert.False(mech.whiteSmokes[0].IsEmitting);
    }

    [Fact]
    public void TheDriftStopCopiesTracksAndSmokeToTheFrontWheelsOnceAndTheSteeringSmokeShrinksBack()
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 3));
        var mech = run.Player.mech!;
        // The drag-to-position steering: tracks on, smoke off.
        foreach (var t in mech.trails) t.Object.SetActive(true);
        foreach (var s in mech.whiteSmokes) s.Object.SetActive(false);

        // The call wakes the smoke objects switched off above and adds a copy for each front
        // wheel, at indexes 2 and 3 of both lists.
        mech.EnableDriftFX(true);
        Assert.Equal(4, mech.trails.Count);
        Assert.Equal(4, mech.whiteSmokes.Count);
        Assert.Same(mech.frontWheels[0], mech.trails[2].Transform.Parent);
        Assert.Same(mech.frontWheels[1], mech.whiteSmokes[3].Transform.Parent);
        Assert.All(mech.trails, t => Assert.True(t.Emitting));
        Assert.All(mech.whiteSmokes, s => Assert.True(s.Object.ActiveSelf && s.IsEmitting));
        Assert.All(mech.whiteSmokes, s => Assert.Equal(1.5f, s.Transform.LocalScale.X, 3));

        mech.EnableDriftFX(false);
        Assert.All(mech.trails, t => Assert.False(t.Emitting));
        Assert.All(mech.whiteSmokes, s => Assert.False(s.IsEmitting));
        // A second call must add nothing, or each drift would leave two more trails and smokes in
        // the lists.
        mech.AddExtraTrails();
        Assert.Equal((4, 4), (mech.trails.Count, mech.whiteSmokes.Count));

        // The 2 limits the call to the first two smokes: they return to scale 1 and emit, while
        // the front copies keep 1.5 and stay off.
        mech.EmitWhiteSmokes(true, 2);
        Assert.Equal(new[] { 1f, 1f, 1.5f, 1.5f }, mech.whiteSmokes.Select(s => MathF.Round(s.Transform.LocalScale.X, 3)));
        Assert.Equal(new[] { true, true, false, false }, mech.whiteSmokes.Select(s => s.IsEmitting));
    }

    [Fact]
    public void SandFliesOnlyFromAWheelOffTheRoad()
    {
        using var run = new RunGame();
        var mech = run.Player.mech!;
        foreach (var s in mech.sandTrails) s.Object.SetActive(true);
        var half = Roadfire.Game.Level.LevelScript.Instance!.widthHlf;
        var player = run.Player.Transform;
        // The vehicle's middle is still 0.5 inside the road edge, so only the wheel on that side,
        // index 1, is over the sand.
        player.Position = new Vector3(half - 0.5f, player.Position.Y, player.Position.Z);
        mech.TrailUpdate();
        Assert.Equal(new[] { false, true }, mech.sandTrails.Select(s => s.IsEmitting));
        player.Position = new Vector3(0f, player.Position.Y, player.Position.Z);
        mech.TrailUpdate();
        Assert.All(mech.sandTrails, s => Assert.False(s.IsEmitting));
    }
}
