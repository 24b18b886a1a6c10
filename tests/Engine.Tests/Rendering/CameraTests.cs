/*
 * Checks the camera's conversions between world and screen, its choice of main camera and its
 * sphere culling. The tests first open a GameContext, which sets the screen size, and then place a
 * camera with MakeCamera. Screen points carry pixels in X and Y, with Y growing downward, and the
 * distance ahead of the camera in Z. That depth is what lets a screen point be turned back into
 * one world point, while a ray needs only the pixel.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(GameContext game, Vector3 position, Vector3 euler)
    {
        // The object is not handed the context, so the caller must have created its GameContext
        // before this runs. The tag is what makes the camera a candidate for Camera.Main.
        var o = new SceneObject("Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void A_point_ahead_and_to_the_right_lands_right_of_centre_and_high_points_land_above()
    {
        using var game = new GameContext(new GameOptions { ScreenWidth = 540, ScreenHeight = 1110 });
        var cam = MakeCamera(game, Vector3.Zero, Vector3.Zero);

        // A point on the view axis lands at half the screen size, 540 / 2 = 270 and 1110 / 2 =
        // 555, and Z keeps its distance of 10.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(555f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 4);

        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y, "screen y grows downward");
        // The top edge of a 60 degree view at distance 10 is 10 tan 30 above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10));
        Assert.Equal(0f, top.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 12f, -20f, 35f, 0f, 0f)]
    [InlineData(-5f, 2f, 7f, 20f, 140f, 10f)]
    public void World_to_screen_and_back_returns_the_point(float px, float py, float pz, float ex, float ey, float ez)
    {
        using var game = new GameContext();
        var cam = MakeCamera(game, new Vector3(px, py, pz), new Vector3(ex, ey, ez));
        // The offsets run along the camera's own axes, so the depth is 15 for whatever position
        // and rotation the row gives; the sideways and downward parts do not change it.
        var world = cam.Transform.Position + cam.Transform.Forward * 15 + cam.Transform.Right * 2 - cam.Transform.Up * 3;

        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);

        Assert.Equal(15f, screen.Z, 3);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void A_ray_through_a_projected_point_passes_through_it()
    {
        using var game = new GameContext();
        var cam = MakeCamera(game, new Vector3(0, 10, -10), new Vector3(40, 0, 0));
        var target = new Vector3(4, 0, 8);
        var screen = cam.WorldToScreenPoint(target);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = target - ray.Origin;
        // Projecting the offset onto the ray gives the distance to its nearest point, so the check
        // below measures how far the ray misses the target. This relies on a direction of length
        // one.
        var along = Vector3.Dot(toTarget, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_measures_its_points_on_the_texture()
    {
        using var game = new GameContext(new GameOptions { ScreenWidth = 540, ScreenHeight = 1110 });
        var cam = MakeCamera(game, Vector3.Zero, Vector3.Zero);
        // The texture's size must replace the 540 by 1110 screen: the centre becomes (128, 64) and
        // the aspect 256 / 128 = 2.
        cam.TargetTexture = new RenderTexture(256, 128);

        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector2(128, 64), new Vector2(p.X, p.Y));
        Assert.Equal(2f, cam.Aspect);
    }

    [Fact]
    public void Main_is_the_live_tagged_camera_and_forgets_a_disabled_one()
    {
        using var game = new GameContext();
        Assert.Null(Camera.Main);
        // This camera has no MainCamera tag, so it must not be picked as Main even once it is the
        // only enabled one left.
        var other = new SceneObject("Other").AddComponent<Camera>();
        var main = MakeCamera(game, Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal(1, game.GetSystem<RenderSystem>().CameraCount);
        Assert.Same(other, game.GetSystem<RenderSystem>().GetCamera(0));
    }

    [Fact]
    public void Culling_keeps_what_is_in_view_and_drops_what_is_behind_or_aside()
    {
        using var game = new GameContext();
        var cam = MakeCamera(game, Vector3.Zero, Vector3.Zero);
        var view = cam.WorldToCameraMatrix;
        Assert.True(cam.IsSphereVisible(view, new Vector3(0, 0, 10), 1));
        // The centre lies behind the camera, but with radius 1 the sphere reaches 0.5 in front of
        // it, so testing the centre alone would wrongly drop it.
        Assert.True(cam.IsSphereVisible(view, new Vector3(0, 0, -0.5f), 1), "a sphere around the camera is seen");
        Assert.False(cam.IsSphereVisible(view, new Vector3(0, 0, -10), 1));
        Assert.False(cam.IsSphereVisible(view, new Vector3(50, 0, 10), 1));
        // The sphere spans x from 2.5 to 4.5, so its near side counts even where its centre is
        // outside the view.
        Assert.True(cam.IsSphereVisible(view, new Vector3(3.5f, 0, 10), 1), "overlapping the edge of the portrait view");
        Assert.False(cam.IsSphereVisible(view, new Vector3(0, 0, 2000), 1), "beyond the far plane");
    }
}
