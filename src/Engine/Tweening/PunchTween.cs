using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Kicks a vector value away from its start by a punch and lets it swing back with a decaying
/// oscillation, ending exactly where it began.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;

    internal PunchTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        Punch = punch;
        Duration = MathF.Max(0f, duration);
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Mathf.Clamp01(elasticity);
        Ease = Ease.Linear;
    }

    public Vector3 Punch { get; }
    /// <summary>Half-swings over the duration.</summary>
    public int Vibrato { get; }
    /// <summary>How far it swings past the start on the way back: 0 never, 1 as far as the punch.</summary>
    public float Elasticity { get; }
    public Vector3 StartValue { get; private set; }

    protected override void Startup() => StartValue = _getter();

    protected override void ApplyFraction(float fraction, int loop) => _setter(StartValue + Punch * Offset(EaseFunctions.Evaluate(Ease, fraction)));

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
        if (!quiet && HasStarted && !IsComplete) _setter(StartValue);
    }
}
