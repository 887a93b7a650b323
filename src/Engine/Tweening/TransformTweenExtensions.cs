using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's placement. Each tween targets the transform, so
/// <see cref="DOKill"/> (or KillAll of the transform) stops them, and they stop quietly when the object is destroyed.</summary>
public static class TransformTweenExtensions
{
    private static TweenManager ManagerOf(Transform t) => t.gameObject.Engine.GetSystem<TweenManager>();

    private static Tweener<Vector3> Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
        => (Tweener<Vector3>)new Tweener<Vector3>(ManagerOf(t), get, set, end, duration, static (a, b, k) => a + (b - a) * k).SetTarget(t);

    private static Tweener<float> Scalar(Transform t, Func<float> get, Action<float> set, float end, float duration)
        => (Tweener<float>)new Tweener<float>(ManagerOf(t), get, set, end, duration, static (a, b, k) => a + (b - a) * k).SetTarget(t);

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.position, v => t.position = v, end, duration);

    public static Tweener<float> DOMoveX(this Transform t, float end, float duration)
        => Scalar(t, () => t.position.X, x => t.position = t.position with { X = x }, end, duration);

    public static Tweener<float> DOMoveY(this Transform t, float end, float duration)
        => Scalar(t, () => t.position.Y, y => t.position = t.position with { Y = y }, end, duration);

    public static Tweener<float> DOMoveZ(this Transform t, float end, float duration)
        => Scalar(t, () => t.position.Z, z => t.position = t.position with { Z = z }, end, duration);

    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.localPosition, v => t.localPosition = v, end, duration);

    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration)
        => Scalar(t, () => t.localPosition.X, x => t.localPosition = t.localPosition with { X = x }, end, duration);

    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration)
        => Scalar(t, () => t.localPosition.Y, y => t.localPosition = t.localPosition with { Y = y }, end, duration);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.localScale, v => t.localScale = v, end, duration);

    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>Turns to a world orientation given in Euler degrees.</summary>
    public static Tween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, () => t.rotation, q => t.rotation = q, () => t.eulerAngles, e => t.eulerAngles = e, endEuler, duration, mode);

    /// <summary>Turns to a local orientation given in Euler degrees.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Rotate(t, () => t.localRotation, q => t.localRotation = q, () => t.localEulerAngles, e => t.localEulerAngles = e, endEuler, duration, mode);

    private static Tween Rotate(Transform t, Func<Quaternion> getQ, Action<Quaternion> setQ, Func<Vector3> getE, Action<Vector3> setE,
        Vector3 endEuler, float duration, RotateMode mode)
    {
        if (mode == RotateMode.FastBeyond360)
            return Vector(t, getE, setE, endEuler, duration);
        return new Tweener<Quaternion>(ManagerOf(t), getQ, setQ, VectorUtil.Euler(endEuler), duration, static (a, b, k) => Quaternion.Slerp(a, b, k)).SetTarget(t);
    }

    /// <summary>Kicks the local scale by <paramref name="punch"/> and springs back to where it was. A new punch
    /// finishes the previous one first, so repeated punches never drift.</summary>
    public static PunchTween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, "punchScale", () => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity);

    public static PunchTween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Punch(t, "punchPosition", () => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity);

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

    /// <summary>Kills every tween of this transform.</summary>
    public static int DOKill(this Transform t, bool complete = false) => ManagerOf(t).KillAll(t, complete);
}
