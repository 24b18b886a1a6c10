/*
 * Plays reward animations with pooled objects. AnimateCurrency takes icons and an optional label
 * from the pools, puts them at the origin, works out each icon's scatter point and times, and
 * hands them to a Flight that it adds to the tween system. Flight.Apply then drives the whole
 * timeline from one play head, and when it crosses the end, Finish returns the objects and the
 * final callback runs. Clear is the other way out, used on disable, and runs no callbacks. An
 * object in use sits in a moving list and an idle one in a ready queue.
 */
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
        /// <summary>
        /// Cloned when the icon pool is empty; without it an animation runs with only the icons the
        /// pool could give.
        /// </summary>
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
    /// <summary>
    /// Scratch list for one AnimateCurrency call, emptied when the next begins; each Flight keeps
    /// its own references to its icons, so sharing it is possible.
    /// </summary>
    [NonSerialized] private List<ImageAnimationItem> _takenItems = new();
    /// <summary>
    /// Holds the Flights made so far, playing or idle, for TakeFlight to search; _playingFlights
    /// has just those not yet finished or cleared.
    /// </summary>
    [NonSerialized] private List<Flight> _flights = new();
    [NonSerialized] private List<Flight> _playingFlights = new();
    /// <summary>
    /// Fallback for AnimateCurrency calls that pass no origin; it stays set until replaced.
    /// </summary>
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
    public int PlayingCount => _playingFlights.Count;

    protected override void OnCreate()
    {
        var holder = PerGame<Holder>.Value;
        // The Instance getter may have registered this very animator before its creation ran, so
        // only a different live one makes this a duplicate.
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
        // A duplicate being destroyed must not unregister the animator that is in charge.
        if (ReferenceEquals(holder.instance, this)) holder.instance = null;
    }

    public void SetNextOrigin(RectTransform? origin) => _nextOrigin = origin ?? GetComponent<RectTransform>();

    public void SetNextDestination(RectTransform? destination) => _nextDestination = destination ?? GetComponent<RectTransform>();

    /// <summary>The transform of the root canvas above the transform, or the transform itself under no canvas.</summary>
    public static Transform FindRootCanvasTransform(Transform t)
    {
        Transform? root = null;
        // The walk goes on to the top instead of stopping at the first canvas, so the outermost of
        // nested canvases wins.
        for (var p = t; p is not null; p = p.Parent)
            if (p.Object.GetComponent<Canvas>() is not null) root = p;
        return root ?? t;
    }

    /// <summary>Icon i starts its flight this long after the scatter ends.</summary>
    public static float FlightStart(int i, float waitTime)
    {
        float t = 0f;
        // The gaps shrink by 0.005 s each and stop at zero. With waitTime 0.1, icons 0 to 3 start
        // at 0, 0.1, 0.195 and 0.285 s, and from icon 20 on they start together at 1.05 s.
        for (int k = 0; k < i; k++) t += MathF.Max(0f, waitTime - 0.005f * k);
        return t;
    }

    /// <summary>
    /// Later icons fly faster: icon 0 takes 0.7 s, icon 10 takes 0.5 s, and from icon 30 on the
    /// floor of 0.1 s holds.
    /// </summary>
    public static float FlightSeconds(int i) => MathF.Max(0.1f, 0.7f - 0.02f * i);

    /// <summary>
    /// Steps is the number of icons, while qty is only the number on the label. An origin or
    /// destination left null falls back to the one set beforehand.
    /// </summary>
    public void AnimateCurrency(int qty, int steps, RectTransform? origin, RectTransform? destination, Vector2 size, bool useText, bool useCurrency,
        Action? tickCallback = null, Action? finalCallback = null, float delay = 0f, Transform? parent = null, float circleSize = 200f,
        Image? icon = null, float waitTime = 0.1f)
    {
        // With nothing to animate the final callback still runs, at once and inside this call, so
        // a caller that waits for it goes on.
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
        var icons = _takenItems;
        icons.Clear();
        if (useCurrency)
            for (int i = 0; i < steps; i++)
            {
                var item = TakeItem();
                // No template to clone: the animation goes on with the icons taken so far,
                // possibly none.
                if (item is null) break;
                icons.Add(item);
                _movingItems.Add(item);
                var rect = item.Tr!;
                rect.SizeDelta = size;
                // Parenting to the origin first puts the icon exactly on it; the move to the root
                // then keeps that world position, so the icon is drawn above the rest of the
                // root's children.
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
                // The label stays hidden until the play head reaches half a second after the
                // delay, when ShowLabel activates it.
                text.Object.SetActive(false);
                _movingTexts.Add(text);
                rect.Transform.SetParent(root, true);
                rect.Transform.SetAsLastSibling();
            }
        }

        var flight = TakeFlight();
        _playingFlights.Add(flight);
        // Read once, so icons fly to where the destination is now even if it moves during the
        // animation.
        var target = destination.Transform.Position;
        for (int i = 0; i < icons.Count; i++)
        {
            var item = icons[i];
            var rect = item.Tr!;
            // Icons are visible from this moment, resting on the origin while any delay runs.
            item.Object.SetActive(true);
            // The anchored position is read after the move to the root, so the scatter point is in
            // the same space that Apply later writes to.
            var scatter = rect.AnchoredPosition + RandomInDisc(circleSize);
            // With no delay and waitTime 0.1, icon 2 leaves at 0.3 + 0.195 = 0.495 s.
            float start = delay + ScatterSeconds + FlightStart(i, waitTime);
            flight.AddIcon(item, scatter, start, FlightSeconds(i));
        }
        flight.Begin(delay, target, text, tickCallback, finalCallback);
        Context.GetSystem<TweenSystem>().Add(flight);
    }

    private Flight TakeFlight()
    {
        // A Flight is reusable only when it has let go of its icons and the tween side has
        // released it too; otherwise a new one is made.
        for (int i = 0; i < _flights.Count; i++)
            if (!_flights[i].Busy && _flights[i].IsReleased) return _flights[i].Rearm();
        var made = new Flight(this);
        _flights.Add(made);
        return made;
    }

    private void Finish(Flight flight)
    {
        // Must run before Flight.Release, which forgets the icons and label read here.
        for (int i = 0; i < flight.IconCount; i++) ReturnItem(flight.IconAt(i));
        if (flight.Text is not null) ReturnText(flight.Text);
        _playingFlights.Remove(flight);
    }

    /// <summary>
    /// One reward animation on its own timeline: every icon scatters from where it was put, then flies
    /// to the target from where the scatter left it, hides on landing and ticks; the label shows half a
    /// second in; at the end the icons and label go back to their pools and the final callback runs.
    /// A finished one is set up again for a later animation, so an animation allocates nothing once the
    /// animator has played as many at once.
    /// </summary>
    private sealed class Flight : Tween
    {
        private sealed class Icon
        {
            public ImageAnimationItem Item = null!;
            public Vector2 ScatterFrom, ScatterTo;
            public bool ScatterBegun, ScatterDone;
            public float FlightAt, FlightSeconds;
            public Vector3 FlightFrom;
            public bool FlightBegun, FlightDone;
        }

        private readonly GenericRewardAnimator animator;
        /// <summary>
        /// Records outlive an animation and are refilled by AddIcon; only the first count entries
        /// are in use.
        /// </summary>
        private readonly List<Icon> icons = new();
        private int count;
        private float delay, position;
        private Vector3 target;
        private Action? tick, final;

        /// <summary>
        /// Easing must be linear because Apply multiplies the eased value by Duration to get
        /// seconds; the real duration is set in Begin.
        /// </summary>
        public Flight(GenericRewardAnimator animator) : base(0) { this.animator = animator; SetEase(Ease.Linear); }

        public bool Busy { get; private set; }
        public TextAnimatedItem? Text { get; private set; }
        public int IconCount => count;
        public ImageAnimationItem IconAt(int i) => icons[i].Item;

        public Flight Rearm()
        {
            Rearm(0f);
            SetEase(Ease.Linear);
            return this;
        }

        /// <summary>
        /// Call for each icon before Begin, which derives the duration from them. The flags are
        /// reset because the record may come from an earlier animation.
        /// </summary>
        public void AddIcon(ImageAnimationItem item, Vector2 scatter, float flightAt, float flightSeconds)
        {
            if (count == icons.Count) icons.Add(new Icon());
            var icon = icons[count++];
            icon.Item = item;
            icon.ScatterTo = scatter;
            icon.ScatterBegun = icon.ScatterDone = icon.FlightBegun = icon.FlightDone = false;
            icon.FlightAt = flightAt;
            icon.FlightSeconds = flightSeconds;
        }

        public void Begin(float delay, Vector3 target, TextAnimatedItem? text, Action? tick, Action? final)
        {
            Busy = true;
            this.delay = MathF.Max(0f, delay);
            this.target = target;
            this.tick = tick;
            this.final = final;
            Text = text;
            float end = 0f;
            // The label appears at 0.5 s; without icons one more second is added so that it has
            // time to rise.
            if (text is not null) end = this.delay + 0.5f + (count == 0 ? 1f : 0f);
            for (int i = 0; i < count; i++)
            {
                var icon = icons[i];
                // The last icon need not land last, so the maximum is taken. With waitTime 0.1,
                // icons 20 and 21 start together but 21 flies 0.02 s less.
                end = MathF.Max(end, MathF.Max(this.delay + ScatterSeconds, icon.FlightAt + icon.FlightSeconds));
            }
            Duration = end;
        }

        /// <summary>Lets go of everything the animation referred to; it may then be set up again.</summary>
        public void Release()
        {
            for (int i = 0; i < count; i++) icons[i].Item = null!;
            count = 0;
            Text = null;
            tick = final = null;
            Busy = false;
        }

        /// <summary>
        /// A negative position means nothing has been passed yet, which lets Crossed accept moments
        /// at time 0.
        /// </summary>
        protected override void OnBegin() => position = -1f;

        protected override void Apply(float eased, int loop, bool callbacks)
        {
            float now = eased * Duration;
            // A play head that moves backwards is ignored, so positions and ticks are not
            // replayed.
            if (now < position) return;
            for (int i = 0; i < count; i++)
            {
                var icon = icons[i];
                var rect = icon.Item.Tr!;
                float local = now - delay;
                if (local >= 0f && !icon.ScatterDone)
                {
                    // The start is captured on the first step after the delay, not when the icon
                    // was added.
                    if (!icon.ScatterBegun) { icon.ScatterFrom = rect.AnchoredPosition; icon.ScatterBegun = true; }
                    float e = Eased(local, ScatterSeconds);
                    rect.AnchoredPosition = icon.ScatterFrom + (icon.ScatterTo - icon.ScatterFrom) * e;
                    icon.ScatterDone = local >= ScatterSeconds;
                }
                local = now - icon.FlightAt;
                if (local >= 0f && !icon.FlightDone)
                {
                    // The scatter step above runs first, so even when one long frame covers both
                    // phases the flight starts from the finished scatter point.
                    if (!icon.FlightBegun) { icon.FlightFrom = rect.Transform.Position; icon.FlightBegun = true; }
                    float e = Eased(local, icon.FlightSeconds);
                    rect.Transform.Position = icon.FlightFrom + (target - icon.FlightFrom) * e;
                    icon.FlightDone = local >= icon.FlightSeconds;
                    // Without callbacks only the positions move; hiding the icon is then left to
                    // Clear.
                    if (icon.FlightDone && callbacks && icon.Item.Exists()) icon.Item.Object.SetActive(false);
                }
            }
            if (callbacks)
            {
                // Each landing ticks once, in icon order. For a landing at 1.0 s, a step from 0.98
                // to 1.01 ticks and the next, from 1.01, does not; one long step may tick several
                // times.
                if (tick != null)
                    for (int i = 0; i < count; i++)
                        if (Crossed(icons[i].FlightAt + icons[i].FlightSeconds, now)) Invoke(tick);
                if (Text is not null && Crossed(delay + 0.5f, now)) ShowLabel(Text);
                if (Crossed(Duration, now))
                {
                    // The order matters: the callback is saved because Release clears it, Finish
                    // needs the icons that Release forgets, and the callback comes last so that it
                    // finds the objects already back in their pools.
                    var done = final;
                    animator.Finish(this);
                    Release();
                    Invoke(done);
                }
            }
            position = now;
        }

        /// <summary>
        /// The check against seconds comes before the division, so a length of zero gives the end
        /// value.
        /// </summary>
        private static float Eased(float local, float seconds) =>
            Easing.Evaluate(Ease.OutQuad, local >= seconds ? 1f : Math.Clamp(local / seconds, 0f, 1f));

        /// <summary>A moment of the timeline is passed when the play head goes over it (at the start when it is 0).</summary>
        private bool Crossed(float at, float now) => position < 0f ? at <= now : at > position && at <= now;

        private static void ShowLabel(TextAnimatedItem label)
        {
            label.Object.SetActive(true);
            var labelText = label.Text;
            if (labelText.Exists())
            {
                // A reused label may have been faded by its last showing, so its alpha is restored
                // before the new fade. The fade takes 2 s and the rise 1 s, but ReturnText stops
                // both when the animation ends.
                labelText.Color = labelText.Color.WithAlpha(1f);
                labelText.TweenAlpha(0f, 2f);
            }
            var labelRect = label.Tr!;
            labelRect.TweenAnchoredPositionY(labelRect.AnchoredPosition.Y + 200f, 1f);
        }
    }

    private static Vector2 RandomInDisc(float radius)
    {
        float angle = SharedRandom.Range(0f, MathF.Tau);
        // The square root spreads points evenly over the area: a random value of 0.25 gives half
        // the radius, which encloses a quarter of the disc.
        float r = radius * MathF.Sqrt(SharedRandom.Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
    }

    private ImageAnimationItem? TakeItem()
    {
        while (_readyItems.Count > 0)
        {
            // Pooled icons can be destroyed while they wait; those are dropped here and the next
            // one is tried.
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
        // Failing to remove it means it was already returned, so an icon cannot enter the queue
        // twice. A destroyed one leaves the moving list but is not pooled.
        if (!_movingItems.Remove(item) || !item.Exists()) return;
        if (references.DefaultLayer.Exists()) item.Transform.SetParent(references.DefaultLayer.Transform, false);
        item.Object.SetActive(false);
        _readyItems.Enqueue(item);
    }

    private void ReturnText(TextAnimatedItem text)
    {
        if (!_movingTexts.Remove(text) || !text.Exists()) return;
        // Fade and rise may still be running; left alive they would go on changing the label after
        // its next use began.
        Tweens.Kill(text.Text!);
        Tweens.Kill(text.Tr!);
        if (references.DefaultLayer.Exists()) text.Transform.SetParent(references.DefaultLayer.Transform, false);
        text.Object.SetActive(false);
        _readyTexts.Enqueue(text);
    }

    /// <summary>Ends every animation at once: no further ticks or final callbacks, every item back in its pool, hidden.</summary>
    public void Clear()
    {
        for (int i = 0; i < _playingFlights.Count; i++)
        {
            var flight = _playingFlights[i];
            // Completing without callbacks keeps Finish from running, which would remove entries
            // from the list being walked here. Release then drops the icons and callbacks.
            if (flight.IsActive) flight.Complete(withCallbacks: false);
            flight.Release();
        }
        _playingFlights.Clear();
        for (int i = 0; i < _movingItems.Count; i++)
        {
            var item = _movingItems[i];
            if (!item.Exists()) continue;
            item.Transform.LocalScale = Vector3.One;
            if (item.Img.Exists()) item.Img.Sprite = null;
            item.Object.SetActive(false);
            // The icon keeps its current parent; AnimateCurrency gives it a new one at the next
            // use.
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
