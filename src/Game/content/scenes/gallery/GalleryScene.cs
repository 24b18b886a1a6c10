/*
 * Fills the world with a fixed test scene: camera, light, ground, four models on turntables, a
 * building and several effects. Build creates the objects from top to bottom and keeps references
 * to those that must move or fire. It ends by handing them to a GalleryShow, which drives them
 * frame by frame. Turntable takes a SampleModels function as its argument, so one helper serves
 * the four models.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;

namespace Roadfire.Game.Content.Scenes.Gallery;

/// <summary>
/// A view scene for checking content in a screenshot: every sample model on its own turntable,
/// an explosion burst with its sound, a hit flash, a rising building, a beam, a trail and a label.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";
    public const int BuildIndex = 21;

    public static void Build()
    {
        var rs = RenderSettings.Current;
        // Fog is set on the current render settings, not on a scene object. The ground's far edge
        // at z = 50 lies 62.5 units ahead of the camera, well into the 30 to 70 band, which
        // softens the edge.
        rs.FogStartDistance = 30f;
        rs.FogEndDistance = 70f;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 10.5f, -12.5f);
        // Must follow the position, because the view direction is worked out from it: 9.5 down
        // over 15.7 forward, a pitch of about 31 degrees.
        camera.Transform.LookAt(new Vector3(0f, 1f, 3.2f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent<Light>();

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        // The box is 0.1 high and centred at -0.05, so its top lies exactly at y = 0, where the
        // models stand.
        ground.Mesh = new MeshBuilder().SetColor(new Color(0.55f, 0.72f, 0.42f)).Box(new Vector3(0, -0.05f, 10), new Vector3(40, 0.1f, 80)).ToMesh("Ground");
        ground.SharedMaterial = SampleModels.Paint;
        var road = new SceneObject("Road").AddComponent<MeshRenderer>();
        // The road's top is at y = 0.01, just above the ground, so the two surfaces don't flicker
        // against each other.
        road.Mesh = new MeshBuilder().SetColor(Color.Gray(0.42f)).Box(new Vector3(0, 0.005f, 10), new Vector3(9, 0.01f, 80)).ToMesh("Road");
        // The road has its own material because a texture set on the shared Paint would show on
        // the sample models too.
        road.SharedMaterial = new Material(Shader.Lit, "Road") { MainTexture = ProceduralTextures.Noise(128, 16, Color.Gray(0.8f), Color.White, seed: 7) };
        road.SharedMaterial.MainTextureScale = new Vector2(4, 30);

        var vehicle = Turntable("Vehicle table", new Vector3(-2.2f, 0, 0), SampleModels.Vehicle);
        // Scaling the table enlarges its plate as well: radius 1.7 becomes 2.21, reaching almost
        // to x = 0 but still clear of the vehicle's plate, which ends at -0.5.
        Turntable("Soldier table", new Vector3(2.2f, 0, 0), SampleModels.Soldier).Transform.LocalScale = new Vector3(1.3f);
        var barrel = Turntable("Barrel table", new Vector3(-2.2f, 0, 5f), SampleModels.Barrel);
        var tower = Turntable("Tower table", new Vector3(2.2f, 0, 5.5f), SampleModels.Tower);

        var building = new SceneObject("Building");
        building.Transform.Position = new Vector3(0, 0, 9.5f);
        var buildingRenderer = building.AddComponent<MeshRenderer>();
        // Walls run from 0 to 2.4 and the roof from 2.4 to 3.0. The total of 3 matches
        // GalleryShow.BuildingHeight, so change both together.
        buildingRenderer.Mesh = new MeshBuilder()
            .SetColor(new Color(0.9f, 0.9f, 0.85f)).At(new Vector3(0, 1.2f, 0)).Box(new Vector3(3f, 2.4f, 2f))
            .SetColor(new Color(0.2f, 0.45f, 0.95f)).At(new Vector3(0, 2.7f, 0)).Wedge(new Vector3(3.2f, 0.6f, 2.2f))
            .ToMesh("Building");
        buildingRenderer.SharedMaterial = new Material(Shader.BuildProgress, "Build progress");

        var burst = new SceneObject("Explosion");
        burst.Transform.Position = new Vector3(0, 0.5f, 3f);
        // Tips the emitter by a quarter turn so that the hemisphere throws its particles upwards.
        burst.Transform.Rotation = MathUtil.Euler(-90, 0, 0);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.Duration = 0.3f;
        ps.Main.StartLifetime = new MinMaxCurve(0.5f, 1.1f);
        ps.Main.StartSpeed = new MinMaxCurve(2f, 7f);
        ps.Main.StartSize = new MinMaxCurve(0.4f, 1.1f);
        ps.Main.StartColor = new Color(1f, 0.75f, 0.25f);
        ps.Main.StartColorMax = new Color(1f, 0.35f, 0.1f);
        ps.Main.GravityModifier = 0.3f;
        ps.Main.Damping = 1.5f;
        // Room for two bursts of 60. Particles live at most 1.1 seconds and bursts come about two
        // seconds apart, so one burst is gone before the next.
        ps.Main.MaxParticles = 120;
        ps.Shape.Shape = ParticleShape.Hemisphere;
        ps.Shape.Radius = 0.3f;
        // With no steady rate, the particles come only from the burst of 60 at time 0 of each
        // Play.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 60));
        // Particles grow as they age, from 0.6 to 1.4 times their start size.
        ps.Lifetime.SizeOverLifetime = new Engine.Animation.Curve(new Engine.Animation.Keyframe(0, 0.6f, 0, 2), new Engine.Animation.Keyframe(1, 1.4f));
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, "Fire");
        var boom = burst.AddComponent<AudioSource>();
        boom.PlayOnEnable = false;
        boom.Clip = SoundLibrary.Explosion();
        boom.Volume = 0.6f;

        // Parented to the vehicle's table, so the circle that GalleryShow gives it is relative to
        // that table.
        var tracer = new SceneObject("Tracer", vehicle.Transform);
        var trail = tracer.AddComponent<TrailRenderer>();
        trail.Time = 0.6f;
        trail.StartWidth = 0.25f;
        trail.StartColor = new Color(0.3f, 0.9f, 1f, 0.9f);
        trail.EndColor = new Color(0.3f, 0.9f, 1f, 0f);
        trail.SharedMaterial = new Material(Shader.Unlit, "Trail");

        var beamObj = new SceneObject("Beam");
        var beam = beamObj.AddComponent<LineRenderer>();
        // Both ends are computed once from the table positions, so moving a table later would
        // leave the beam behind. Its width is set in GalleryShow.
        beam.SetPosition(0, tower.Transform.Position + new Vector3(0, 3f, 0));
        beam.SetPosition(1, barrel.Transform.Position + new Vector3(0, 0.6f, 0));
        beam.StartColor = new Color(1f, 0.3f, 0.3f);
        beam.EndColor = new Color(1f, 0.8f, 0.5f);
        beam.SharedMaterial = new Material(Shader.Additive, "Beam");

        var ring = new SceneObject("Marker");
        ring.Transform.Position = new Vector3(0, 0.03f, 3f);
        // Lays the sprite flat; at y = 0.03 it clears the road's top at 0.01.
        ring.Transform.Rotation = MathUtil.Euler(90, 0, 0);
        var sprite = ring.AddComponent<SpriteRenderer>();
        sprite.Sprite = ProceduralTextures.Ring(128, 10, new Color(1f, 0.9f, 0.2f, 0.9f));
        // 128 pixels at 50 per unit make the ring 2.56 units wide.
        sprite.Sprite.PixelsPerUnit = 50f;

        var labelObj = new SceneObject("Label");
        labelObj.Transform.Position = new Vector3(0, 4.5f, 9.5f);
        var label = labelObj.AddComponent<TextLabel>();
        label.Text = "GALLERY";
        label.FontSize = 0.9f;
        label.Color = new Color(1f, 0.85f, 0.2f);

        var show = new SceneObject("Show").AddComponent<GalleryShow>();
        show.Burst = ps;
        show.Boom = boom;
        // Depends on the names given in SampleModels.Barrel: the model root "Barrel" with its part
        // "Body". Renaming either makes Find return null and the build fail here.
        show.Flashed = barrel.Transform.Find("Barrel/Body")!.Object.GetComponent<MeshRenderer>();
        show.Building = buildingRenderer;
        show.Tracer = trail;
        show.Beam = beam;
        show.Label = label;
    }

    private static SceneObject Turntable(string name, Vector3 position, Func<Transform?, SceneObject> model)
    {
        var table = new SceneObject(name);
        table.Transform.Position = position;
        var plate = table.AddComponent<MeshRenderer>();
        // The plate is 0.08 thick and centred at 0.04, so its top is at 0.08, the same height the
        // model is raised to below.
        plate.Mesh = new MeshBuilder().SetColor(Color.Gray(0.85f)).At(new Vector3(0, 0.04f, 0)).Cylinder(1.7f, 0.08f, 24).ToMesh("Plate");
        plate.SharedMaterial = SampleModels.Paint;
        table.AddComponent<Turntable>();
        // Models stand on the plate's top.
        model(table.Transform).Transform.LocalPosition = new Vector3(0, 0.08f, 0);
        return table;
    }
}
