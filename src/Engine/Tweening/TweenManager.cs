using System.Numerics;
namespace Engine.Tweening;

/// <summary>
/// Updates the engine's tweens once a frame, after the components' updates, routines and tasks.
/// A tween made during a frame joins at the next update; a tween whose target object was
/// destroyed stops quietly; an exception thrown from a tween is logged and kills that tween.
/// </summary>
public sealed class TweenManager : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _pending = new();
    // Finished recyclable tweens of transforms, by their type, for the next tween of that type.
    private readonly Dictionary<Type, Stack<Tween>> _spare = new();
    private bool _updating;

    public TweenManager(GameEngine engine) => _engine = engine;

    public int Order => 100;

    /// <summary>Tweens being updated or waiting to join (nested tweens are counted by their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (t.IsActive && t.Parent == null) n++;
            foreach (var t in _pending) if (t.IsActive && t.Parent == null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _pending.Add(tween);

    public void PostUpdate(float deltaTime)
    {
        if (_pending.Count > 0)
        {
            _active.AddRange(_pending);
            _pending.Clear();
        }
        _updating = true;
        try
        {
            var unscaled = _engine.Time.UnscaledDeltaTime;
            var count = _active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _active[i];
                if (!t.IsActive || t.Parent != null) continue;
                if (t.IsTargetGone()) { t.Finish(killed: true, quiet: true); continue; }
                if (t.IsPaused) continue;
                try
                {
                    if (t.Advance(t.IsUnscaled ? unscaled : deltaTime)) t.Finish(killed: false);
                }
                catch (Exception e)
                {
                    _engine.Logger.Write(LogLevel.Error, $"Tween stopped by an error: {e}");
                    t.Finish(killed: true, quiet: true);
                }
            }
        }
        finally
        {
            _updating = false;
            RemoveFinished();
        }
    }

    /// <summary>Drops finished tweens (and those a sequence took over) from the list, in place; the
    /// recyclable ones are kept for the next tween of their kind.</summary>
    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive && t.Parent == null) { _active[kept++] = t; continue; }
            if (t.CanBeReused) SpareOf(t.GetType()).Push(t);
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    private Stack<Tween> SpareOf(Type type)
    {
        if (!_spare.TryGetValue(type, out var stack)) _spare[type] = stack = new Stack<Tween>(16);
        return stack;
    }

    /// <summary>Makes room ahead, at a load: up to <paramref name="count"/> value tweens of
    /// <typeparamref name="T"/> (DOScale, DOMove: Vector3; fades and single axes: float) are kept ready
    /// for recyclable tweens, those kept already counting, so the busiest moment of what follows makes none.</summary>
    public void ReserveTweens<T>(int count)
    {
        var stack = SpareOf(typeof(Tweener<T>));
        while (stack.Count < count) stack.Push(Tweener<T>.Spare(this));
        RoomForSpares();
    }

    /// <summary>As <see cref="ReserveTweens{T}"/>, for punches of a transform (DOPunchScale...).</summary>
    public void ReservePunches(int count)
    {
        var stack = SpareOf(typeof(PunchTween));
        while (stack.Count < count) stack.Push(PunchTween.Spare(this));
        RoomForSpares();
    }

    /// <summary>The lists hold every spare in play at once, beside what plays now, without growing.</summary>
    private void RoomForSpares()
    {
        var spares = 0;
        foreach (var stack in _spare.Values) spares += stack.Count;
        _active.EnsureCapacity(_active.Count + _pending.Count + spares);
        _pending.EnsureCapacity(_pending.Count + spares);
    }

    /// <summary>A tween of a transform's value: a finished recyclable one made new, or a new one.</summary>
    internal Tweener<T> TransformTween<T>(Transform transform, Func<Transform, T> read, Action<Transform, T> write, T end, float duration, Func<T, T, float, T> lerp)
    {
        if (_spare.TryGetValue(typeof(Tweener<T>), out var stack) && stack.Count > 0)
            return ((Tweener<T>)stack.Pop()).Reuse(transform, read, write, end, duration, lerp);
        return new Tweener<T>(this, transform, read, write, end, duration, lerp);
    }

    /// <summary>A tween of a tinted thing's value: a finished recyclable one made new, or a new one.</summary>
    internal Tweener<T> TintTween<T>(IColorTweenable tinted, Func<IColorTweenable, T> read, Action<IColorTweenable, T> write, T end, float duration, Func<T, T, float, T> lerp)
    {
        if (_spare.TryGetValue(typeof(Tweener<T>), out var stack) && stack.Count > 0)
            return ((Tweener<T>)stack.Pop()).Reuse(tinted, read, write, end, duration, lerp);
        return new Tweener<T>(this, tinted, read, write, end, duration, lerp);
    }

    /// <summary>A punch of a transform's value: a finished recyclable one made new, or a new one.</summary>
    internal PunchTween TransformPunch(Transform transform, Func<Transform, Vector3> read, Action<Transform, Vector3> write, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (_spare.TryGetValue(typeof(PunchTween), out var stack) && stack.Count > 0)
            return ((PunchTween)stack.Pop()).Reuse(transform, read, write, punch, duration, vibrato, elasticity);
        return new PunchTween(this, transform, read, write, punch, duration, vibrato, elasticity);
    }

    private LiveTweens Live() => new(this);

    /// <summary>The live top-level tweens as they stood when the walk began: tweens made during the walk
    /// (a completion callback starting the next one) are not visited, as with a copied list, but
    /// nothing is copied. The lists only grow while a walk runs; they shrink in <see cref="PostUpdate"/>.</summary>
    private struct LiveTweens(TweenManager manager)
    {
        private readonly int _activeCount = manager._active.Count, _pendingCount = manager._pending.Count;
        private int _index = -1;

        public readonly LiveTweens GetEnumerator() => this;
        public Tween Current { get; private set; } = null!;

        public bool MoveNext()
        {
            while (++_index < _activeCount + _pendingCount)
            {
                var t = _index < _activeCount ? manager._active[_index] : manager._pending[_index - _activeCount];
                if (!t.IsActive || t.Parent != null) continue;
                Current = t;
                return true;
            }
            return false;
        }
    }

    /// <summary>Kills the tweens of a target (the transform, object or component given to them); returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in Live())
        {
            if (!Matches(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in Live()) { t.Kill(complete); n++; }
        return n;
    }

    public void PauseAll(object target) { foreach (var t in Live()) if (Matches(t.Target, target)) t.Pause(); }
    public void PlayAll(object target) { foreach (var t in Live()) if (Matches(t.Target, target)) t.Play(); }

    public bool IsTweening(object target)
    {
        foreach (var t in Live()) if (Matches(t.Target, target) && !t.IsComplete) return true;
        return false;
    }

    public List<Tween> TweensOf(object target)
    {
        var list = new List<Tween>();
        foreach (var t in Live()) if (Matches(t.Target, target)) list.Add(t);
        return list;
    }

    /// <summary>Completes the running tweens of one kind on a target, so a new one starts from the rest value.</summary>
    internal void CompleteChannel(object target, string channel)
    {
        foreach (var t in Live())
            if (t.Channel == channel && Matches(t.Target, target)) t.Kill(complete: true);
    }

    public bool IsUpdating => _updating;

    /// <summary>A transform's tweens also answer to its object, so either can be used to kill them.</summary>
    private static bool Matches(object? tweenTarget, object target)
    {
        if (Equals(tweenTarget, target)) return true;
        return (tweenTarget, target) switch
        {
            (Transform t, GameObject g) => t.gameObject == g,
            (GameObject g, Transform t) => t.gameObject == g,
            _ => false,
        };
    }
}
