using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Kicks a vector value away from its start by a punch and lets it swing back with a decaying
/// oscillation, ending exactly where it began.
/// </summary>
public sealed class PunchTween : Tween
{
    // Either a getter and setter of its own, or (a punch of a transform's value) the transform and
    // accessors made once for all: such a punch can be made again from a finished one, see Reuse.
    private readonly Func<Vector3>? _getter;
    private readonly Action<Vector3>? _setter;
    private Transform? _transform;
    private Func<Transform, Vector3>? _read;
    private Action<Transform, Vector3>? _write;

    internal PunchTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        Set(punch, duration, vibrato, elasticity);
    }

    internal PunchTween(TweenManager manager, Transform transform, Func<Transform, Vector3> read, Action<Transform, Vector3> write, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager)
    {
        (_transform, _read, _write) = (transform, read, write);
        Set(punch, duration, vibrato, elasticity);
    }

    private PunchTween(TweenManager manager) : base(manager, spare: true) { }

    /// <summary>A spare for the manager to hand out through <see cref="Reuse"/>.</summary>
    internal static PunchTween Spare(TweenManager manager) => new(manager);

    internal PunchTween Reuse(Transform transform, Func<Transform, Vector3> read, Action<Transform, Vector3> write, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        ResetForReuse();
        (_transform, _read, _write) = (transform, read, write);
        StartValue = default;
        Set(punch, duration, vibrato, elasticity);
        return this;
    }

    private void Set(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        Punch = punch;
        Duration = MathF.Max(0f, duration);
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Mathf.Clamp01(elasticity);
        Ease = Ease.Linear;
    }

    /// <summary>Only punches of a transform's value are made again; one with its own getter and setter is not.</summary>
    internal override bool CanBeMadeAgain => _transform is not null;

    public Vector3 Punch { get; private set; }
    /// <summary>Half-swings over the duration.</summary>
    public int Vibrato { get; private set; }
    /// <summary>How far it swings past the start on the way back: 0 never, 1 as far as the punch.</summary>
    public float Elasticity { get; private set; }
    public Vector3 StartValue { get; private set; }

    protected override void Startup() => StartValue = _transform is not null ? _read!(_transform) : _getter!();

    protected override void ApplyFraction(float fraction, int loop) => Write(StartValue + Punch * Offset(EaseFunctions.Evaluate(Ease, fraction)));

    private void Write(Vector3 value)
    {
        if (_transform is not null) _write!(_transform, value);
        else _setter!(value);
    }

    /// <summary>Displacement along the punch at a progress: a sine of <see cref="Vibrato"/> half-swings whose
    /// amplitude falls to zero at the end; backswings are scaled by elasticity.</summary>
    private float Offset(float f)
    {
        if (f >= 1f) return 0f;
        var s = MathF.Sin(f * MathF.PI * Vibrato);
        if (s < 0f) s *= Elasticity;
        return s * (1f - f);
    }

    protected override void OnFinished(bool quiet)
    {
        // A punch killed halfway must not leave the value displaced for good.
        if (!quiet && HasStarted && !IsComplete) Write(StartValue);
    }
}
