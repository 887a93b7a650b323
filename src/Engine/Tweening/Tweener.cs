namespace Engine.Tweening;

/// <summary>
/// Tweens one value from where it is when the tween starts (after its delay) to an end value,
/// through a getter and a setter.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    // Or a value of a transform read and written by shared (static) accessors: no closure per tween
    // (and such a tween can be made again from a finished one, see Reuse).
    private Transform? _transform;
    private Func<Transform, T>? _read;
    private Action<Transform, T>? _write;
    // Or a value of a tinted thing (a fade), the same way.
    private IColorTweenable? _tinted;
    private Func<IColorTweenable, T>? _readTint;
    private Action<IColorTweenable, T>? _writeTint;
    private Func<T, T, float, T> _lerp;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = end;
        Duration = MathF.Max(0f, duration);
    }

    internal Tweener(TweenManager manager, Transform transform, Func<Transform, T> read, Action<Transform, T> write, T end, float duration, Func<T, T, float, T> lerp)
        : base(manager)
    {
        _transform = transform;
        _read = read;
        _write = write;
        _lerp = lerp;
        EndValue = end;
        Duration = MathF.Max(0f, duration);
    }

    internal Tweener(TweenManager manager, IColorTweenable tinted, Func<IColorTweenable, T> read, Action<IColorTweenable, T> write, T end, float duration, Func<T, T, float, T> lerp)
        : base(manager)
    {
        _tinted = tinted;
        _readTint = read;
        _writeTint = write;
        _lerp = lerp;
        EndValue = end;
        Duration = MathF.Max(0f, duration);
    }

    private Tweener(TweenManager manager) : base(manager, spare: true)
    {
        _lerp = null!;
        EndValue = default!;
    }

    /// <summary>A spare for the manager to hand out through <see cref="Reuse(Transform, Func{Transform, T}, Action{Transform, T}, T, float, Func{T, T, float, T})"/>.</summary>
    internal static Tweener<T> Spare(TweenManager manager) => new(manager);

    /// <summary>A finished recyclable tween of a transform, made new for another value of a transform.</summary>
    internal Tweener<T> Reuse(Transform transform, Func<Transform, T> read, Action<Transform, T> write, T end, float duration, Func<T, T, float, T> lerp)
    {
        ResetForReuse();
        _tinted = null;
        _readTint = null;
        _writeTint = null;
        _transform = transform;
        _read = read;
        _write = write;
        return Restart(end, duration, lerp);
    }

    /// <summary>A finished recyclable tween, made new for a value of a tinted thing.</summary>
    internal Tweener<T> Reuse(IColorTweenable tinted, Func<IColorTweenable, T> read, Action<IColorTweenable, T> write, T end, float duration, Func<T, T, float, T> lerp)
    {
        ResetForReuse();
        _transform = null;
        _read = null;
        _write = null;
        _tinted = tinted;
        _readTint = read;
        _writeTint = write;
        return Restart(end, duration, lerp);
    }

    private Tweener<T> Restart(T end, float duration, Func<T, T, float, T> lerp)
    {
        _lerp = lerp;
        StartValue = default;
        EndValue = end;
        Duration = MathF.Max(0f, duration);
        return this;
    }

    /// <summary>Only tweens of a transform's value are made again; one with its own getter and setter is not.</summary>
    internal override bool CanBeMadeAgain => _transform is not null || _tinted is not null;

    public T? StartValue { get; private set; }
    public T EndValue { get; private set; }

    /// <summary>Changes the end value; a running tween continues from its current progress.</summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        EndValue = end;
        return this;
    }

    protected override void Startup()
        => StartValue = _transform is not null ? _read!(_transform) : _tinted is not null ? _readTint!(_tinted) : _getter!();

    protected override void ApplyFraction(float fraction, int loop)
    {
        var value = _lerp(StartValue!, EndValue, EaseFunctions.Evaluate(Ease, fraction));
        if (_transform is not null) _write!(_transform, value);
        else if (_tinted is not null) _writeTint!(_tinted, value);
        else _setter!(value);
    }
}
