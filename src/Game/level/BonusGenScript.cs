/*
 * Builds a crate field around z 0, then later moves it in front of the player. MakeBonusLevel sets
 * pct, the density, and runs the pattern methods in turn; they place crates at startZ, a shared
 * cursor that most of them push forward, and collect them in allObjects. EnableAllNow relies on
 * that list and on totalActualLength, so the field has to be made first. OnUpdate then watches for
 * the player crossing finishZ. Separately, PlayBankNotePickAnim hands out pooled notes in a ring
 * for broken crates and collected bills.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Level;

/// <summary>
/// The bonus run of a bonus level: a long field of small and big cash crates laid out in patterns
/// with the level, hidden, then moved ahead of the player with a banner once the level is cleared;
/// broken crates add to <see cref="earned"/> and fly bank notes to the cash counter, and passing the
/// field's end wins the level. Also owns the pool of flying bank notes.
/// </summary>
public sealed class BonusGenScript : Script
{
    /// <summary>
    /// Holds the instance per game instead of in a plain static, so Instance is null until OnCreate
    /// has run in the current game.
    /// </summary>
    private sealed class Statics
    {
        public BonusGenScript? Instance;
    }

    public const int NotesPerFill = 50;

    public SceneObject[] cratePrefabs = Array.Empty<SceneObject>();
    public SceneObject? verticalFramePrefab;
    /// <summary>
    /// Cursor for the next pattern's z while the field is laid out, counted from 0 and not from the
    /// player.
    /// </summary>
    public float startZ;
    [NonSerialized] public RectTransform? bonusAnimParent;
    public int animTrack;
    public List<BankNoteAnimScript> animScripts = new();
    public bool madeBonusLevel;
    /// <summary>
    /// The high starting value keeps OnUpdate from ending the level before EnableAllNow sets the
    /// real finish.
    /// </summary>
    public float finishZ = 10000f;
    public List<Transform> allObjects = new();
    public float totalActualLength;
    public bool[] soundBools = { true, true };
    /// <summary>Cash from broken bonus crates, added to the kill reward.</summary>
    public int earned;
    [NonSerialized] public SceneObject? bonusIncomingAnim;
    public float pct = 0.5f;
    public Engine.Audio.AudioClip[] bigClips = Array.Empty<Engine.Audio.AudioClip>();
    public Engine.Audio.AudioClip[] smallClips = Array.Empty<Engine.Audio.AudioClip>();
    /// <summary>The patterns laid out, in order (for the level summary).</summary>
    public List<int> patterns = new();
    [NonSerialized] private bool _ended;

    public static BonusGenScript? Instance => PerGame<Statics>.Value.Instance;

    protected override void OnCreate() => PerGame<Statics>.Value.Instance = this;

    /// <summary>
    /// Half the road's width, or 5 while there is no level.
    /// </summary>
    private static float hw => LevelScript.Instance is { } l && l.Exists() ? l.widthHlf : 5f;
    private static float roadWidth => hw * 2f;

    /// <summary>The firepower fraction that sets the density: main plus both arm guns, from 10 to 42; at least a half below level 20.</summary>
    public static float FirepowerPct(int mainGun, int leftGun, int rightGun, int cl)
    {
        // Guns adding up to 26 give 16 / 32 = 0.5. A sum of 18 gives 0.25, which is raised to 0.5
        // below level 20 and kept from there on.
        float p = Math.Clamp((mainGun + leftGun + rightGun - 10f) / 32f, 0f, 1f);
        return cl < 20 ? MathF.Max(p, 0.5f) : p;
    }

    public void MakeBonusLevel()
    {
        var s = LevelScript.Instance?.projectedStrength;
        // Refreshed even when the field already exists; a repeated call changes nothing else.
        pct = FirepowerPct(s?.mainGun ?? 0, s?.leftGun ?? 0, s?.rightGun ?? 0, GCM.cl);
        if (madeBonusLevel) return;
        startZ = 0f;
        madeBonusLevel = true;
        float limit = GCM.cl < 15 ? 150f : 200f;
        var sequence = PatternSequence();
        foreach (var pattern in sequence)
        {
            patterns.Add(pattern);
            switch (pattern)
            {
                case 0: SmallLines(); break;
                case 1: SmallRec(MF.RangeI(0, 2)); break;
                case 2: SmallRec(MF.RangeI(2, 4)); break;
                case 3: BigSmallRandom(); break;
                case 4: BigLines(); break;
                default: VerticalCrates(); break;
            }
            // The limit is tested after a pattern is laid, so the field may run past it. With
            // limit 150, a pattern ending at 140 moves the cursor to 152, one more is laid there,
            // and then the loop stops.
            if (startZ > limit) break;
            startZ += 12f;
        }
        totalActualLength = startZ;
        // At lower quality the pool stays empty, and PlayBankNotePickAnim returns early; crates
        // still add to earned.
        if (QualityDebugScript.pct > 0.5f) EnablePickAnimParent();
        // Hidden last, when the list holds the racks as well as the crates.
        foreach (var o in allObjects) o.Object.SetActive(false);
    }

    /// <summary>0, 1, 2, 3, 0 shuffled, with 4 put in at position 1, 5 at 4 and a 4 or a 5 at 7.</summary>
    public static List<int> PatternSequence()
    {
        var list = new List<int> { 0, 1, 2, 3, 0 };
        // Fisher-Yates shuffle; RangeI leaves out its upper bound, so j runs from 0 to i.
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = MF.RangeI(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        // The order of the inserts matters, since each shifts what follows: 0,1,2,3,0 becomes
        // 0,4,1,2,3,0, then 0,4,1,2,5,3,0, and the last value lands at the end.
        list.Insert(1, 4);
        list.Insert(4, 5);
        list.Insert(7, MF.RangeI(4, 6));
        return list;
    }

    private void InstantiateCrate(Vector3 pos, int crateIndx, float yaw = 0f)
    {
        // A kind without a prefab is skipped silently, while the calling pattern still moves its
        // cursor.
        if (crateIndx >= cratePrefabs.Length) return;
        var o = World.Instantiate(cratePrefabs[crateIndx], pos, MathUtil.Euler(0f, yaw, 0f));
        allObjects.Add(o.Transform);
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public void SmallLines()
    {
        bool signB = MF.randomBool;
        // Density picks the number of repeats, from 1 to 3 below 0.2 up to 5 to 8 from 0.8 on.
        int copies = pct < 0.2f ? MF.RangeI(1, 4) : pct < 0.4f ? MF.RangeI(2, 6) : pct < 0.6f ? MF.RangeI(3, 7) : pct < 0.8f ? MF.RangeI(4, 8) : MF.RangeI(5, 9);
        float span = MF.RangeF(4f, 12f), spacing = MF.RangeF(1.2f, 1.5f);
        int shape = MF.RangeI(1, 3);
        var points = GeneralScript.GetLinePositions(shape, spacing, new[] { -hw, hw }, span, 0f, signB);
        // Longer lines repeat at a wider gap. A span of 8 gives 2.475, so four copies move the
        // cursor by 8 + 9.9 = 17.9.
        float gap = 2.2f + 0.55f * Clamp01((span - 4f) / 8f);
        for (int i = 0; i < copies; i++)
            foreach (var p in points) InstantiateCrate(p + new Vector3(0f, 0f, startZ + gap * i), 0);
        startZ += span + gap * copies;
    }

    public void SmallRec(int kind)
    {
        float z0 = startZ, w = roadWidth;
        switch (kind)
        {
            case 0:
            {
                float width = MF.RangeF(4f, w + 1f), spacing = MF.RangeF(1.2f, 1.6f);
                // Wider blocks are made shorter: half the road's width asks for a depth of 27.5,
                // the full width for 15.
                Rec(width, 40f - 25f * Clamp01(width / w), 0f, spacing);
                break;
            }
            case 1:
            {
                float spacing = MF.RangeF(1.2f, 1.5f);
                float width = spacing * MF.RangeI(2, 5);
                float c = MF.RangeF(width / 2f + 0.33f, hw - width / 2f + 0.33f);
                // Depth follows the column count: 2 columns give 24, 3 give 19.5 and 4 give 15.
                float depth = 33f - 18f * Clamp01(width / (4f * spacing));
                Rec(width, depth, -c, spacing);
                // Rec moves the cursor, so it is wound back to put the mirrored block alongside
                // the first. Both have the same depth and spacing and leave the cursor at the same
                // z.
                startZ = z0;
                Rec(width, depth, c, spacing);
                break;
            }
            case 2:
            {
                float spacing = MF.RangeF(1.25f, 1.5f), depth = MF.RangeF(16f, 25f);
                // Three strips two spacings wide; the outer centres sit one spacing in from the
                // edge, so those strips reach exactly to hw.
                float width = 2f * spacing, c = hw - spacing;
                Rec(width, depth, -c, spacing);
                startZ = z0;
                Rec(width, depth, 0f, spacing);
                startZ = z0;
                Rec(width, depth, c, spacing);
                break;
            }
            default:
                Rec(w + 1f, MF.RangeF(15f, 22f), 0f, MF.RangeF(1.25f, 1.6f));
                break;
        }
    }

    public void Rec(float spanX, float spanZ, float centreX, float spacing)
    {
        // Low density cuts rows but not their spacing, so the block gets shorter, not thinner. For
        // spanZ 24 and spacing 1.5, pct 1 gives 16 rows, 0.5 gives 8 and 0 gives 5. With no rows
        // the cursor stays put.
        int rows = (int)(spanZ / ((3f - 2f * Clamp01(pct)) * spacing));
        int columns = (int)(spanX / spacing);
        if (rows <= 0) return;
        // As laid out by design: the grid's first column sits at (columns - spacing), not (columns - 1).
        float firstX = centreX - (columns - spacing) * spacing / 2f;
        for (int r = 0; r < rows; r++)
        {
            for (int j = 0; j < columns; j++) InstantiateCrate(new Vector3(firstX + j * spacing, 0f, startZ), 0);
            startZ += spacing;
        }
    }

    public void BigSmallRandom()
    {
        int count = MF.RangeI(40, 60);
        float step = MF.RangeF(1f, 2f);
        int b = MF.RangeI(4, 7);
        int c = pct < 0.2f ? 2 : pct < 0.4f ? 1 : pct < 0.6f ? 0 : pct < 0.8f ? -1 : -2;
        // Every d-th crate is big, starting with the first, and more firepower lowers d. At pct
        // 0.5 with b 5, crates 0, 5, 10 and so on are big; the extremes are d 8 and d 2.
        int d = Math.Max(1, b + c);
        for (int i = 0; i < count; i++)
        {
            float x = MF.RangeF(-roadWidth / 2f, roadWidth / 2f);
            InstantiateCrate(new Vector3(x, 0f, startZ), i % d == 0 ? 1 : 0, MF.RangeF(-90f, 90f));
            startZ += step * (1.5f - 0.6f * Clamp01(pct));
        }
    }

    public void BigLines()
    {
        bool signB = MF.randomBool;
        float span = MF.randomBool ? 0f : MF.RangeF(4f, 8f);
        // On level 0 the big crates stand at least 4 apart instead of 2.5.
        float spacing = MF.RangeF(GCM.cl == 0 ? 4f : 2.5f, 5f);
        int shape = MF.RangeI(1, 3);
        foreach (var p in GeneralScript.GetLinePositions(shape, spacing, new[] { -hw, hw }, span, 0f, signB))
            InstantiateCrate(p + new Vector3(0f, 0f, startZ), 1);
        startZ += span + 2.5f;
    }

    /// <summary>
    /// Does not move startZ: the 12 units added between patterns are what separates the rack from
    /// the next one.
    /// </summary>
    public void VerticalCrates()
    {
        if (verticalFramePrefab == null) return;
        var rack = World.Instantiate(verticalFramePrefab, new Vector3(0f, 0f, startZ), Quaternion.Identity).Transform;
        if (rack.ChildCount > 2)
        {
            var shelf = rack.GetChild(2);
            var box = shelf.Object.GetComponent<Engine.Physics.BoxCollider>();
            var size = box?.Size ?? Vector3.One;
            int slots = (int)(shelf.LocalScale.Z * size.Z * 0.5f);
            // Slots are 2 units wide, so a shelf of length 12 has 6. Capping pick at slots lets
            // the loop below finish, since it needs that many different numbers.
            int pick = Math.Min(MF.RangeI(2, 6), slots);
            var taken = new List<int>();
            while (taken.Count < pick)
            {
                int n = MF.RangeI(0, slots);
                if (!taken.Contains(n)) taken.Add(n);
            }
            var sp = shelf.Position;
            foreach (int n in taken)
            {
                InstantiateCrate(new Vector3(sp.X + 2f * n, sp.Y + shelf.LocalScale.Y * size.Y / 2f, sp.Z), 1);
                // InstantiateCrate appends what it makes, so the rack must join the list after
                // this loop.
                var crate = allObjects[^1];
                crate.LocalScale *= 0.8f;
            }
        }
        allObjects.Add(rack);
    }

    public void EnableAllNow()
    {
        var gcm = GCM.Instance;
        // The guard keeps a second call from shifting the field again.
        if (!gcm.Exists() || gcm!.onBonusRun) return;
        gcm.onBonusRun = true;
        // Room for the whole field in range at once: the list never grows while crates are shot.
        gcm.activeBonusCrates.EnsureCapacity(allObjects.Count);
        // With the top of the screen at z 60 and a field 160 long, the shift is 63 and the finish
        // 223.
        float shift = LevelScript.topScreenNowZStatic + 3f;
        finishZ = shift + totalActualLength;
        foreach (var o in allObjects)
        {
            if (!o.Exists()) continue;
            o.Position += new Vector3(0f, 0f, shift);
            o.Object.SetActive(true);
        }
        bonusIncomingAnim?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!madeBonusLevel || GCM.state != 1 || _ended) return;
        var player = PlayerScript.Instance;
        if (!player.Exists() || player!.Transform.Position.Z <= finishZ) return;
        // Latched before the call, so GameEnded is requested once.
        _ended = true;
        LevelScript.Instance?.GameEnded(true, -1f);
    }

    public Engine.Audio.AudioClip? PickClip(Engine.Audio.AudioClip[] clips) => clips.Length == 0 ? null : clips[MF.RangeI(0, clips.Length)];

    /// <summary>Adds the note template and 50 copies of it to the pool.</summary>
    public void EnablePickAnimParent()
    {
        if (bonusAnimParent == null || bonusAnimParent.Transform.ChildCount == 0) return;
        bonusAnimParent.Object.SetActive(true);
        var template = bonusAnimParent.Transform.GetChild(0).Object;
        // Put to sleep before copying; PlayAnim wakes a note when it is needed.
        template.SetActive(false);
        var note = template.GetComponent<BankNoteAnimScript>();
        if (note == null) return;
        animScripts.Add(note);
        for (int i = 0; i < NotesPerFill; i++)
        {
            var copy = World.Instantiate(template, bonusAnimParent.Transform);
            if (copy.GetComponent<BankNoteAnimScript>() is { } s) animScripts.Add(s);
        }
    }

    public void PlayBankNotePickAnim(Vector3 pos, int count)
    {
        if (bonusAnimParent == null || !bonusAnimParent.Object.ActiveSelf || count <= 0 || animScripts.Count == 0) return;
        var target = PersistantCanvasScript.Instance?.TopBarView?.CashAnimDest;
        for (int i = 0; i < count; i++)
        {
            // With 51 notes and animTrack at 49, ten notes use 49, 50 and 0 to 7, leaving 8 next.
            // A note still flying when its turn returns is restarted.
            animScripts[animTrack].PlayAnim(pos, target, count != 1);
            animTrack = (animTrack + 1) % animScripts.Count;
        }
    }
}
