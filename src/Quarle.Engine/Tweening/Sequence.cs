namespace Quarle.Engine.Tweening;

/// <summary>
/// A tween made of other tweens and callbacks placed on one timeline. Items are added before
/// the sequence starts; each nested tween then plays when the sequence's time reaches it
/// (its own delay and loops included, endless loops not allowed). The sequence has loops,
/// delay, ease (linear by default, applied to its time) and callbacks like any tween;
/// incremental loops play like restart loops. Callbacks placed on the timeline run whenever
/// the time passes them, forwards or backwards (yoyo loops).
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;

    // Where the children were last brought to on this pass; -1 = before the start, so items at 0 fire.
    private float _position = -1f;

    internal Sequence(TweenManager manager) : base(manager, 0f) => Ease = Ease.Linear;

    /// <summary>Places <paramref name="tween"/> at the current end.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the start, moving everything already there later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        var span = CheckChild(tween);
        Shift(span);
        Add(new Item { Start = 0f, Tween = tween });
        Adopt(tween);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds (overlapping what is there).</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        var span = CheckChild(tween);
        Add(new Item { Start = time, Tween = tween });
        Adopt(tween);
        Duration = Math.Max(Duration, time + span);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the start time of the item added last, so both play together.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        EnsureOpen();
        Duration += seconds;
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        CheckTime(seconds);
        EnsureOpen();
        Shift(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the time reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> at the start.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    /// <summary>Runs <paramref name="callback"/> when the time reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        EnsureOpen();
        Add(new Item { Start = time, Callback = callback });
        Duration = Math.Max(Duration, time);
        return this;
    }

    private float CheckChild(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (!ReferenceEquals(tween.Manager, Manager)) throw new ArgumentException("the tween belongs to another world", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("the tween has been killed", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("the tween is already in a sequence", nameof(tween));
        if (tween.IsStarted || tween.ElapsedDelay > 0) throw new ArgumentException("the tween has already started playing", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("a tween that loops for ever cannot be placed in a sequence", nameof(tween));
        return tween.Delay + (float)tween.TotalDuration;
    }

    private void Adopt(Tween tween) => tween.Parent = this;

    private void EnsureOpen()
    {
        if (IsStarted) throw new InvalidOperationException("items cannot be added to a sequence that has started");
        if (!IsActive) throw new InvalidOperationException("the sequence has been killed");
    }

    private static void CheckTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a time in a sequence must be a finite number of seconds, 0 or more");
    }

    /// <summary>Adds in start order, after the items that start at the same time.</summary>
    private void Add(Item item)
    {
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start) index--;
        _items.Insert(index, item);
        _lastStart = item.Start;
    }

    private void Shift(float seconds)
    {
        foreach (var item in _items) item.Start += seconds;
        Duration += seconds;
        _lastStart = 0f;
    }

    private protected override void Startup() { }

    private protected override void Render(int loop, float fraction) => MoveTo(EaseValue(fraction) * Duration);

    private protected override void RenderStart() => ResetChildren();

    private protected override void OnLoopEnd(int loop)
    {
        var forward = IsForward(loop);
        MoveTo(forward ? Duration : 0f);
        if (!IsActive) return;
        if (LoopType != LoopType.Yoyo) ResetChildren();
    }

    /// <summary>Brings the children back to their start values, the last placed first, ready for a new pass.</summary>
    private void ResetChildren()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Tween is { IsStarted: true } tween) tween.ResetTimeline();
        _position = -1f;
    }

    /// <summary>
    /// Moves every child to where the sequence time <paramref name="to"/> puts it. The move stops
    /// at each callback it passes, so a callback sees the state at its own time.
    /// </summary>
    private void MoveTo(float to)
    {
        to = Math.Clamp(to, 0f, Duration);
        var from = _position;
        if (to >= from)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (item.Callback is null || !(from < item.Start && item.Start <= to)) continue;
                MoveTweens(item.Start);
                if (!IsActive) return;
                item.Callback();
                if (!IsActive) return;
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Callback is null || !(to <= item.Start && item.Start < from)) continue;
                MoveTweens(item.Start);
                if (!IsActive) return;
                item.Callback();
                if (!IsActive) return;
            }
        }
        MoveTweens(to);
    }

    /// <summary>Moves the nested tweens from the last position to <paramref name="to"/>: in start order forwards, in reverse backwards.</summary>
    private void MoveTweens(float to)
    {
        var forward = to >= _position;
        _position = to;
        if (forward)
        {
            for (var i = 0; i < _items.Count && IsActive; i++)
                if (_items[i].Tween is { } tween) MoveTween(tween, _items[i].Start, to, forward: true);
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0 && IsActive; i--)
                if (_items[i].Tween is { } tween) MoveTween(tween, _items[i].Start, to, forward: false);
        }
    }

    private static void MoveTween(Tween tween, float start, float to, bool forward)
    {
        var local = (double)to - start - tween.Delay;
        var total = tween.TotalDuration;
        if (forward)
        {
            // Not reached yet on this pass (children are reset to their start between passes).
            if (local < 0) return;
            if (tween.IsComplete && local >= total) return;
        }
        else
        {
            if (!tween.IsStarted) return;
            if (local >= total && tween.IsComplete) return;
            if (local <= 0 && tween.Elapsed <= 0) return;
        }
        tween.GoTo(Math.Clamp(local, 0, total), jump: false);
    }

    internal override bool HasMissingTarget()
    {
        if (base.HasMissingTarget()) return true;
        foreach (var item in _items)
            if (item.Tween is { } tween && tween.HasMissingTarget()) return true;
        return false;
    }
}
