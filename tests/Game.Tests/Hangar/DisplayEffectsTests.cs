/*
 * Checks the small visual effects of the menu and tutorial: the white flash and material copies of
 * ModelRotatorScript, the scale animations, the tutorial arrow and the finger that traces a figure
 * eight. The tests build bare SceneObjects in a TestGame and move time on through HeadlessHost,
 * whose frames last a sixtieth of a second, so a count of frames is also a length of time. A
 * routine moves on only while the host runs, and the order of setup, run and assert therefore
 * matters throughout.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Tests.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Hangar;

public sealed class DisplayEffectsTests
{
    /// <summary>
    /// Gives two renderers, on the root and on a child, the same shared material. The script is
    /// added last because the flash test reads instMats before any frame has run, so both renderers
    /// must be in place by then.
    /// </summary>
    private static ModelRotatorScript Model(out Material material)
    {
        var root = new SceneObject("Model");
        material = new Material(Shader.Lit, "m");
        root.AddComponent<MeshRenderer>().SharedMaterial = material;
        new SceneObject("Part", root).AddComponent<MeshRenderer>().SharedMaterial = material;
        return root.AddComponent<ModelRotatorScript>();
    }

    [Fact]
    public void AWhiteFlashRisesToWhiteAndBackAndASecondOneCutsItAndEndsBlack()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var model = Model(out var shared);
        // The flash runs as a routine of this second object, which has no renderers, while the
        // colours it changes belong to the model.
        var owner = new SceneObject("Owner").AddComponent<ModelRotatorScript>();
        Assert.Equal(2, model.instMats.Count); // one material per renderer, each its own copy
        Assert.DoesNotContain(shared, model.instMats);
        owner.StartRoutine(model.ColorWhiteAnim());
        host.RunSeconds(0.17f);
        Assert.True(model.instMats[0].GetColor("_EmissionColor").R > 0.8f);
        owner.StartRoutine(model.ColorWhiteAnim());
        owner.StartRoutine(model.ColorWhiteAnim()); // two asked in the same frame
        host.RunSeconds(1f);
        // Three flashes were started in all. Whichever was cut short must leave neither the
        // colAnim flag set nor a part-white emission behind.
        Assert.False(model.colAnim);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), model.instMats[0].GetColor("_EmissionColor"));
        // FlashGrey takes progress from 0 to 1 and gives a triangle: 0.25 gives 0.5, the middle
        // gives full white, and 1 is back at 0.
        Assert.Equal(1f, ModelRotatorScript.FlashGrey(0.5f));
        Assert.Equal(0.5f, ModelRotatorScript.FlashGrey(0.25f));
        Assert.Equal(0f, ModelRotatorScript.FlashGrey(1f));
    }

    [Fact]
    public void AVehicleModelDrivesOneMaterialForEveryPartOfTheSameTexture()
    {
        using var game = TestGame.Create(out _);
        var root = new SceneObject("Car");
        var material = new Material(Shader.Lit, "car") { MainTexture = new Texture(2, 2, "paint") };
        root.AddComponent<MeshRenderer>().SharedMaterial = material;
        var wheel = new SceneObject("Wheel", root).AddComponent<MeshRenderer>();
        wheel.SharedMaterial = material;
        var effects = root.AddComponent<ModelRotatorScript>();
        effects.vehicle = true;
        // The script was added while vehicle was still false, so whatever it has gathered is
        // dropped before HandleMats is called by hand in vehicle mode.
        effects.mainMat = null;
        effects.instMats.Clear();
        effects.HandleMats();
        Assert.NotSame(material, effects.mainMat);
        // Both parts had the same material, so one copy has to serve both. A copy per renderer
        // would leave the wheel out of step when mainMat is repainted.
        Assert.Same(effects.mainMat, wheel.SharedMaterial);
        Assert.Equal([effects.mainMat!], effects.instMats);
    }

    [Fact]
    public void ExpandStepsAFifthOfTheWayEachFrameAndSinusBreathesUntilSwitchedOff()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var expand = new SceneObject("Expand").AddComponent<ExpandAnimScript>();
        // Switching the object off and on restarts the growth, and the scale must be zero at once,
        // before a frame could show it at full size.
        expand.Object.SetActive(false);
        expand.Object.SetActive(true);
        Assert.Equal(Vector3.Zero, expand.Transform.LocalScale);
        host.Run(1);
        // Each frame covers a fifth of what is left to 1: 0 + 0.2 × 1 = 0.2, then 0.2 + 0.2 × 0.8
        // = 0.36.
        Assert.Equal(0.2f, expand.Transform.LocalScale.X, 3);
        host.Run(1);
        Assert.Equal(0.36f, expand.Transform.LocalScale.X, 3);

        var sinus = new SceneObject("Sinus").AddComponent<SinusScaler>();
        sinus.multMargin = 0.1f;
        sinus.angleSpeed = 90f;
        host.Run(2);
        // 1 + 0.1 × sin 90 = 1.1. Only one step of 90 has counted after two frames; a second would
        // give sin 180 and a scale of 1.
        Assert.Equal(1.1f, sinus.Transform.LocalScale.X, 3); // sin 90
        sinus.Object.SetActive(false);
        sinus.Object.SetActive(true);
        float s = sinus.Transform.LocalScale.X;
        host.Run(3);
        Assert.Equal(s, sinus.Transform.LocalScale.X); // once ended it does not start again
    }

    [Fact]
    public void ATutorialArrowWaitsForItsTargetBobsOverItAndGoesOnceItIsHit()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(2f, 0f, 7f);
        var collider = target.AddComponent<BoxCollider>();
        collider.Enabled = false;
        var holder = new SceneObject("Holder");
        var arrow = new SceneObject("Arrow", holder).AddComponent<InstArrowScript>();
        arrow.Object.AddComponent<MeshRenderer>();
        var hit = new SceneObject("Hit", arrow.Object);
        hit.SetActive(false);
        // With wait set, the arrow follows the collider's Enabled flag: off keeps it hidden, on
        // shows it, and off again counts as the hit.
        arrow.objectCol = collider;
        arrow.wait = true;
        host.Run(5);
        Assert.False(arrow.mr!.Enabled); // the collider is off: the arrow stays hidden
        collider.Enabled = true;
        host.Run(2);
        Assert.True(arrow.mr.Enabled);
        // The holder is moved over the target in X and Z, which leaves the arrow's own local Y
        // free for the bobbing checked below.
        Assert.Equal(2f, holder.Transform.Position.X);
        Assert.Equal(7f, holder.Transform.Position.Z);
        host.Run(5);
        Assert.NotEqual(arrow.yPos, arrow.Transform.LocalPosition.Y);
        collider.Enabled = false;
        host.Run(1);
        Assert.True(hit.ActiveSelf);
        Assert.False(arrow.mr.Enabled);
        // The hit object stays visible for a while before the whole holder is destroyed, arrow
        // included, which is done by 1.1 s.
        host.RunSeconds(1.1f);
        Assert.False(holder.Exists());
    }

    [Fact]
    public void AFingerTracingAFigureEightIsBackAtItsStartAfterSeventyTwoFrames()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var rect = UIFactory.Rect("Finger", new SceneObject("Canvas"), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        var finger = rect.Object.AddComponent<FingerPath>();
        host.Run(1);
        var first = rect.Transform.Position;
        // One lap takes 72 frames. The first frame is run beforehand so that the position compared
        // is already one on the path.
        host.Run(72);
        Assert.Equal(first.X, rect.Transform.Position.X, 2);
        Assert.Equal(first.Y, rect.Transform.Position.Y, 2);
        host.Run(18); // a quarter of the way: the far left of the eight, back at the middle height
        Assert.Equal(finger.startPos.X, rect.Transform.Position.X, 2);
    }
}
