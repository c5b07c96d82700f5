namespace Velloway.Engine;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks played as one tween:
/// <c>world.Tweens.Sequence().Append(a).Join(b).AppendInterval(0.2f).AppendCallback(done)</c>. A tween added to a
/// sequence is driven by it from then on (its own delay counts as part of its place). The sequence can loop, be
/// delayed, killed and waited for like a tween; it converts to <see cref="Tween"/>.
/// </summary>
public readonly struct Sequence
{
    private readonly Tween _tween;

    internal Sequence(TweenCore core) => _tween = new Tween(core);

    private TweenCore? Live => _tween.Core is { } c && c.Version == _tween.Version && c.Alive ? c : null;

    public bool IsActive => _tween.IsActive;

    public float Duration => _tween.Duration;

    public static implicit operator Tween(Sequence s) => s._tween;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Live is { } c) Place(c, tween, c.SequenceEnd, append: true);
        return this;
    }

    /// <summary>Adds a tween at the start of the last appended or inserted one, to play alongside it.</summary>
    public Sequence Join(Tween tween)
    {
        if (Live is { } c) Place(c, tween, c.LastAppendStart, append: false);
        return this;
    }

    /// <summary>Adds a tween at a time from the sequence's start.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        if (Live is { } c) Place(c, tween, Math.Max(0f, at), append: false);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } c) c.SequenceEnd += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Delays everything added so far by an interval at the start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Live is not { } c || seconds <= 0f) return this;
        for (var i = 0; i < c.Entries.Count; i++)
        {
            var e = c.Entries[i];
            e.At += seconds;
            c.Entries[i] = e;
        }
        c.SequenceEnd += seconds;
        c.LastAppendStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } c) c.Entries.Add(new TweenCore.SequenceEntry { At = c.SequenceEnd, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        if (Live is not { } c) return this;
        c.Entries.Add(new TweenCore.SequenceEntry { At = Math.Max(0f, at), Callback = callback });
        c.SequenceEnd = Math.Max(c.SequenceEnd, at);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        _tween.SetDelay(seconds);
        return this;
    }

    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _tween.SetLoops(loops, type == LoopType.Incremental ? LoopType.Restart : type);
        return this;
    }

    public Sequence SetEase(Ease ease)
    {
        _tween.SetEase(ease);
        return this;
    }

    public Sequence SetUnscaled(bool unscaled = true)
    {
        _tween.SetUnscaled(unscaled);
        if (Live is { } c)
            foreach (var e in c.Entries)
                if (e.Child is { } child) child.Unscaled = unscaled;
        return this;
    }

    public Sequence SetTarget(object target)
    {
        _tween.SetTarget(target);
        return this;
    }

    public Sequence SetId(object id)
    {
        _tween.SetId(id);
        return this;
    }

    public Sequence SetLink(EngineObject link)
    {
        _tween.SetLink(link);
        return this;
    }

    public Sequence OnComplete(Action action)
    {
        _tween.OnComplete(action);
        return this;
    }

    public Sequence OnStepComplete(Action action)
    {
        _tween.OnStepComplete(action);
        return this;
    }

    public Sequence OnKill(Action action)
    {
        _tween.OnKill(action);
        return this;
    }

    public void Kill(bool complete = false) => _tween.Kill(complete);

    public IYieldInstruction WaitForCompletion() => _tween.WaitForCompletion();

    private static void Place(TweenCore seq, Tween tween, float at, bool append)
    {
        if (tween.Core is not { } child || child.Version != tween.Version || !child.Alive || child.Parent is not null || child == seq) return;
        if (child.Loops < 0) child.Loops = 1;
        seq.System.Adopt(seq, child);
        seq.Entries.Add(new TweenCore.SequenceEntry { At = at, Child = child, ChildVersion = child.Version });
        seq.LastAppendStart = at;
        seq.SequenceEnd = Math.Max(seq.SequenceEnd, at + child.FullDuration);
        _ = append;
    }
}
