namespace NoteRoad.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline. <see cref="Append(Tween)"/> places a tween after everything placed
/// so far, <see cref="Join(Tween)"/> starts it together with the item placed last (tween, callback or interval),
/// <see cref="Insert"/> at a given time, and <see cref="AppendInterval"/> leaves a gap; callbacks run once their
/// time has passed, each once a cycle. A sequence's own
/// ease (linear unless set) shapes its whole timeline; each part keeps its own ease too. Build a sequence in the
/// frame it is made; the tweens placed in it are driven by it alone.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float start;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }

    readonly List<Item> items = new();
    float length;
    float lastStart;

    public Sequence() { ease = Ease.Linear; }

    public override float duration => length;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(length, tween);

    /// <summary>Starts <paramref name="tween"/> together with the item placed last.</summary>
    public Sequence Join(Tween tween) => Place(lastStart, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Math.Max(time, 0f), tween);

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        lastStart = length;
        length += Math.Max(seconds, 0f);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once everything placed so far has played.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(length, callback);

    public Sequence InsertCallback(float time, Action callback) => PlaceCallback(Math.Max(time, 0f), callback);

    Sequence Place(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this || tween.parent != null) throw new ArgumentException("A tween can belong to one sequence only.", nameof(tween));
        if (tween.hasStarted || !tween.isActive) throw new ArgumentException("Only a tween that has not started can join a sequence.", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException("A tween that loops forever cannot be part of a sequence.", nameof(tween));
        tween.parent = this;
        Add(new Item { start = start, tween = tween });
        length = Math.Max(length, start + tween.span);
        return this;
    }

    Sequence PlaceCallback(float start, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        Add(new Item { start = start, callback = callback });
        length = Math.Max(length, start);
        return this;
    }

    void CheckOpen()
    {
        if (hasStarted || !isActive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    // Kept in start order (stable), so a frame that passes several items runs them in timeline order.
    void Add(Item item)
    {
        lastStart = item.start;
        int index = items.Count;
        while (index > 0 && items[index - 1].start > item.start) index--;
        items.Insert(index, item);
    }

    internal override void Begin() { }

    internal override void Evaluate(float position, bool live)
    {
        float time = ease == Ease.Linear || length <= 0f ? position : Easing.Evaluate(ease, position / length) * length;
        if (!live)
        {
            for (int i = items.Count - 1; i >= 0; i--)
                items[i].tween?.Render(time - items[i].start);
            return;
        }
        for (int i = 0; i < items.Count; i++)
        {
            Item item = items[i];
            if (time + Time.EndTolerance < item.start) break;
            if (item.callback != null)
            {
                if (item.fired) continue;
                item.fired = true;
                items[i] = item;
                item.callback();
            }
            else if (item.tween is { isActive: true } part)
            {
                if (Tweening.TweenRunner.IsTargetGone(part.target)) part.Kill();
                else part.Goto(time - item.start);
            }
            if (isKilled) return;
        }
    }

    internal override void OnCycleStart(bool restart)
    {
        if (restart)
        {
            // Back to the start state, latest parts first, before the timeline plays again.
            for (int i = items.Count - 1; i >= 0; i--)
                items[i].tween?.Render(0d);
        }
        for (int i = 0; i < items.Count; i++)
        {
            Item item = items[i];
            item.fired = false;
            items[i] = item;
            item.tween?.Rearm();
        }
    }

    internal override void Rearm()
    {
        base.Rearm();
        OnCycleStart(restart: false);
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < items.Count; i++) items[i].tween?.Kill();
    }

    internal override int KillTargeting(object owner, bool complete)
    {
        if (isKilled) return 0;
        if (ReferenceEquals(target, owner))
        {
            Kill(complete);
            return 1;
        }
        int count = 0;
        for (int i = 0; i < items.Count; i++)
            if (items[i].tween is { } part) count += part.KillTargeting(owner, complete);
        return count;
    }
}
