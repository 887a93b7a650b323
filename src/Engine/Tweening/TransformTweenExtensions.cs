using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's placement. Each tween targets the transform, so
/// <see cref="DOKill"/> (or KillAll of the transform) stops them, and they stop quietly when the object is destroyed.</summary>
public static class TransformTweenExtensions
{
    private static TweenManager ManagerOf(Transform t) => t.gameObject.Engine.GetSystem<TweenManager>();

    // The accessors are static lambdas, made once: a tween of a transform allocates only itself.
    private static Tweener<Vector3> Vector(Transform t, Func<Transform, Vector3> read, Action<Transform, Vector3> write, Vector3 end, float duration)
        => ManagerOf(t).TransformTween(t, read, write, end, duration, static (a, b, k) => a + (b - a) * k).SetTarget(t);

    private static Tweener<float> Scalar(Transform t, Func<Transform, float> read, Action<Transform, float> write, float end, float duration)
        => ManagerOf(t).TransformTween(t, read, write, end, duration, static (a, b, k) => a + (b - a) * k).SetTarget(t);

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration)
        => Vector(t, static t => t.position, static (t, v) => t.position = v, end, duration);

    public static Tweener<float> DOMoveX(this Transform t, float end, float duration)
        => Scalar(t, static t => t.position.X, static (t, x) => t.position = t.position with { X = x }, end, duration);

    public static Tweener<float> DOMoveY(this Transform t, float end, float duration)
        => Scalar(t, static t => t.position.Y, static (t, y) => t.position = t.position with { Y = y }, end, duration);

    public static Tweener<float> DOMoveZ(this Transform t, float end, float duration)
        => Scalar(t, static t => t.position.Z, static (t, z) => t.position = t.position with { Z = z }, end, duration);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration)
        => Vector(t, static t => t.localPosition, static (t, v) => t.localPosition = v, end, duration);

    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration)
        => Scalar(t, static t => t.localPosition.X, static (t, x) => t.localPosition = t.localPosition with { X = x }, end, duration);

    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration)
        => Scalar(t, static t => t.localPosition.Y, static (t, y) => t.localPosition = t.localPosition with { Y = y }, end, duration);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration)
        => Vector(t, static t => t.localScale, static (t, v) => t.localScale = v, end, duration);

    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>Turns to a world orientation given in Euler degrees.</summary>
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.FastBeyond360
            ? Vector(t, static t => t.eulerAngles, static (t, e) => t.eulerAngles = e, endEuler, duration)
            : Turn(t, static t => t.rotation, static (t, q) => t.rotation = q, endEuler, duration);

    /// <summary>Turns to a local orientation given in Euler degrees.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => mode == RotateMode.FastBeyond360
            ? Vector(t, static t => t.localEulerAngles, static (t, e) => t.localEulerAngles = e, endEuler, duration)
            : Turn(t, static t => t.localRotation, static (t, q) => t.localRotation = q, endEuler, duration);

    private static Tween Turn(Transform t, Func<Transform, Quaternion> read, Action<Transform, Quaternion> write, Vector3 endEuler, float duration)
        => ManagerOf(t).TransformTween(t, read, write, VectorUtil.Euler(endEuler), duration, static (a, b, k) => Quaternion.Slerp(a, b, k)).SetTarget(t);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and springs back to where it was. A new punch
    /// finishes the previous one first, so repeated punches never drift.</summary>
    public static PunchTween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, "punchScale", static t => t.localScale, static (t, v) => t.localScale = v, punch, duration, vibrato, elasticity);

    public static PunchTween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, "punchPosition", static t => t.localPosition, static (t, v) => t.localPosition = v, punch, duration, vibrato, elasticity);

    /// <summary>Punch of the local Euler angles, in degrees.</summary>
    public static PunchTween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Work on the rotation itself so the rest orientation comes back exactly, whatever its Euler form.
        var rest = Quaternion.Identity;
        return Punch(t, "punchRotation",
            () => { rest = t.localRotation; return Vector3.Zero; },
            e => t.localRotation = VectorUtil.Euler(e) * rest,
            punch, duration, vibrato, elasticity);
    }

    private static PunchTween Punch(Transform t, string channel, Func<Vector3> get, Action<Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var manager = ManagerOf(t);
        manager.CompleteChannel(t, channel);
        var tween = new PunchTween(manager, get, set, punch, duration, vibrato, elasticity).SetTarget(t);
        tween.Channel = channel;
        return tween;
    }

    private static PunchTween Punch(Transform t, string channel, Func<Transform, Vector3> read, Action<Transform, Vector3> write, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var manager = ManagerOf(t);
        manager.CompleteChannel(t, channel);
        var tween = manager.TransformPunch(t, read, write, punch, duration, vibrato, elasticity).SetTarget(t);
        tween.Channel = channel;
        return tween;
    }

    /// <summary>Kills every tween of this transform.</summary>
    public static int DOKill(this Transform t, bool complete = false) => ManagerOf(t).KillAll(t, complete);
}
