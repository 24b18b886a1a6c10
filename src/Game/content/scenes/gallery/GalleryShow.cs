/*
 * Drives the gallery's effects from one update: a timer fires the burst, sound and flash together,
 * while sine waves of the game time move the building, tracer and beam. The references are set
 * from outside, and a null one just skips its effect.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Content.Scenes.Gallery;

/// <summary>Every two seconds: an explosion burst with its sound and a white hit flash; a building rises and falls.</summary>
public sealed class GalleryShow : Script
{
    public ParticleSystem? Burst;
    public AudioSource? Boom;
    public MeshRenderer? Flashed;
    public MeshRenderer? Building;
    public float BuildingHeight = 3f;
    public TrailRenderer? Tracer;
    public LineRenderer? Beam;
    public TextLabel? Label;

    private readonly MaterialPropertyBlock block = new();
    /// <summary>
    /// Starts at 1.5 so the first burst comes after half a second.
    /// </summary>
    private float timer = 1.5f;
    private float flash;

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        timer += dt;
        if (timer >= 2f)
        {
            // Drops any overshoot, so the interval is two seconds plus up to a frame.
            timer = 0f;
            Burst?.Play();
            Boom?.Play();
            // Fades at 1.5 per second, so the flash is gone after about 0.53 seconds.
            flash = 0.8f;
        }
        // The hit flash: white emission stepping down to nothing.
        flash = MathF.Max(0f, flash - 1.5f * dt);
        if (Flashed != null) Flashed.Emission = Color.Gray(flash);

        if (Building != null)
        {
            // Maps the sine from -1..1 to 0..1; a full rise and fall takes about 7.9 seconds.
            float progress = 0.5f + 0.5f * MathF.Sin(GameTime.Time * 0.8f);
            block.SetFloat("_Progress", progress);
            block.SetFloat("_Height", BuildingHeight);
            block.SetVector("_BasePosition", new Vector4(Building.Transform.Position, 0));
            block.SetVector("_UpVector", new Vector4(0, 1, 0, 0));
            Building.SetPropertyBlock(block);
        }

        if (Tracer != null)
        {
            // Two radians per second, so a lap takes about 3.1 seconds.
            float a = GameTime.Time * 2f;
            Tracer.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 1.2f, 2f, MathF.Sin(a) * 1.2f);
        }
        if (Beam != null)
        {
            // Swings between 0.02 and 0.08, so the beam never vanishes.
            float w = 0.05f + 0.03f * MathF.Sin(GameTime.Time * 20f);
            Beam.StartWidth = w;
            Beam.EndWidth = w * 2f;
        }
    }
}
