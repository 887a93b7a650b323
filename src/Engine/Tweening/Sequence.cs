namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: <see cref="Append"/> places a tween after
/// everything so far, <see cref="Join"/> runs it alongside the last appended one, <see cref="Insert"/>
/// puts it at a time. A sequence can have its own delay, loops and ease (the ease bends the
/// timeline). Build it in the frame it is made; it starts on the next tween update.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _tweens = new();
    private readonly List<(float at, Action action)> _callbacks = new();
    private readonly HashSet<int> _firedCallbacks = new();
    private float _lastAppendAt;
    private float _position;

    internal Sequence(TweenManager manager) : base(manager) => Ease = Ease.Linear;

    public IReadOnlyList<(float at, Tween tween)> Items => _tweens;

    /// <summary>Adds a tween after the current end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (!CanEdit(tween)) return this;
        _lastAppendAt = Duration;
        AddAt(Duration, tween);
        return this;
    }

    /// <summary>Adds a tween starting together with the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween)
    {
        if (!CanEdit(tween)) return this;
        AddAt(_lastAppendAt, tween);
        return this;
    }

    /// <summary>Adds a tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (!CanEdit(tween)) return this;
        AddAt(MathF.Max(0f, atSeconds), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanEdit(null)) return this;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything so far later by an interval.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit(null)) return this;
        var shift = MathF.Max(0f, seconds);
        for (var i = 0; i < _tweens.Count; i++) _tweens[i] = (_tweens[i].at + shift, _tweens[i].tween);
        for (var i = 0; i < _callbacks.Count; i++) _callbacks[i] = (_callbacks[i].at + shift, _callbacks[i].action);
        _lastAppendAt += shift;
        Duration += shift;
        return this;
    }

    /// <summary>Runs an action at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action action)
    {
        if (!CanEdit(null)) return this;
        _callbacks.Add((Duration, action));
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action action)
    {
        if (!CanEdit(null)) return this;
        var at = MathF.Max(0f, atSeconds);
        _callbacks.Add((at, action));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    /// <summary>Runs an action at the very start, before the first tween moves.</summary>
    public Sequence PrependCallback(Action action)
    {
        if (!CanEdit(null)) return this;
        _callbacks.Insert(0, (0f, action));
        return this;
    }

    private bool CanEdit(Tween? tween)
    {
        if (HasStarted) { Log.Warning("A sequence cannot be changed once it has started"); return false; }
        if (!IsActive) return false;
        if (tween == null) return true;
        if (tween == this || tween.Parent != null || !tween.IsActive || tween.HasStarted)
        {
            Log.Warning("Only a fresh tween that is in no other sequence can be added to a sequence");
            return false;
        }
        return true;
    }

    private void AddAt(float at, Tween tween)
    {
        if (tween.Loops < 0)
        {
            Log.Warning("An endlessly looping tween inside a sequence plays one cycle");
            tween.Loops = 1;
        }
        tween.Parent = this;
        _tweens.Add((at, tween));
        Duration = MathF.Max(Duration, at + tween.FullDuration);
    }

    internal override bool IsTargetGone()
    {
        if (base.IsTargetGone()) return true;
        foreach (var (_, t) in _tweens) if (t.IsTargetGone()) return true;
        return false;
    }

    protected override void Startup() => _position = 0f;

    protected override void ApplyFraction(float fraction, int loop)
    {
        var eased = Ease == Ease.Linear ? fraction : EaseFunctions.Evaluate(Ease, fraction);
        var position = Mathf.Clamp(eased * Duration, 0f, Duration);
        MoveTo(position);
    }

    private void MoveTo(float position)
    {
        if (position > _position)
        {
            // Stop at every start and end passed on the way, so a long frame keeps the timeline's order.
            // The list is the sequence's own, reused every frame; a move started from inside a stop's
            // callbacks (which would still be walking it) gets one of its own.
            var stops = _stopsInUse ? new List<float>() : _stops;
            var own = !_stopsInUse;
            _stopsInUse = true;
            try
            {
                foreach (var (at, t) in _tweens)
                {
                    if (at > _position && at < position) stops.Add(at);
                    var end = at + t.FullDuration;
                    if (end > _position && end < position) stops.Add(end);
                }
                stops.Sort();
                for (var i = 0; i < stops.Count; i++)
                {
                    if (i > 0 && stops[i] == stops[i - 1]) continue; // each time once, in order
                    MoveStep(stops[i]);
                    if (!IsActive) return;
                }
            }
            finally
            {
                if (own)
                {
                    stops.Clear();
                    _stopsInUse = false;
                }
            }
        }
        MoveStep(position);
    }

    private readonly List<float> _stops = new();
    private bool _stopsInUse;

    private void MoveStep(float position)
    {
        if (position >= _position)
        {
            // Forward: earlier items first, so values chained one after another hand over in order.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var (at, t) = _tweens[i];
                FireCallbacksUpTo(MathF.Min(at, position));
                if (position >= at || t.HasStarted) t.GotoElapsed(Mathf.Clamp(position - at, 0f, t.FullDuration));
                if (!IsActive) return;
            }
            FireCallbacksUpTo(position);
        }
        else
        {
            for (var i = _tweens.Count - 1; i >= 0; i--)
            {
                var (at, t) = _tweens[i];
                if (t.HasStarted) t.GotoElapsed(Mathf.Clamp(position - at, 0f, t.FullDuration));
                if (!IsActive) return;
            }
        }
        _position = position;
    }

    /// <summary>Fires, in the order they were added, the callbacks not yet fired at or before a time.</summary>
    private void FireCallbacksUpTo(float time)
    {
        for (var i = 0; i < _callbacks.Count && IsActive; i++)
        {
            var (at, action) = _callbacks[i];
            if (_firedCallbacks.Contains(i)) continue;
            if (at <= time)
            {
                _firedCallbacks.Add(i);
                action();
            }
        }
    }

    protected override void OnLoopBoundary()
    {
        if (LoopType != LoopType.Restart) return;
        // A restarted cycle replays from the start values captured the first time through.
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            var (_, t) = _tweens[i];
            if (t.HasStarted) t.GotoElapsed(0f);
            t.ResetForLoop();
        }
        _firedCallbacks.Clear();
        _position = 0f;
    }

    protected override void ResetToStart()
    {
        OnLoopBoundary();
        _firedCallbacks.Clear();
        _position = 0f;
    }

    protected override void OnFinished(bool quiet)
    {
        foreach (var (_, t) in _tweens) t.Finish(killed: true, quiet: true);
    }
}
