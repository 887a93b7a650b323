/*
 * Makes tweens from plain getters and setters and hands them to the current engine's manager,
 * which advances them in its PostUpdate. Each value tween pairs the caller's accessors with a
 * blend function; the getter is read when the tween starts, not when it is made. The kill and
 * query calls forward to the same manager.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Class-wide tween makers of the running engine: generic value tweens, punches, sequences and delayed calls.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each use instead of cached, so calls follow whichever engine is current.
    /// </summary>
    private static TweenManager Manager => GameEngine.Current.GetSystem<TweenManager>();

    /// <summary>
    /// The blend does not clamp t: from 2 to 10, an eased 0.25 gives 4 and 1.1 would give 10.8.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration)
        => new(Manager, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => new(Manager, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => new(Manager, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => new(Manager, getter, setter, end, duration, LerpColor);

    /// <summary>
    /// Slerp takes the shorter arc, so a 270 degree turn runs as 90 degrees the other way.
    /// </summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => new(Manager, getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t));

    /// <summary>A value tween with an interpolation of the caller's own.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        => new(Manager, getter, setter, end, duration, lerp);

    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => new(Manager, getter, setter, punch, duration, vibrato, elasticity);

    public static Sequence Sequence() => new(Manager);

    /// <summary>Calls an action after a delay in game time, or real time when <paramref name="unscaled"/>.</summary>
    public static Sequence DelayedCall(float seconds, Action action, bool unscaled = false)
        => new Sequence(Manager).AppendInterval(seconds).AppendCallback(action).SetUpdate(unscaled);

    /// <summary>
    /// Counts top-level tweens only; one nested in a sequence is skipped.
    /// </summary>
    public static int Kill(object target, bool complete = false) => Manager.KillAll(target, complete);
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);
    /// <summary>
    /// Paused tweens still count; completed ones do not.
    /// </summary>
    public static bool IsTweening(object target) => Manager.IsTweening(target);

    /// <summary>
    /// Alpha blends like the other channels, unclamped here.
    /// </summary>
    internal static Color LerpColor(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
