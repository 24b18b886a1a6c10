using System.Diagnostics;
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Raylib.Rendering;
using Roadfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Roadfire.RenderBench;

/// <summary>
/// The crowded scene: 300 models of 40 parts (36 merged into one body mesh, two wheel axles and
/// a turret that move), 200 particles and 20 lines, all in view of one camera.
/// </summary>
internal static class CrowdScene
{
    public const int Models = 300;
    public const int Lines = 20;

    public static Mesh Body = null!, Axle = null!, Turret = null!;
    public static readonly bool StillWheels = Environment.GetEnvironmentVariable("ROADFIRE_STILL_WHEELS") == "1";

    public static void BuildMeshes()
    {
        var b = new MeshBuilder();
        var blue = new Color(0.16f, 0.42f, 0.92f);
        // 36 static parts: hull, cabin, plates, lights, rails, crates, antennas...
        b.SetColor(blue).At(new Vector3(0, 0.55f, 0)).Box(new Vector3(1.6f, 0.5f, 3.2f));
        b.SetColor(Color.White).At(new Vector3(0, 0.95f, -0.3f)).Box(new Vector3(1.4f, 0.45f, 1.5f));
        int extra = int.TryParse(Environment.GetEnvironmentVariable("ROADFIRE_PARTS"), out var e) ? e : 34;
        for (int i = 0; i < extra; i++)
        {
            float x = (i % 2 == 0 ? -0.75f : 0.75f), z = -1.5f + (i / 2) * 0.18f;
            b.SetColor(i % 3 == 0 ? Color.Gray(0.3f) : blue * 0.8f).At(new Vector3(x, 0.85f, z)).Box(new Vector3(0.1f, 0.08f, 0.12f));
        }
        var w = new MeshBuilder().SetColor(Color.Gray(0.12f));
        w.At(new Vector3(-0.85f, 0, 0), new Vector3(0, 0, 90)).Cylinder(0.38f, 0.3f, 10);
        w.At(new Vector3(0.85f, 0, 0), new Vector3(0, 0, 90)).Cylinder(0.38f, 0.3f, 10);
        Axle = w.ToMesh("Crowd axle");
        // With still wheels the axles join the body: two draw calls a model instead of four.
        if (StillWheels)
            b.SetColor(Color.White).At(new Vector3(0, 0.38f, 1.05f)).Merge(Axle).At(new Vector3(0, 0.38f, -1.05f)).Merge(Axle);
        Body = b.ToMesh("Crowd body");
        // Far away the hand-sized parts are a pixel or two: draw the body without them.
        if (Environment.GetEnvironmentVariable("ROADFIRE_NO_LOD") != "1") Body.Lod = Body.WithoutSmallParts(0.2f);
        Turret = new MeshBuilder().SetColor(Color.White).Cylinder(0.45f, 0.3f, 10)
            .SetColor(Color.Gray(0.25f)).At(new Vector3(0, 0.05f, 0.6f), new Vector3(90, 0, 0)).Cylinder(0.08f, 0.9f, 8)
            .ToMesh("Crowd turret");
    }

    /// <summary>Where model i stands: a grid of 15 across and 20 deep on the road ahead of the camera.</summary>
    public static Vector3 Place(int i) => new((i % 15 - 7) * 2.2f, 0, (i / 15) * 4.2f);

    public static Camera Build()
    {
        BuildMeshes();
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 38, -22);
        camObj.Transform.LookAt(new Vector3(0, 0, 38));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.FarClipPlane = 300;
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = MathUtil.Euler(50, 35, 0);
        RenderSettings.Current.FogStartDistance = 80;
        RenderSettings.Current.FogEndDistance = 200;

        var material = new Material(Environment.GetEnvironmentVariable("ROADFIRE_UNLIT") == "1" ? Shader.Unlit : Shader.Lit, "Crowd");
        var spin = new AnimationClip("Drive", 1f)
            .Key("Front", 0, euler: Vector3.Zero).Key("Front", 1, euler: new Vector3(360, 0, 0))
            .Key("Rear", 0, euler: Vector3.Zero).Key("Rear", 1, euler: new Vector3(360, 0, 0))
            .Key("Turret", 0, euler: new Vector3(0, -30, 0)).Key("Turret", 0.5f, euler: new Vector3(0, 30, 0)).Key("Turret", 1, euler: new Vector3(0, -30, 0));
        var controller = new AnimatorController("Drive");
        controller.AddLayer("Base").AddState("Drive", spin);

        for (int i = 0; i < Models; i++)
        {
            var root = new SceneObject("Model " + i);
            root.Transform.Position = Place(i);
            Renderer(root, "Body", Body, Vector3.Zero, material);
            if (!StillWheels)
            {
                Renderer(root, "Front", Axle, new Vector3(0, 0.38f, 1.05f), material);
                Renderer(root, "Rear", Axle, new Vector3(0, 0.38f, -1.05f), material);
            }
            Renderer(root, "Turret", Turret, new Vector3(0, 1.2f, -0.4f), material);
            var a = root.AddComponent<Animator>();
            a.Controller = controller;
            a.Speed = 0.5f + (i % 7) * 0.1f;
        }

        var fire = new Material(Shader.Additive, "Fire");
        for (int k = 0; k < 4; k++)
        {
            var ps = new SceneObject("Smoke " + k).AddComponent<ParticleSystem>();
            ps.Transform.Position = new Vector3(-12 + k * 8, 1, 20 + k * 10);
            ps.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
            ps.Main.StartLifetime = 1f;
            ps.Main.StartSpeed = new MinMaxCurve(2, 4);
            ps.Main.StartSize = new MinMaxCurve(0.8f, 1.6f);
            ps.Main.MaxParticles = 50;
            ps.Main.StartColor = new Color(1f, 0.6f, 0.2f);
            ps.Emission.RateOverTime = 50f;
            ps.Renderer.SharedMaterial = fire;
        }
        var beam = new Material(Shader.Additive, "Beam");
        for (int k = 0; k < Lines; k++)
        {
            var l = new SceneObject("Line " + k).AddComponent<LineRenderer>();
            l.SetPosition(0, Place(k * 7) + new Vector3(0, 1.2f, 0));
            l.SetPosition(1, Place(k * 7 + 30) + new Vector3(0, 1.2f, 0));
            l.StartColor = new Color(1f, 0.3f, 0.3f);
            l.StartWidth = l.EndWidth = 0.15f;
            l.SharedMaterial = beam;
        }
        return cam;
    }

    private static void Renderer(SceneObject root, string name, Mesh mesh, Vector3 at, Material m)
    {
        var o = new SceneObject(name, root);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
    }
}
