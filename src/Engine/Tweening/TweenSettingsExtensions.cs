namespace Engine.Tweening;

/// <summary>Chained settings and callbacks of tweens; each returns the tween itself.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.HasStarted) Log.Warning("A tween's delay cannot change once it has started");
        else tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Number of cycles (-1 forever) and how each cycle runs.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>True runs the tween on real time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween { tween.IsUnscaled = unscaledTime; return tween; }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.Target = target; return tween; }

    /// <summary>For a fire-and-forget tween of a transform (DOMove, DOScale, DOLocalRotate, DOPunchScale...) or a fade or colour tween: the caller keeps
    /// no reference to it, so once it has finished the engine makes a later tween from the same object
    /// instead of a new one. A tween in a sequence or awaited with WaitForCompletion is never reused.</summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween { tween.Recyclable = true; return tween; }

    /// <summary>Runs once, when the delay is over and the tween begins to move.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween { tween.AddOnStart(action); return tween; }
    /// <summary>Runs after every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.AddOnUpdate(action); return tween; }
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.AddOnComplete(action); return tween; }
    /// <summary>Runs at the end of each cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween { tween.AddOnStepComplete(action); return tween; }
    /// <summary>Runs when the tween is killed or finishes (not when it stops because its target was destroyed).</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween { tween.AddOnKill(action); return tween; }
}
