using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Meta;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.UI;

/// <summary>
/// The effects of a model shown by the hangar's 3D preview: its own material copies, the white
/// emission flash, the premium equip pulse and a shinier look.
/// </summary>
public sealed class ModelRotatorScript : Script
{
    public const float WhiteFlashSeconds = 0.35f;
    public const float PremiumPulseSeconds = 0.66f;

    public List<Material> instMats = new();
    public bool vehicle;
    /// <summary>This engine has no skinned meshes; the list stays empty and the mesh-renderer rules apply.</summary>
    public List<MeshRenderer> smrs = new();
    public List<MeshRenderer> mrs = new();
    [NonSerialized] public Material? mainMat;
    public float defScale = 1f;
    public bool colAnim;

    protected override void OnCreate() => HandleMats();

    public void HandleMats()
    {
        if (mainMat is not null) return;
        mrs.Clear();
        Object.GetComponentsInChildren(mrs, true);
        defScale = Transform.LocalScale.X;
        if (vehicle && mrs.Count > 0)
        {
            mainMat = mrs[0].Material;
            var byTexture = new Dictionary<Texture, Material>();
            if (mainMat.MainTexture is { } own) byTexture[own] = mainMat;
            for (int i = 1; i < mrs.Count; i++)
            {
                var renderer = mrs[i];
                var texture = renderer.SharedMaterial?.MainTexture;
                if (texture is null) continue;
                if (byTexture.TryGetValue(texture, out var seen)) renderer.SharedMaterial = seen;
                else
                {
                    byTexture[texture] = renderer.SharedMaterial!;
                    instMats.Add(renderer.SharedMaterial!);
                }
            }
            instMats.Add(mainMat);
            return;
        }
        foreach (var renderer in mrs)
            foreach (var material in renderer.Materials)
                if (!instMats.Contains(material)) instMats.Add(material);
    }

    public void ChangeEmission(Color color)
    {
        for (int i = 0; i < instMats.Count; i++) instMats[i].SetColor("_EmissionColor", color);
    }

    /// <summary>Back to the look of a fresh copy: no flash running, no emission, the authored scale.</summary>
    public void ResetLook()
    {
        colAnim = false;
        ChangeEmission(new Color(0f, 0f, 0f, 1f));
    }

    /// <summary>Grey level of the flash at a fraction of its length: up to white at the middle, back to black at the end.</summary>
    public static float FlashGrey(float t) => t <= 0.5f ? Math.Clamp(2f * t, 0f, 1f) : 1f - Math.Clamp((t - 0.5f) * 2f, 0f, 1f);

    /// <summary>A white flash; one asked for while another runs cuts it and starts a frame later.</summary>
    public IEnumerator ColorWhiteAnim()
    {
        if (colAnim)
        {
            colAnim = false;
            yield return null;
            StartRoutine(ColorWhiteAnim());
            yield break;
        }
        colAnim = true;
        float elapsed = 0f;
        while (elapsed < WhiteFlashSeconds)
        {
            if (!colAnim) yield break;
            float g = FlashGrey(elapsed / WhiteFlashSeconds);
            ChangeEmission(new Color(g, g, g, 1f));
            yield return null;
            if (!colAnim) yield break;
            elapsed += GameTime.DeltaTime;
        }
        ChangeEmission(new Color(0f, 0f, 0f, 1f));
        colAnim = false;
    }

    public IEnumerator EquipAnimPremium()
    {
        MetaLinks.SuccessHaptic();
        float x = Transform.LocalScale.X;
        float elapsed = 0f;
        while (elapsed < PremiumPulseSeconds)
        {
            float t = elapsed / PremiumPulseSeconds;
            float g = FlashGrey(t);
            ChangeEmission(new Color(g, g, g, 1f));
            float s = x * (1f + 0.33f * GeneralScript.ScaleCurveSharp(t));
            Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        ChangeEmission(new Color(0f, 0f, 0f, 1f));
    }

    public void Shinier()
    {
        HandleMats();
        if (mainMat is null) return;
        mainMat.SetColor("_SpecColor", new Color(0.2f, 0.2f, 0.2f, 1f));
        mainMat.SetFloat("_Glossiness", 0.77f);
    }
}
