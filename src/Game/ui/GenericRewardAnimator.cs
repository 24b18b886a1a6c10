using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Randomness;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>
/// The scene's animator of rewards: pooled currency icons scatter round a source, then fly one
/// after another to a counter, with a tick per landing and a final callback; optionally a rising
/// "+ N" label. Pools grow to the most items ever in flight at once.
/// </summary>
public sealed class GenericRewardAnimator : Script
{
    [Serializable]
    public sealed class EditorReferences
    {
        public ImageAnimationItem? BaseItem;
        public TextAnimatedItem? BaseText;
        public RectTransform? DefaultLayer;
    }

    private sealed class Holder
    {
        public GenericRewardAnimator? instance;
    }

    public const float ScatterSeconds = 0.3f;

    public EditorReferences references = new();
    [NonSerialized] private Queue<ImageAnimationItem> _readyItems = new();
    [NonSerialized] private Queue<TextAnimatedItem> _readyTexts = new();
    [NonSerialized] private List<ImageAnimationItem> _movingItems = new();
    [NonSerialized] private List<TextAnimatedItem> _movingTexts = new();
    [NonSerialized] private List<Sequence> _playingSequences = new();
    [NonSerialized] private RectTransform? _nextOrigin;
    [NonSerialized] private RectTransform? _nextDestination;
    [NonSerialized] private float _circleSize;

    /// <summary>The scene's animator; when none is registered, the first one found.</summary>
    public static GenericRewardAnimator? Instance
    {
        get
        {
            var holder = PerGame<Holder>.Value;
            if (!holder.instance.Exists()) holder.instance = World.FindFirst<GenericRewardAnimator>(true);
            return holder.instance;
        }
    }

    public int ReadyItemCount => _readyItems.Count;
    public int MovingItemCount => _movingItems.Count;
    public int PlayingCount => _playingSequences.Count;

    protected override void OnCreate()
    {
        var holder = PerGame<Holder>.Value;
        if (holder.instance.Exists() && !ReferenceEquals(holder.instance, this))
        {
            World.Destroy(Object);
            return;
        }
        holder.instance = this;
    }

    protected override void OnDisable() => Clear();

    protected override void OnDestroy()
    {
        var holder = PerGame<Holder>.Value;
        if (ReferenceEquals(holder.instance, this)) holder.instance = null;
    }

    public void SetNextOrigin(RectTransform? origin) => _nextOrigin = origin ?? GetComponent<RectTransform>();

    public void SetNextDestination(RectTransform? destination) => _nextDestination = destination ?? GetComponent<RectTransform>();

    /// <summary>The transform of the root canvas above the transform, or the transform itself under no canvas.</summary>
    public static Transform FindRootCanvasTransform(Transform t)
    {
        Transform? root = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.Object.GetComponent<Canvas>() is not null) root = p;
        return root ?? t;
    }

    /// <summary>Icon i starts its flight this long after the scatter ends.</summary>
    public static float FlightStart(int i, float waitTime)
    {
        float t = 0f;
        for (int k = 0; k < i; k++) t += MathF.Max(0f, waitTime - 0.005f * k);
        return t;
    }

    public static float FlightSeconds(int i) => MathF.Max(0.1f, 0.7f - 0.02f * i);

    public void AnimateCurrency(int qty, int steps, RectTransform? origin, RectTransform? destination, Vector2 size, bool useText, bool useCurrency,
        Action? tickCallback = null, Action? finalCallback = null, float delay = 0f, Transform? parent = null, float circleSize = 200f,
        Image? icon = null, float waitTime = 0.1f)
    {
        if (steps <= 0 || qty <= 0)
        {
            finalCallback?.Invoke();
            return;
        }
        origin ??= _nextOrigin;
        destination ??= _nextDestination;
        _circleSize = circleSize;
        if (origin is null || destination is null)
        {
            finalCallback?.Invoke();
            return;
        }
        var root = parent ?? FindRootCanvasTransform(origin.Transform);
        var icons = new List<ImageAnimationItem>(useCurrency ? steps : 0);
        if (useCurrency)
            for (int i = 0; i < steps; i++)
            {
                var item = TakeItem();
                if (item is null) break;
                icons.Add(item);
                _movingItems.Add(item);
                var rect = item.Tr!;
                rect.SizeDelta = size;
                rect.Transform.SetParent(origin.Transform, false);
                rect.Transform.LocalPosition = Vector3.Zero;
                rect.Transform.LocalScale = Vector3.One;
                rect.Transform.SetParent(root, true);
                rect.Transform.SetAsLastSibling();
                if (icon.Exists() && item.Img.Exists()) item.Img.Sprite = icon.Sprite;
            }
        TextAnimatedItem? text = null;
        if (useText)
        {
            text = TakeText();
            if (text is not null)
            {
                var rect = text.Tr!;
                rect.Transform.SetParent(origin.Transform, false);
                rect.SizeDelta = new Vector2(circleSize, circleSize);
                rect.Transform.LocalScale = Vector3.One;
                rect.Transform.LocalPosition = new Vector3(0f, 100f, 0f);
                if (text.Text.Exists()) text.Text.Text = "+ " + qty.ToString(CultureInfo.InvariantCulture);
                text.Object.SetActive(false);
                _movingTexts.Add(text);
                rect.Transform.SetParent(root, true);
                rect.Transform.SetAsLastSibling();
            }
        }

        var sequence = Tweens.Sequence();
        _playingSequences.Add(sequence);
        if (text is not null)
        {
            var label = text;
            sequence.InsertCallback(delay + 0.5f, () =>
            {
                label.Object.SetActive(true);
                var labelText = label.Text;
                if (labelText.Exists())
                {
                    labelText.Color = labelText.Color.WithAlpha(1f);
                    labelText.TweenAlpha(0f, 2f);
                }
                var labelRect = label.Tr!;
                labelRect.TweenAnchoredPositionY(labelRect.AnchoredPosition.Y + 200f, 1f);
            });
            if (icons.Count == 0) sequence.AppendInterval(1f);
        }
        var target = destination.Transform.Position;
        for (int i = 0; i < icons.Count; i++)
        {
            var item = icons[i];
            var rect = item.Tr!;
            item.Object.SetActive(true);
            var scatter = rect.AnchoredPosition + RandomInDisc(circleSize);
            sequence.Insert(delay, rect.TweenAnchoredPosition(scatter, ScatterSeconds).SetEase(Ease.OutQuad));
            float start = delay + ScatterSeconds + FlightStart(i, waitTime);
            float flight = FlightSeconds(i);
            sequence.Insert(start, rect.Transform.TweenPosition(target, flight).SetEase(Ease.OutQuad)
                .OnComplete(() => item.Object.SetActive(false)));
            if (tickCallback != null) sequence.InsertCallback(start + flight, tickCallback);
        }
        sequence.AppendCallback(() =>
        {
            foreach (var item in icons) ReturnItem(item);
            if (text is not null) ReturnText(text);
            _playingSequences.Remove(sequence);
            finalCallback?.Invoke();
        });
    }

    private static Vector2 RandomInDisc(float radius)
    {
        float angle = SharedRandom.Range(0f, MathF.Tau);
        float r = radius * MathF.Sqrt(SharedRandom.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
    }

    private ImageAnimationItem? TakeItem()
    {
        while (_readyItems.Count > 0)
        {
            var ready = _readyItems.Dequeue();
            if (ready.Exists()) return ready;
        }
        if (!references.BaseItem.Exists()) return null;
        var made = World.Instantiate(references.BaseItem, references.DefaultLayer?.Transform);
        made.Transform.LocalScale = Vector3.One;
        made.Tr ??= made.GetComponent<RectTransform>();
        made.Img ??= made.GetComponent<Image>();
        return made;
    }

    private TextAnimatedItem? TakeText()
    {
        while (_readyTexts.Count > 0)
        {
            var ready = _readyTexts.Dequeue();
            if (ready.Exists()) return ready;
        }
        if (!references.BaseText.Exists()) return null;
        var made = World.Instantiate(references.BaseText, references.DefaultLayer?.Transform);
        made.Tr ??= made.GetComponent<RectTransform>();
        made.Text ??= made.GetComponent<Label>();
        return made;
    }

    private void ReturnItem(ImageAnimationItem item)
    {
        if (!_movingItems.Remove(item) || !item.Exists()) return;
        if (references.DefaultLayer.Exists()) item.Transform.SetParent(references.DefaultLayer.Transform, false);
        item.Object.SetActive(false);
        _readyItems.Enqueue(item);
    }

    private void ReturnText(TextAnimatedItem text)
    {
        if (!_movingTexts.Remove(text) || !text.Exists()) return;
        Tweens.Kill(text.Text!);
        Tweens.Kill(text.Tr!);
        if (references.DefaultLayer.Exists()) text.Transform.SetParent(references.DefaultLayer.Transform, false);
        text.Object.SetActive(false);
        _readyTexts.Enqueue(text);
    }

    /// <summary>Ends every animation at once: no further ticks or final callbacks, every item back in its pool, hidden.</summary>
    public void Clear()
    {
        for (int i = 0; i < _playingSequences.Count; i++)
            if (_playingSequences[i].IsActive) _playingSequences[i].Complete(withCallbacks: false);
        _playingSequences.Clear();
        for (int i = 0; i < _movingItems.Count; i++)
        {
            var item = _movingItems[i];
            if (!item.Exists()) continue;
            item.Transform.LocalScale = Vector3.One;
            if (item.Img.Exists()) item.Img.Sprite = null;
            item.Object.SetActive(false);
            _readyItems.Enqueue(item);
        }
        _movingItems.Clear();
        for (int i = 0; i < _movingTexts.Count; i++)
        {
            var text = _movingTexts[i];
            if (!text.Exists()) continue;
            text.Transform.LocalScale = Vector3.One;
            text.Object.SetActive(false);
            _readyTexts.Enqueue(text);
        }
        _movingTexts.Clear();
    }
}
