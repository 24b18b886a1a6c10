/*
 * Checks the helpers that need live engine objects, along with the colour conversions. Most tests
 * open a TestGame, build a small scene by hand and call one group of helpers. Where physics is
 * involved, a HeadlessHost runs frames between setup and check, since destroyed objects, colliders
 * and forces are looked at only after a frame has passed. Positions and sizes are chosen so the
 * expected figures can be worked out on paper.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

/// <summary>The toolbox members that work on engine objects: colours, bodies, rays, colliders and UI rectangles.</summary>
public class MFEngineTests
{
    [Fact]
    public void HsvComponentsAndTheirChanges()
    {
        var orange = new Color(1f, 0.5f, 0f, 0.3f);
        // Hue is stored as a fraction of a full turn, so orange at 30 degrees is about 0.083.
        Assert.Equal(30f / 360f, MF.GetValueHSV(orange, 0), 4);
        Assert.Equal(1f, MF.GetValueHSV(orange, 1), 4);
        Assert.Equal(1f, MF.GetValueHSV(orange, 7), 4);

        // The chosen component is multiplied by the factor: value 1 becomes 0.5, which halves the
        // three channels. The input's alpha of 0.3 is not carried over; the result has alpha 1.
        var darker = MF.ChangeHSV(orange, 0.5f, 2);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 1f), darker);
        var bright = MF.ChangeHSV(orange, 2f, 2); // no clamping on the way back
        Assert.Equal(2f, bright.R, 4);
        var halfway = MF.LerpHSV(orange, 1, 0f, 0.5f);
        Assert.Equal(0.5f, MF.GetValueHSV(halfway, 1), 4);
        // A negative amount is held at 0, which returns the starting colour, again with alpha 1.
        Assert.Equal(orange.WithAlpha(1f), MF.LerpHSV(orange, 1, 0f, -3f));

        Assert.Equal(new Color(1f, 0f, 0f, 1f), MF.HexToColor("FF0000"));
        // Text that is not a hex colour gives white instead of an exception.
        Assert.Equal(Color.White, MF.HexToColor("nope"));
        Assert.Equal(0.25f, MF.ColorAlpha(orange, 0.25f).A);
    }

    [Fact]
    public void ExplosionDrawsFourTimesPerLiveBodyAndPushesAwayFromTheCentre()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        Rigidbody Body(float x)
        {
            var o = new SceneObject("b");
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<SphereCollider>();
            var b = o.AddComponent<Rigidbody>();
            b.UseGravity = false;
            return b;
        }
        var right = Body(3);
        var left = Body(-3);
        var gone = Body(9);
        // The list passed below still refers to this body after its object is gone. The frame that
        // follows lets the destruction take effect.
        World.Destroy(gone.Object);
        host.Run(1);

        // Two live bodies at four draws apiece make 8; the destroyed one is skipped without a
        // draw.
        Assert.Equal(8, TestGame.DrawsUsed(game, () => MF.ApplyExplosionList(new List<Rigidbody> { right, left, gone }, Vector3.Zero, 10f)));
        MF.ApplyExplosion(new[] { right, left }, Vector3.Zero, 10f);
        // A push shows up in the velocity only after physics has stepped.
        host.Run(2);
        Assert.True(right.Velocity.X > 5f && left.Velocity.X < -5f);
        // One draw for each of the three axes.
        Assert.Equal(3, TestGame.DrawsUsed(game, () => MF.AddTorque(right, 1, 1, 1)));
    }

    [Fact]
    public void BodyModeSwitches()
    {
        using var game = TestGame.Create(out _);
        var parent = new SceneObject("p");
        var o = new SceneObject("b", parent);
        var collider = o.AddComponent<BoxCollider>();
        // The collider starts disabled and as a trigger so that MakeFullDynamic has both to undo.
        collider.IsTrigger = true;
        collider.Enabled = false;
        var body = o.AddComponent<Rigidbody>();
        MF.MakeKinematic(body, true);
        Assert.True(body.IsKinematic && !body.UseGravity);
        // A missing body is accepted and ignored.
        MF.MakeKinematic(null, true);
        MF.MakeFullDynamic(body, true);
        Assert.True(!body.IsKinematic && body.UseGravity && collider.Enabled && !collider.IsTrigger);
        // Going fully dynamic also takes the object off its parent, whose movement would otherwise
        // drag it along.
        Assert.Null(o.Transform.Parent);
    }

    [Fact]
    public void TaggedRaysHitOnlyWhatCarriesTheTag()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game);
        var wall = new SceneObject("wall") { Tag = "building" };
        wall.Transform.Position = new Vector3(0, 0, 10);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        host.Run(1);
        Assert.True(MF.RaycastLayer(Vector3.Zero, Vector3.UnitZ, out var hit, 50, ~0));
        // The wall is centred at z = 10 and is 1 deep, so its near face lies at 9.5.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(MF.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50, ~0, "building"));
        Assert.False(MF.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50, ~0, "soldier"));
        // The tag matches, but a ray of length 5 ends before the face at 9.5.
        Assert.False(MF.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5, ~0, "building"));
        Assert.True(MF.RaycastTags(Vector3.Zero, Vector3.UnitZ, out _, 50, ~0, new[] { "tnt", "building" }));
        // One matching tag in the list is enough, so an empty list can match nothing.
        Assert.False(MF.RaycastTags(Vector3.Zero, Vector3.UnitZ, out _, 50, ~0, Array.Empty<string>()));
    }

    [Fact]
    public void FittedColliderEnclosesTheChildMeshesAndKeepsThePose()
    {
        using var game = TestGame.Create(out _);
        var root = new SceneObject("tank");
        var body = new SceneObject("hull", root);
        body.Transform.LocalPosition = new Vector3(0, 1, 2);
        body.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(new Vector3(2, 2, 2)).ToMesh("hull");
        root.Transform.Position = new Vector3(5, 0, 7);
        // Position, rotation and scale are given to the root so the fit has to work in the root's
        // own space; none of them may show up in the box.
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        root.Transform.LocalScale = new Vector3(3, 3, 3);

        var box = MF.FitColliderToChildren(root);
        Assert.Same(box, root.GetComponent<BoxCollider>());
        // The hull spans z 1 to 3, but the box also takes in the root's origin and so runs from 0
        // to 3: centre 1.5, size 3. On y the hull already starts at 0, giving centre 1 and size 2.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 1.5f), box.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 3), box.Size) < 1e-4f);
        // The root's pose must be the same after the fit as before it.
        Assert.True(Vector3.Distance(new Vector3(5, 0, 7), root.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector3(3, 3, 3), root.Transform.LocalScale);

        var sphere = MF.DebugSphere(Vector3.One, 0.5f, 0);
        // Without a collider the marker cannot block rays or bodies.
        Assert.Null(sphere.GetComponent<Collider>());
        Assert.Equal(Color.Red, sphere.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void RectangleSides()
    {
        using var game = TestGame.Create(out _);
        var canvas = new SceneObject("c");
        _ = canvas.AddComponent<Canvas>().RectTransform;
        var rt = new SceneObject("r", canvas).AddComponent<RectTransform>();
        // With the anchors stretched over the parent, the offsets are the margins to its sides.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SetRight(5);
        // The right margin is stored negated in OffsetMax, and GetRight returns that stored value,
        // so setting 5 reads back as -5. The top is negated the same way, while left and bottom
        // keep their sign.
        Assert.Equal(-5f, rt.GetRight());
        rt.SetLeft(7);
        rt.SetTop(3);
        rt.SetBottom(2);
        Assert.Equal(7f, rt.GetLeft());
        Assert.Equal(new Vector2(7, 2), rt.OffsetMin);
        Assert.Equal(new Vector2(-5, -3), rt.OffsetMax);
    }

    [Fact]
    public void SnapScrollsTheContentSoTheChildReachesTheEdge()
    {
        using var game = TestGame.Create(out _);
        var canvas = new SceneObject("c");
        _ = canvas.AddComponent<Canvas>().RectTransform;
        var centre = new Vector2(0.5f);
        var viewRect = UIFactory.Rect("view", canvas, centre, centre, Vector2.Zero, new Vector2(400, 400));
        var scroll = viewRect.Object.AddComponent<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        var content = UIFactory.Rect("content", viewRect.Object, centre, centre, new Vector2(20, 0), new Vector2(400, 1000));
        scroll.Content = content;
        var child = UIFactory.Rect("item", content.Object, centre, centre, new Vector2(0, -300), new Vector2(100, 50));

        Utils.SnapToImmediately(scroll, child);
        // Horizontal scrolling is off, so x keeps its 20. Y goes from 0 to 350, which moves the
        // item from 300 below the view's centre to 50 above it.
        Assert.Equal(new Vector2(20, 350), content.AnchoredPosition);
    }
}
