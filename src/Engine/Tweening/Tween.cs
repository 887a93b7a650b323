namespace Engine.Tweening;

/// <summary>
/// Something that changes over time on the engine's loop: a value tween, a punch, a sequence or a
/// delayed call. Tweens start playing as soon as they are made and are updated by
/// <see cref="TweenManager"/> after the frame's updates. Settings are chained through the extension
/// methods of <see cref="TweenSettingsExtensions"/>.
/// </summary>
public abstract class Tween
{
    private Action? _onStart, _onUpdate, _onComplete, _onKill, _onStepComplete;
    private TaskCompletionSource<bool>? _completion;
    private int _completedLoops;
    private float _elapsed;

    protected Tween(TweenManager manager)
    {
        Manager = manager;
        manager.Add(this);
    }

    /// <summary>A spare made ahead of need: finished and in no list, until <see cref="ResetForReuse"/> gives it a run.</summary>
    protected Tween(TweenManager manager, bool spare)
    {
        Manager = manager;
        IsActive = false;
    }

    internal TweenManager Manager { get; }
    /// <summary>The sequence this tween was placed in; a nested tween is driven by it, not by the manager.</summary>
    public Sequence? Parent { get; internal set; }
    /// <summary>What the tween animates; used by KillAll(target) and to stop it when that object is destroyed.</summary>
    public object? Target { get; internal set; }
    /// <summary>Tweens of one kind on one target replace each other (a new punch finishes the previous one).</summary>
    internal string? Channel { get; set; }
    /// <summary>Set by <see cref="TweenSettingsExtensions.SetRecyclable{T}"/>: nobody keeps this tween, so once
    /// it has finished the engine makes a later tween of the same kind from this object.</summary>
    internal bool Recyclable { get; set; }
    /// <summary>A finished tween may be reused only when nothing can still reach it: no sequence holds it
    /// and no one waits for its completion.</summary>
    internal bool CanBeReused => Recyclable && CanBeMadeAgain && !IsActive && Parent == null && _completion == null;
    /// <summary>Whether this kind of tween can be made new again (see <see cref="TweenManager"/>).</summary>
    internal virtual bool CanBeMadeAgain => false;

    public float Duration { get; protected set; }
    public float Delay { get; internal set; }
    /// <summary>Number of cycles; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = Ease.OutQuad;
    /// <summary>Runs on real time, ignoring the time scale (menus while the game is paused).</summary>
    public bool IsUnscaled { get; internal set; }

    public bool IsActive { get; private set; } = true;
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;
    public bool IsPaused { get; private set; }
    public bool IsComplete { get; private set; }
    public bool HasStarted { get; private set; }
    /// <summary>Time since the tween began, including its delay.</summary>
    public float Elapsed => _elapsed;
    public int CompletedLoops => _completedLoops;
    /// <summary>Delay plus all cycles; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal void AddOnStart(Action a) => _onStart += a;
    internal void AddOnUpdate(Action a) => _onUpdate += a;
    internal void AddOnComplete(Action a) => _onComplete += a;
    internal void AddOnKill(Action a) => _onKill += a;
    internal void AddOnStepComplete(Action a) => _onStepComplete += a;

    // ---- control ----------------------------------------------------------------------------

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;
    public void TogglePause() => IsPaused = !IsPaused;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and runs OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (Parent != null) { Log.Warning("A tween inside a sequence is controlled by its sequence and cannot be killed on its own"); return; }
        if (complete && !IsComplete && Loops >= 0) GotoElapsed(FullDuration);
        Finish(killed: true);
    }

    /// <summary>Jumps to the end, as if the whole time had passed. Endless loops jump to the end of the current cycle.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        if (Loops < 0) { GotoElapsed(Delay + Duration * (_completedLoops + 1) - 1e-6f); return; }
        GotoElapsed(FullDuration);
        if (Parent == null) Finish(killed: false);
    }

    /// <summary>Goes back to the beginning (before the delay) and plays again.</summary>
    public void Restart()
    {
        if (!IsActive) return;
        _elapsed = 0f;
        _completedLoops = 0;
        IsComplete = false;
        IsPaused = false;
        ResetToStart();
    }

    /// <summary>A task that finishes when the tween completes or is killed (true when it completed).</summary>
    public Task<bool> WaitForCompletion()
    {
        _completion ??= new TaskCompletionSource<bool>();
        if (!IsActive) _completion.TrySetResult(IsComplete);
        return _completion.Task;
    }

    // ---- time -------------------------------------------------------------------------------

    /// <summary>Advances by a frame; returns true when the tween has finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return true;
        if (IsPaused || IsComplete) return IsComplete;
        GotoElapsed(_elapsed + dt);
        return IsComplete;
    }

    /// <summary>Places the tween at a time since its beginning, firing the callbacks passed on the way.</summary>
    internal void GotoElapsed(float elapsed)
    {
        if (!IsActive) return;
        var backwards = elapsed < _elapsed;
        _elapsed = MathF.Max(0f, elapsed);
        if (_elapsed < Delay && !HasStarted) return;
        if (!HasStarted)
        {
            HasStarted = true;
            Startup();
            _onStart?.Invoke();
            if (!IsActive) return;
        }
        var t = MathF.Max(0f, _elapsed - Delay);
        if (backwards && IsComplete) IsComplete = false;

        if (Duration <= 0f)
        {
            ApplyFraction(LoopEndFraction(0), 0);
            _onUpdate?.Invoke();
            if (Loops >= 0) { _completedLoops = Loops; MarkComplete(); }
            return;
        }

        var complete = Loops >= 0 && t >= Duration * Loops - 1e-6f;
        var loop = complete ? Loops - 1 : (int)MathF.Floor(t / Duration);
        if (!backwards)
        {
            // Finish every cycle passed on the way so each one ends exactly at its end value.
            while (_completedLoops < loop && IsActive)
            {
                ApplyFraction(LoopEndFraction(_completedLoops), _completedLoops);
                _completedLoops++;
                OnLoopBoundary();
                _onStepComplete?.Invoke();
            }
        }
        else if (loop < _completedLoops)
        {
            _completedLoops = loop;
        }
        if (!IsActive) return;

        var local = complete ? Duration : t - loop * Duration;
        var fraction = Mathf.Clamp01(local / Duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) fraction = 1f - fraction;
        ApplyFraction(fraction, loop);
        _onUpdate?.Invoke();
        if (complete && IsActive)
        {
            _completedLoops = Loops;
            _onStepComplete?.Invoke();
            MarkComplete();
        }
    }

    private float LoopEndFraction(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f;

    private void MarkComplete()
    {
        if (IsComplete) return;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Ends the tween for good: quietly when its target is gone, else with OnKill.</summary>
    internal void Finish(bool killed, bool quiet = false)
    {
        if (!IsActive) return;
        IsActive = false;
        if (!quiet) _onKill?.Invoke();
        OnFinished(quiet);
        _completion?.TrySetResult(IsComplete);
    }

    /// <summary>True when the object the tween animates no longer exists.</summary>
    internal virtual bool IsTargetGone() => IsDestroyedObject(Target);

    internal static bool IsDestroyedObject(object? o) => o switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform t => t.gameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Makes a finished tween new again, as the constructor leaves one, and hands it to the manager.</summary>
    protected void ResetForReuse()
    {
        _onStart = _onUpdate = _onComplete = _onKill = _onStepComplete = null;
        _completion = null;
        _completedLoops = 0;
        _elapsed = 0f;
        Parent = null;
        Target = null;
        Channel = null;
        Recyclable = false;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        Ease = Ease.OutQuad;
        IsUnscaled = false;
        IsActive = true;
        IsPaused = false;
        IsComplete = false;
        HasStarted = false;
        Manager.Add(this);
    }

    internal void ResetForLoop()
    {
        _elapsed = 0f;
        _completedLoops = 0;
        IsComplete = false;
    }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    protected abstract void Startup();
    /// <summary>Shows the tween at a linear progress of its current cycle (0..1, already flipped for yoyo).</summary>
    protected abstract void ApplyFraction(float fraction, int loop);
    protected virtual void OnLoopBoundary() { }
    protected virtual void ResetToStart() { if (HasStarted) ApplyFraction(0f, 0); }
    protected virtual void OnFinished(bool quiet) { }
}
