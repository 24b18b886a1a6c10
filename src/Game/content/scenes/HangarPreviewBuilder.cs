/*
 * Builds an object tree for showing weapons and vehicles away from the playing field, and returns
 * the HangarCameraModel that holds its moving parts. Build makes the root, the camera with its
 * viewport, the turntable, two turning roots and two spark effects, then wires them into the
 * model's fields and lists. Turning and Burst are its helpers and parent their objects to that
 * root. Each object is put on CardModels.PreviewLayer, the one layer the camera draws, so anything
 * added under the roots has to be on that layer too.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The hangar's 3D preview, far below the road: a turntable lit by the scene's sun, the weapon
/// and vehicle roots turning on it, the purchase effects, and the camera that draws it into the
/// open window of the screen on show.
/// </summary>
internal static class HangarPreviewBuilder
{
    /// <summary>
    /// The root stands here and the rest is placed in local coordinates, so moving this one value
    /// moves camera, table and effects together.
    /// </summary>
    private static readonly Vector3 Stage = new(0f, -400f, 0f);
    private static readonly Color Backdrop = new(0.2f, 0.3f, 0.5f);

    public static HangarCameraModel Build(params RectTransform[] viewAreas)
    {
        var root = new SceneObject("HangarCameraModel");
        root.Transform.Position = Stage;
        root.Layer = CardModels.PreviewLayer;

        var camObject = new SceneObject("HangarCamera", root) { Layer = CardModels.PreviewLayer };
        camObject.Transform.LocalPosition = new Vector3(0f, 2.6f, -7.2f);
        camObject.Transform.LocalRotation = MathUtil.Euler(14f, 0f, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 38f;
        cam.Depth = 5f;
        // The shift turns the layer number into a mask with a single bit set: layer 3, for
        // example, would give 8. An object on another layer is left out of the picture.
        cam.CullingMask = 1 << CardModels.PreviewLayer;
        cam.BackgroundColor = Backdrop;
        cam.UseFog = false;
        var viewport = camObject.AddComponent<HangarPreviewViewport>();
        viewport.cam = cam;
        viewport.areas.AddRange(viewAreas);

        var table = new SceneObject("Turntable", root) { Layer = CardModels.PreviewLayer };
        var tableRenderer = table.AddComponent<MeshRenderer>();
        // Two cylinders go into one mesh: a dark plate of radius 3.1 and a thin bright disc of
        // radius 3.2, which shows as a rim 0.1 wide.
        tableRenderer.Mesh = new MeshBuilder()
            .SetColor(new Color(0.12f, 0.18f, 0.32f)).At(new Vector3(0, -0.25f, 0)).Cylinder(3.1f, 0.25f, 32)
            .ResetPlacement().SetColor(new Color(0.35f, 0.75f, 1f)).At(new Vector3(0, -0.27f, 0)).Cylinder(3.2f, 0.05f, 32)
            .ToMesh("Turntable");
        tableRenderer.SharedMaterial = new Material(Shader.Lit, "Turntable");

        var preview = root.AddComponent<HangarCameraModel>();
        preview.WeaponRoot = Turning(root, "WeaponRoot", Vector3.Zero);
        preview.WeaponRoot.LocalScale = Vector3.One * 1.5f;
        preview.VehicleRoot = Turning(root, "VehicleRoot", Vector3.Zero);
        var sparks = Burst(root, "UpgradeSparks", new Color(1f, 0.85f, 0.3f));
        var equip = Burst(root, "EquipSparks", new Color(0.4f, 0.9f, 1f));
        // One burst is shared by four lists, so changing its colour or size changes all four
        // effects. Equipping has its own.
        preview.WeaponUpgradeFX.Add(sparks);
        preview.WeaponBuyFX.Add(sparks);
        preview.GarageFX.Add(sparks);
        preview.NewItemFX.Add(sparks);
        preview.WeaponEquipFX.Add(equip);
        return preview;
    }

    private static Transform Turning(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent) { Layer = CardModels.PreviewLayer };
        obj.Transform.LocalPosition = position;
        obj.AddComponent<RotatorScript>().speed = new Vector3(0f, 0.45f, 0f);
        return obj.Transform;
    }

    /// <summary>A short burst of sparks rising from the turntable, played when its object is switched on.</summary>
    private static ParticleSystem Burst(SceneObject parent, string name, Color color)
    {
        var obj = new SceneObject(name, parent) { Layer = CardModels.PreviewLayer };
        obj.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.Duration = 0.3f;
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.9f);
        ps.Main.StartSpeed = new MinMaxCurve(3f, 7f);
        ps.Main.StartSize = new MinMaxCurve(0.15f, 0.35f);
        ps.Main.StartColor = color;
        ps.Main.StartColorMax = Color.White;
        ps.Main.GravityModifier = 0.6f;
        ps.Main.MaxParticles = 80;
        ps.Shape.Shape = ParticleShape.Hemisphere;
        ps.Shape.Radius = 1.6f;
        // With no steady rate, the particles come from the single burst of 50 at time zero, which
        // stays under the limit of 80.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 50));
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, name);
        obj.SetActive(false);
        return ps;
    }
}
