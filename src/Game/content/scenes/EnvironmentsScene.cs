using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// A view scene: the road seen from the run's camera with each of the seven roadside environments
/// in turn, four seconds each (environment 0 first), the rail yard with its train running.
/// </summary>
public static class EnvironmentsScene
{
    public const string Name = "environments";
    public const int BuildIndex = 25;
    private const float RoadWidth = 10f;

    public static void Build()
    {
        // ROADFIRE_ENVIRONMENTS_Z=<z> shows the road from that far along, seen as at the end of a
        // level (the drift stop's higher view, which shows the horizon): for looking at the far end.
        float along = float.TryParse(System.Environment.GetEnvironmentVariable("ROADFIRE_ENVIRONMENTS_Z"),
            System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var z) ? z : float.NaN;
        bool far = float.IsFinite(along);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = far ? new Vector3(0f, 11.5f, along - 14f) : new Vector3(0f, 12f, -11f);
        camera.Transform.Rotation = MathUtil.Euler(far ? 24f : 35f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent<Light>();
        var road = RoadModel.Build(RoadWidth);
        new SceneObject("GCM").AddComponent<GCM>();

        var player = World.Instantiate(RunTemplates.Get().Player, new Vector3(0f, 0f, far ? along : 0f), Quaternion.Identity).GetComponent<PlayerScript>()!;
        PlayerScript.Instance = player;
        player.invincible = true;
        player.Enabled = false;

        var show = new SceneObject("EnvironmentsShow").AddComponent<Show>();
        show.road = road;
    }

    /// <summary>Builds the next environment every few seconds in place of the last.</summary>
    public sealed class Show : Script
    {
        public const float Period = 4f;
        [NonSerialized] public SceneObject? road;
        [NonSerialized] private EnvScript? current;
        [NonSerialized] private int next;
        [NonSerialized] private float left;

        protected override void OnUpdate()
        {
            left -= Engine.Timing.GameTime.DeltaTime;
            if (left > 0f) return;
            left = Period;
            if (current.Exists()) World.Destroy(current!.Object);
            foreach (var r in road!.GetComponentsInChildren<MeshRenderer>(true)) r.Enabled = true;
            // The road moves on with each environment's strip; every environment starts it from the beginning.
            road.Transform.Position = Vector3.Zero;
            current = EnvironmentBuilder.Build(RoadWidth, road);
            current.envIndex = next;
            current.MakeEnv();
            if (current.trainTimer != null) current.trainTimer.dur = 0.5f;
            Context.Log.Info($"Environment {next}: {current.currentEnv?.label}");
            next = (next + 1) % 7;
        }
    }
}
