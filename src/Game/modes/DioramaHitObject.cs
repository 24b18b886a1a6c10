using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// A destructible part of a raid opponent's base: its platform, a structure standing on it, or its
/// cannon. Set up once when the base is built; takes the player's bullets and rockets as loot.
/// </summary>
public class DioramaHitObject : HitObject
{
    [NonSerialized] public SceneObject? explosionFX, fireFX, groundSmokeFX;
    [NonSerialized] public List<Animator> anims = new();
    public List<SceneObject> disableObjects = new();
    public List<SceneObject> dropObjects = new();
    public List<SceneObject> bcObjects = new();
    /// <summary>On the platform: vegetation hidden around the cannon.</summary>
    public List<SceneObject> disableVegetations = new();
    public bool isBase;
    public float angleAnim = -90f;
    public float damageElapsed = 10f;
    public float mxIdleDur = 0.5f;
    public Vector2 baseRangeV = new(0.6f, 0.9f);
    public float _baseColorV = 0.9f;
    [NonSerialized] public DioramaHitObject? baseDiorama;
    [NonSerialized] public EnemyPlayerCannonScript? cannonScript;
    public Transform? targetTransform;
    /// <summary>On the platform: x, y, z a local place for the cannon; w below -0.5 hides the cannon's first part.</summary>
    public List<Vector4> cannonPositions = new();
    public TimerMF randomHitTimer = new(0.08f, false, true);
    public float recentHitFactor;
    public float hitFactorMinus = 0.02f;
    /// <summary>The rim light of the drift-stop warning.</summary>
    public float emission;
    /// <summary>The rim light's "_FresnelExponent" and "_FresnelIntensity" last written to the body's materials.</summary>
    [NonSerialized] public float fresnelExponent = 3f, fresnelIntensity = 0.25f;

    private static readonly Color RimColor = new(1f, 0.45f, 0.2f, 1f);

    /// <summary>One-time set-up in the object's role; a shielded base keeps its colliders off.</summary>
    public void Set()
    {
        if (init) return;
        Enabled = true;
        cannonScript = this as EnemyPlayerCannonScript;
        mainRenderer ??= Object.GetComponentInChildren<MeshRenderer>(true);
        HitInit();
        UnifyMats();
        if (isBase)
        {
            baseDiorama = this;
            SetHealth();
            foreach (var c in Object.GetComponentsInChildren<CapsuleCollider>(true)) c.Enabled = true;
        }
        else if (cannonScript != null) cannonScript.SetCannon();
        else StructureSetUp();
        bool shielded = PVPManager.Instance?.CurrentPlayer?.HasShield ?? false;
        if (myCol != null) myCol.Enabled = !shielded;
    }

    /// <summary>Tag, health, trigger and body, the player's target list and the death effects.</summary>
    public void StructureSetUp()
    {
        Object.Tag = "dioramaItem";
        SetHealth();
        EnemyDioramaEndScript.Instance?.AddItem(this);
        bc ??= Object.GetComponent<BoxCollider>();
        if (bc != null)
        {
            bc.IsTrigger = true;
            bc.Enabled = true;
            myCol ??= bc;
        }
        rb ??= Object.GetComponent<Rigidbody>();
        if (rb == null)
        {
            rb = Object.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
        }
        anims.Clear();
        anims.AddRange(Object.GetComponentsInChildren<Animator>(true));
        RegisterAndAdd();
        CreateEffects();
        targetTransform ??= Transform;
    }

    /// <summary>The toughness of a base at a level: 0.65 to 1.4 times the authored health.</summary>
    public static float HealthFactor(int cl, float diffPct) =>
        0.85f + 0.35f * Math.Clamp(cl / 60f, 0f, 1f) + (diffPct - 0.5f) * 2f * 0.2f;

    private void SetHealth()
    {
        float diff = PVPManager.Instance?.CurrentPlayer?.DioramaDiffPct ?? 0.5f;
        int h = (int)MathF.Truncate(mxHealth * HealthFactor(GCM.cl, diff));
        mxHealth = defMxHealth = h;
        health = h;
        if (isBase) return;
        InstantiateHealthBar();
        if (healthBar.rt.Exists()) healthBar.rt!.Transform.LocalScale *= 1.33f;
    }

    private void CreateEffects()
    {
        var end = EnemyDioramaEndScript.Instance;
        if (!end.Exists()) return;
        float h = bc?.Size.Y ?? 1f;
        bool tall = h > 1.4f;
        var p = Transform.Position;
        explosionFX = Effect(end!.explosionPrefabs, (int)MF.RoundHalfEven(expDeath.X), p + new Vector3(0f, tall ? 1.1f : 0.5f, 0f));
        fireFX = Effect(end.firePrefabs, (int)MF.RoundHalfEven(expDeath.Y), p - Vector3.UnitZ * (tall ? 1.5f : 0.33f));
        groundSmokeFX = end.groundSmokeFXPrefab != null ? Place(end.groundSmokeFXPrefab, p) : null;
    }

    private SceneObject? Effect(List<SceneObject> templates, int kind, Vector3 at) =>
        templates.Count == 0 ? null : Place(templates[Math.Clamp(kind, 0, templates.Count - 1)], at);

    private SceneObject Place(SceneObject template, Vector3 at)
    {
        var fx = World.Instantiate(template, Transform, at, Quaternion.Identity);
        fx.SetActive(false);
        if (QualityDebugScript.belowMax) FX.ParticleOptimizer(fx.Transform, QualityDebugScript.Lerp(1f, 2.5f), QualityDebugScript.Lerp(1f, 1.2f));
        return fx;
    }

    /// <summary>
    /// One look for the whole structure: renderers drawn with the body's texture ("_BaseMap" on the
    /// platform, "_BaseTexture" otherwise) share the body material, the others of the body's shader
    /// are grouped by texture (see <see cref="ShareByTexture"/>), so one colour write reaches every part.
    /// The cannon shares its materials itself.
    /// </summary>
    public void UnifyMats()
    {
        if (cannonScript != null) return;
        var root = isBase && Transform.ChildCount > 1 && Transform.GetChild(1).ChildCount > 0 ? Transform.GetChild(1).GetChild(0).Object : Object;
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length == 0) return;
        mainRenderer ??= renderers[0];
        ShareByTexture(renderers, isBase ? "_BaseMap" : "_BaseTexture", isBase, sameShaderOnly: true, clearEmissionMap: false);
    }

    /// <summary>
    /// Renderers whose texture is the body material's take the body material; the others are grouped
    /// by texture: the first of a group keeps a copy of its own material (without its emission map
    /// when asked), which joins <c>additionalMats</c>, and the later ones share it. A renderer without
    /// a texture keeps its own material, as its colours are its own; every one of them joins the
    /// body's renderers, which carry the grey and the glow.
    /// </summary>
    protected void ShareByTexture(IReadOnlyList<MeshRenderer> renderers, string textureName, bool bodyTextureForAll, bool sameShaderOnly, bool clearEmissionMap)
    {
        if (mainRenderer is null || mainRenderer.SharedMaterial is null) return;
        bodyMat = mainRenderer.SharedMaterial;
        if (!bodyRenderers.Contains(mainRenderer)) bodyRenderers.Add(mainRenderer);
        var reference = TextureOf(bodyMat, textureName);
        var groups = new List<Material>(additionalMats.Length);
        foreach (var m in additionalMats) if (m != null) groups.Add(m);
        foreach (var r in renderers)
        {
            if (r == mainRenderer || r.SharedMaterial is null) continue;
            if (sameShaderOnly && r.SharedMaterial.Shader != bodyMat.Shader) continue;
            var texture = bodyTextureForAll ? reference : TextureOf(r.SharedMaterial, textureName);
            if (texture != null && texture == reference) r.SharedMaterial = bodyMat;
            else if (texture != null)
            {
                var group = groups.Find(m => TextureOf(m, textureName) == texture);
                if (group is null)
                {
                    group = new Material(r.SharedMaterial);
                    if (clearEmissionMap && group.HasTexture("_EmissionMap") && group.GetTexture("_EmissionMap") != null)
                    {
                        group.SetTexture("_EmissionMap", null);
                        group.SetColor("_EmissionColor", new Color(0f, 0f, 0f, 1f));
                    }
                    groups.Add(group);
                }
                r.SharedMaterial = group;
            }
            if (!bodyRenderers.Contains(r)) bodyRenderers.Add(r);
        }
        additionalMats = groups.ToArray();
    }

    private static Texture? TextureOf(Material m, string name) => m.HasTexture(name) ? m.GetTexture(name) : null;

    /// <summary>Writes a float to the body material and every additional material.</summary>
    private void SetOnMats(string name, float value)
    {
        bodyMat?.SetFloat(name, value);
        foreach (var m in additionalMats) m?.SetFloat(name, value);
    }

    protected override void OnUpdate()
    {
        if (!init) return;
        if (isBase)
        {
            float v;
            if (damageElapsed < mxIdleDur)
            {
                v = baseRangeV.Y + (baseRangeV.X - baseRangeV.Y) * Math.Clamp(MF.SinShift(angleAnim), 0f, 1f);
                angleAnim += 7.5f * GCM.sfm;
                damageElapsed += GameTime.DeltaTime;
            }
            else
            {
                angleAnim = -90f;
                v = MoveTowards(_baseColorV, baseRangeV.Y, 0.01f * GCM.sfm);
            }
            SetColorV(v);
        }
        else
        {
            ColorUpdate();
            cannonScript?.CannonUpdate();
        }
        if (Object.Layer != Layers.Base) Object.Layer = Layers.Base;
        recentHitFactor = Math.Clamp(recentHitFactor - hitFactorMinus * GCM.sfm, 0f, 1f);
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>The hit look: the body's grey value (the cannon takes it for all its parts).</summary>
    public void SetColorV(float v)
    {
        if (cannonScript != null)
        {
            cannonScript.cannonColorV(v);
            return;
        }
        _baseColorV = v;
        colorV = v;
    }

    /// <summary>
    /// The drift-stop warning's rim light: nothing on the platform, the cannon's own glow on the
    /// cannon; on a structure "_FresnelExponent" 3 - 3c and "_FresnelIntensity" 0.25 + 0.6e with
    /// c = clamp01(itemFresnelCurve(e)). The engine's lit shader has no rim term: the body's emission
    /// stands in for it, at the mean glow of such a rim over the lit side, 2 I / ((k + 1)(k + 2)).
    /// </summary>
    public void SetEmission(float e)
    {
        emission = e;
        if (isBase) return;
        if (cannonScript != null)
        {
            cannonScript.cannonColorEmV(e);
            return;
        }
        float c = Math.Clamp(Level.GeneralScript.ItemFresnel(e), 0f, 1f);
        fresnelExponent = 3f - 3f * c;
        fresnelIntensity = 0.25f + 0.6f * Math.Clamp(e, 0f, 1f);
        SetOnMats("_FresnelExponent", fresnelExponent);
        SetOnMats("_FresnelIntensity", fresnelIntensity);
        if (dead) return;
        float glow = RimGlow(fresnelExponent, fresnelIntensity);
        Renderer.SetEmission(bodyRenderers, new Color(RimColor.R * glow, RimColor.G * glow, RimColor.B * glow, 1f));
    }

    /// <summary>The mean of intensity x (1 - cos a)^exponent over the side facing the eye.</summary>
    public static float RimGlow(float exponent, float intensity) => intensity * 2f / ((exponent + 1f) * (exponent + 2f));

    protected override void OnTriggerEnter(Collider other)
    {
        var gcm = GCM.Instance;
        if (dead || !init || !gcm.Exists() || !gcm!.attackingDiorama) return;
        var end = EnemyDioramaEndScript.Instance;
        var o = other.Object;
        var pvp = PVPManager.Instance;
        if (o.CompareTag("bullet"))
        {
            var bullet = o.GetComponent<BulletScript>();
            if (bullet == null || !bullet.player) return;
            if (end.Exists() && end!.allItemsDestroyed)
            {
                end.extraHealth -= bullet.damage;
                GCM.BulletHitObjectContact(this, bullet);
            }
            else if (isBase && randomHitTimer.TimeUp())
            {
                var nearest = FindNearestItem(bullet.Transform.Position);
                if (nearest != null) GCM.BulletHitObjectContact(nearest, bullet);
                else bullet.Hit();
            }
            else GCM.BulletHitObjectContact(this, bullet);
            Blink();
            pvp?.DioramaHit(false, Transform.Position);
            recentHitFactor = Math.Clamp(recentHitFactor + 0.2f * GCM.sfm, 0f, 1f);
        }
        else if (o.CompareTag("rocket"))
        {
            var rocket = o.GetComponent<RocketScript>();
            if (rocket == null || rocket.loaded || rocket.boss) return;
            if (end.Exists() && end!.allItemsDestroyed) end.extraHealth -= rocket.damage;
            rocket.Reached(rocket.damage < health);
            GotHit(rocket);
            Blink();
            pvp?.DioramaHit(true, Transform.Position);
        }
    }

    private void Blink()
    {
        var platform = baseDiorama ?? this;
        platform.damageElapsed = 0f;
    }

    /// <summary>The live structure nearest to a point, within 100 units.</summary>
    public static DioramaHitObject? FindNearestItem(Vector3 point)
    {
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return null;
        DioramaHitObject? best = null;
        float bestSq = 100f * 100f;
        foreach (var item in gcm!.activeDioramaItems)
        {
            if (!item.Exists() || item.dead || item.isBase) continue;
            float d = Vector3.DistanceSquared(item.Transform.Position, point);
            if (d < bestSq)
            {
                bestSq = d;
                best = item;
            }
        }
        return best;
    }

    /// <summary>Death: fire, smoke and the blast, falling parts, a heavy vibration and a camera shake.</summary>
    public void Explode()
    {
        if (isBase) return;
        explosionFX?.SetActive(true);
        fireFX?.SetActive(true);
        groundSmokeFX?.SetActive(true);
        colorV = 0.4f;
        int kind = (int)MF.RoundHalfEven(expDeath.X);
        var fx = FX.Instance;
        if (fx != null && fx.dioramaItemExps.Length > 0)
            fx.mainSource?.Play(fx.dioramaItemExps[Math.Clamp(kind, 0, fx.dioramaItemExps.Length - 1)], 1f, 1f);
        foreach (var a in anims) a.Enabled = false;
        foreach (var o in disableObjects) if (o.Exists()) o.SetActive(false);
        foreach (var o in dropObjects)
        {
            if (!o.Exists()) continue;
            var body = o.GetComponent<Rigidbody>() ?? o.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            body.UseGravity = true;
            (o.GetComponent<BoxCollider>() ?? o.AddComponent<BoxCollider>()).IsTrigger = false;
            body.AddTorque(new Vector3(10f * SharedRandomRange(), 10f, 10f * SharedRandomRange()), ForceMode.VelocityChange);
        }
        foreach (var o in bcObjects)
        {
            if (!o.Exists()) continue;
            var box = o.GetComponent<BoxCollider>() ?? o.AddComponent<BoxCollider>();
            box.IsTrigger = false;
            box.Center = box.Center with { Z = 0f };
        }
        Haptics.HapticVibrate(3);
        cannonScript?.Exploded();
        CamScript.Instance?.DoShake(kind <= 1 ? 2.5f : 1.8f);
    }

    private static float SharedRandomRange() => MF.RangeF(-0.25f, 0.25f);
}
