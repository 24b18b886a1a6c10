using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;

namespace Roadfire.Game.Tests;

public class RoadCullingTests
{
    // The run's camera: 12 up and 11 behind the car, tilted down 35 degrees, at z = 300 along the road.
    private static (Camera cam, List<MeshRenderer> chunks) Road()
    {
        var road = RoadModel.Build(10f);
        var o = new SceneObject("Camera");
        o.Transform.Position = new Vector3(0f, 12f, 289f);
        o.Transform.EulerAngles = new Vector3(35f, 0f, 0f);
        var cam = o.AddComponent<Camera>();
        var grounds = road.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name == "Ground").ToList();
        return (cam, grounds);
    }

    [Fact]
    public void ChunksBehindTheCameraOrPastTheFogAreNotDrawnAndTheOnesUnderItAre()
    {
        using var game = new GameContext(new GameOptions { ScreenWidth = 540, ScreenHeight = 1110 });
        var (cam, chunks) = Road();
        Assert.Equal(40, chunks.Count);
        Assert.All(chunks, c => Assert.Same(chunks[0].Mesh, c.Mesh));

        float fogEnd = RenderSettings.Current.FogEndDistance;
        var seen = chunks.Where(c => cam.Sees(c.Bounds)).ToList();
        foreach (var c in chunks)
        {
            float near = c.Transform.Position.Z, far = near + RoadModel.ChunkLength;
            if (far < 260f) Assert.DoesNotContain(c, seen);                 // wholly behind the camera
            if (near > 289f + fogEnd + 10f) Assert.DoesNotContain(c, seen); // past the fog's end
            if (near <= 300f && far > 300f) Assert.Contains(c, seen);       // under the car
        }
        Assert.InRange(seen.Count, 4, 7);

        // A nearer fog hides the far chunks that are still inside the view.
        RenderSettings.Current.FogEndDistance = 40f;
        var nearFog = chunks.Where(c => cam.Sees(c.Bounds)).ToList();
        Assert.True(nearFog.Count < seen.Count);
        Assert.All(nearFog, c => Assert.True(c.Transform.Position.Z < 289f + 40f));
    }

    [Fact]
    public void NoGroundFaceLiesHiddenUnderTheAsphalt()
    {
        using var game = new GameContext(new GameOptions { ScreenWidth = 540, ScreenHeight = 1110 });
        var (_, chunks) = Road();
        var mesh = chunks[0].Mesh!;
        // Upward faces reaching over the road's middle: the asphalt's top and nothing under it
        // (software filling pays for hidden faces too).
        var heights = new HashSet<float>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            bool facesUp = mesh.Normals[t[i]].Y > 0.5f;
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            if (facesUp && minX < 4f && maxX > -4f) heights.Add(MathF.Round(a.Y, 3));
        }
        Assert.Equal(new[] { 0f }, heights);
    }
}
