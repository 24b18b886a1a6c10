using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Routines;
using Roadfire.Game.Core;

namespace Roadfire.Game.Modes;

/// <summary>
/// The player's base in 3D: the platform and its structures built from a model set, the overall
/// progress spread over the structures, and the raid flags with their timed replay.
/// </summary>
public sealed class cDiorama3D : Script
{
    /// <summary>Each replayed flag, and once none at the end of a replay (heard within one game).</summary>
    public static event Action<cDioramaAttackFlag?>? OnFlagDisplay
    {
        add => PerGame<Holder>.Value.onFlagDisplay += value;
        remove => PerGame<Holder>.Value.onFlagDisplay -= value;
    }

    public Transform? m_rotationPivot;
    public Camera? m_Camera;
    public List<Vector3> MissedAttackFlagPositions = new();
    public List<Vector3> SuccessAttackFlagPositions = new();
    public SceneObject? FlagPrefab;

    [NonSerialized] private readonly List<SceneObject> _spawned = new();
    [NonSerialized] private readonly List<cDioramaItem> _items = new();
    [NonSerialized] private readonly List<cDioramaAttackFlag> _flags = new();
    [NonSerialized] private cDioramaBase? _platform;
    [NonSerialized] private Routine? _replay;

    private sealed class Holder
    {
        public cDiorama3D? instance;
        public Action<cDioramaAttackFlag?>? onFlagDisplay;
    }

    /// <summary>The scene's base, found by type (inactive objects included) on first use.</summary>
    public static cDiorama3D? Instance
    {
        get
        {
            var h = PerGame<Holder>.Value;
            if (!h.instance.Exists()) h.instance = World.FindFirst<cDiorama3D>(true);
            return h.instance;
        }
    }

    public IReadOnlyList<cDioramaItem> Items => _items;
    public IReadOnlyList<cDioramaAttackFlag> Flags => _flags;
    public cDioramaBase? Platform => _platform;
    public bool Replaying => _replay is { IsRunning: true };

    protected override void OnCreate()
    {
        var h = PerGame<Holder>.Value;
        if (h.instance.Exists() && !ReferenceEquals(h.instance, this))
        {
            World.Destroy(Object);
            return;
        }
        h.instance = this;
        Object.SetActive(false);
    }

    public int ItemsCount() => _items.Count;

    public void Show(int n, sDioramaZonePrefabs? set, bool showFX)
    {
        DestroyDiorama();
        Object.SetActive(true);
        if (m_rotationPivot is null) return;
        _platform = BuildModels(n, set, m_rotationPivot, _spawned, _items);
        if (_platform is null) return;
        _platform.SetLayer(Engine.Physics.Layers.UICam);
    }

    /// <summary>
    /// Makes base n under a pivot: the platform of its model set (the onboarding one for 0) and a
    /// structure in each slot, drawn with n as seed; every made object and structure is listed.
    /// </summary>
    public static cDioramaBase? BuildModels(int n, sDioramaZonePrefabs? set, Transform pivot, List<SceneObject> made, List<cDioramaItem> items)
    {
        var manager = cDioramaManager.Instance;
        var platformTemplate = n != 0 ? set?.Base : manager?.OnboardingBase;
        if (platformTemplate is null) return null;
        var platformObject = World.Instantiate(platformTemplate, pivot);
        platformObject.SetActive(true);
        made.Add(platformObject);
        var platform = platformObject.GetComponent<cDioramaBase>();
        if (platform is null) return null;
        var random = new Random(n);
        for (int i = 0; i < platform.m_ItemHolders.Count; i++)
        {
            SceneObject? template;
            if (n != 0)
            {
                var pool = i == platform.m_ItemHolders.Count - 1 && set!.UniqueStructures.Count > 0 ? set.UniqueStructures : set!.Structures;
                template = pool.Count > 0 ? pool[random.Next(pool.Count)] : null;
            }
            else template = manager?.OnboardingStructure;
            if (template is null) continue;
            var itemObject = World.Instantiate(template, platform.m_ItemHolders[i]);
            itemObject.SetActive(true);
            made.Add(itemObject);
            var item = itemObject.GetComponent<cDioramaItem>();
            if (item is null) continue;
            items.Add(item);
            float h = (float)random.NextDouble(), r = (float)random.NextDouble();
            item.Setup(h, r, false, n != 0, set?.Zone ?? 0);
        }
        return platform;
    }

    public void Hide()
    {
        DestroyDiorama();
        Object.SetActive(false);
    }

    public void DestroyDiorama()
    {
        if (_replay != null) StopRoutine(_replay);
        _replay = null;
        foreach (var f in _flags) if (f.Exists()) World.Destroy(f.Object);
        _flags.Clear();
        foreach (var o in _spawned) if (o.Exists()) World.Destroy(o);
        _spawned.Clear();
        _items.Clear();
        _platform = null;
    }

    /// <summary>
    /// Structure i's share of an overall progress p over n structures, filled in slot order. A share
    /// that is paid in full counts whole: p comes from whole Scrap amounts in single precision, so
    /// p x n can fall a rounding step or two short of i + 1 when the share is paid exactly.
    /// </summary>
    public static float ItemShare(float p, int i, int n)
    {
        if (n <= 0) return 0f;
        double filled = (double)p * n - i;
        if (filled >= 1.0 - PaidSlack * n) return 1f;
        return (float)Math.Clamp(filled, 0.0, 1.0);
    }

    /// <summary>Two rounding steps of a single-precision progress near 1.</summary>
    private const double PaidSlack = 2.4e-7;

    public void UpdateDiorama(float progress, bool removeExplosions)
    {
        for (int i = 0; i < _items.Count; i++) _items[i].SetProgress(ItemShare(progress, i, _items.Count));
        if (removeExplosions)
            foreach (var f in _flags) if (f.Exists()) f.PlayFire(false);
    }

    public void ShowCompleteFX(bool on)
    {
        foreach (var item in _items) item.ShouldShowFXOnComplete = on;
    }

    /// <summary>The base camera's screen point of structure index's centre; zero past the last structure.</summary>
    public Vector3 GetItemScreenPos(int index)
    {
        if (index < 0 || index >= _items.Count || m_Camera is null) return Vector3.Zero;
        return m_Camera.WorldToScreenPoint(_items[index].ItemCenterInWorldSpace());
    }

    public void ShowAttacks(bool instant, int totalCost)
    {
        if (m_rotationPivot is null) return;
        if (m_rotationPivot.Object.GetComponent<cDioramaRotationController>() is { } swing) swing.Enabled = instant;
        m_rotationPivot.LocalScale = Vector3.One;
        var items = new List<cDioramaItem>(_items);
        for (int i = 0; i < items.Count; i++)
        {
            int j = Engine.Randomness.SharedRandom.Range(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
        var success = new List<Vector3>(SuccessAttackFlagPositions);
        var missed = new List<Vector3>(MissedAttackFlagPositions);
        foreach (var f in _flags) if (f.Exists()) World.Destroy(f.Object);
        _flags.Clear();
        var attacks = cDioramaManager.Instance?.AttacksList ?? new List<cDioramaAttacks>();
        foreach (var attack in attacks)
        {
            if (attack.Success && attack.ScrapStolen > 0)
            {
                if (items.Count == 0 || success.Count == 0) continue;
                var flag = MakeFlag(success[0], attack, items[0]);
                if (flag is null) continue;
                flag.Object.SetActive(instant);
                if (instant) flag.Animate();
                items.RemoveAt(0);
                success.RemoveAt(0);
            }
            else if (!instant && missed.Count > 0)
            {
                var flag = MakeFlag(missed[0], attack, null);
                if (flag is null) continue;
                flag.Object.SetActive(false);
                missed.RemoveAt(0);
            }
        }
        if (!instant) _replay = StartRoutine(Replay(totalCost));
    }

    private cDioramaAttackFlag? MakeFlag(Vector3 at, cDioramaAttacks attack, cDioramaItem? item)
    {
        if (FlagPrefab is null) return null;
        var o = World.Instantiate(FlagPrefab, m_rotationPivot);
        o.Transform.LocalPosition = at;
        cDioramaItem.SetLayerDeep(o, Engine.Physics.Layers.UICam);
        var flag = o.GetComponent<cDioramaAttackFlag>();
        if (flag is null) return null;
        o.SetActive(true);
        flag.Refresh(attack, item);
        _flags.Add(flag);
        return flag;
    }

    private IEnumerator Replay(int totalCost)
    {
        var r = UI.PersistantCanvasScript.Instance;
        r?.TopBarView?.Hide();
        r?.NavBarView?.Hide();
        yield return new WaitForSeconds(1.3f);
        foreach (var flag in _flags.ToArray())
        {
            if (!flag.Exists()) continue;
            bool stole = flag.Stole;
            if (stole)
            {
                flag.Object.SetActive(true);
                flag.Animate();
            }
            flag.ComputeScrapStolen();
            PerGame<Holder>.Value.onFlagDisplay?.Invoke(flag);
            UpdateDiorama(totalCost <= 0 ? 1f : cDioramaManager.CurrencyProgress / (float)totalCost, false);
            yield return new WaitForSeconds(stole ? 1.5f : 0.9f);
        }
        PerGame<Holder>.Value.onFlagDisplay?.Invoke(null);
        yield return new WaitForSeconds(0.5f);
        cDioramaManager.Instance?.RearmAttacks();
        _replay = null;
    }
}
