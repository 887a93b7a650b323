using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A screen or panel addressed by category and name through the <see cref="ViewRegistry"/>. Showing
/// activates it and plays a fade and/or scale pop; hiding plays the reverse and deactivates it. A view
/// asked to show while a parent is inactive waits and shows when the parent becomes active.
/// </summary>
public sealed class UIView : Component
{
    private CanvasGroup? _group;
    private float _progress = 1f;
    private bool _registered;

    public string category { get; set; } = "General";
    public string viewName { get; set; } = "";
    /// <summary>Hidden (and inactive) from the start, without hide notices.</summary>
    public bool startHidden { get; set; }
    public ViewAnimation showAnimation { get; set; } = ViewAnimation.FadeAndScale;
    public ViewAnimation hideAnimation { get; set; } = ViewAnimation.FadeAndScale;
    public float showDuration { get; set; } = 0.3f;
    public float hideDuration { get; set; } = 0.2f;
    public UiEase showEase { get; set; } = UiEase.OutBack;
    public UiEase hideEase { get; set; } = UiEase.InQuad;
    public float hiddenScale { get; set; } = 0.8f;
    /// <summary>Switches the object off once hidden, so nothing below it updates or draws.</summary>
    public bool deactivateWhenHidden { get; set; } = true;
    /// <summary>Animations run on real time, so they play while the game is paused.</summary>
    public bool useUnscaledTime { get; set; } = true;

    public UiEvent OnShowStarted { get; } = new();
    public UiEvent OnShown { get; } = new();
    public UiEvent OnHideStarted { get; } = new();
    public UiEvent OnHidden { get; } = new();

    private VisibilityState _visibility = VisibilityState.Visible;
    private bool _initialized;

    public VisibilityState visibility
    {
        get { EnsureInitialized(); return _visibility; }
        private set => _visibility = value;
    }
    public bool IsVisible => visibility is VisibilityState.Visible or VisibilityState.Showing;
    public bool IsAnimating => visibility is VisibilityState.Showing or VisibilityState.Hiding;
    /// <summary>Waiting for an inactive parent before showing.</summary>
    public bool IsShowPending { get; private set; }
    internal bool PendingInstant;
    internal long AnimationStartFrame;

    /// <summary>0 hidden … 1 shown.</summary>
    public float progress => _progress;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    private CanvasGroup Group => _group ??= gameObject.AddComponent<CanvasGroup>();

    private ViewRegistry Registry => Engine.GetSystem<ViewRegistry>();

    protected internal override void Awake()
    {
        EnsureRegistered();
        EnsureInitialized();
    }

    /// <summary>Takes the starting state once, whether or not the view has woken (views built under an
    /// inactive parent only wake when it activates).</summary>
    private void EnsureInitialized()
    {
        if (_initialized) return;
        _initialized = true;
        if (!startHidden && gameObject.activeSelf) return;
        _visibility = VisibilityState.Hidden;
        _progress = 0f;
        Apply();
        if (deactivateWhenHidden) gameObject.SetActive(false);
    }

    internal void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        Registry.Register(this);
    }

    protected internal override void OnDestroy() => Registry.Unregister(this);

    private bool ParentActive => transform.parent is null || transform.parent.gameObject.activeInHierarchy;

    public void Show(bool instant = false)
    {
        if (IsDestroyed) return;
        EnsureRegistered();
        // Switched off from outside: it is not on screen, whatever it was told last.
        if (visibility == VisibilityState.Visible && !gameObject.activeSelf) _visibility = VisibilityState.Hidden;
        if (visibility == VisibilityState.Visible) return;
        if (visibility == VisibilityState.Showing)
        {
            if (instant) Finish();
            return;
        }
        if (!ParentActive)
        {
            IsShowPending = true;
            PendingInstant = instant;
            // Kept off so it does not flash at full size the frame its parent appears.
            gameObject.SetActive(false);
            Registry.AddPending(this);
            return;
        }
        IsShowPending = false;
        gameObject.SetActive(true);
        visibility = VisibilityState.Showing;
        Log.Info($"View {category}/{viewName} shown");
        Apply();
        OnShowStarted.Invoke();
        if (visibility != VisibilityState.Showing) return; // a listener changed its mind
        if (instant || showDuration <= 0 || showAnimation == ViewAnimation.None) Finish();
        else Registry.AddAnimating(this);
    }

    public void Hide(bool instant = false)
    {
        if (IsDestroyed) return;
        IsShowPending = false;
        if (visibility == VisibilityState.Hidden) return;
        if (visibility == VisibilityState.Hiding)
        {
            if (instant) Finish();
            return;
        }
        visibility = VisibilityState.Hiding;
        Log.Info($"View {category}/{viewName} hidden");
        Apply();
        OnHideStarted.Invoke();
        if (visibility != VisibilityState.Hiding) return;
        if (instant || hideDuration <= 0 || hideAnimation == ViewAnimation.None || !gameObject.activeInHierarchy) Finish();
        else Registry.AddAnimating(this);
    }

    public void Toggle(bool instant = false)
    {
        if (IsVisible) Hide(instant); else Show(instant);
    }

    /// <summary>Advances the animation; returns false when it has ended.</summary>
    internal bool Tick(float unscaledDt, float scaledDt)
    {
        if (IsDestroyed) return false;
        var dt = useUnscaledTime ? unscaledDt : scaledDt;
        if (visibility == VisibilityState.Showing)
        {
            _progress = MathF.Min(1f, _progress + dt / showDuration);
            Apply();
            if (_progress >= 1f - 1e-4f) { Finish(); return false; }
            return true;
        }
        if (visibility == VisibilityState.Hiding)
        {
            _progress = MathF.Max(0f, _progress - dt / hideDuration);
            Apply();
            if (_progress <= 1e-4f) { Finish(); return false; }
            return true;
        }
        return false;
    }

    private void Finish()
    {
        if (visibility == VisibilityState.Showing)
        {
            _progress = 1f;
            visibility = VisibilityState.Visible;
            Apply();
            OnShown.Invoke();
        }
        else if (visibility == VisibilityState.Hiding)
        {
            _progress = 0f;
            visibility = VisibilityState.Hidden;
            Apply();
            if (deactivateWhenHidden && !IsDestroyed) gameObject.SetActive(false);
            OnHidden.Invoke();
        }
    }

    private void Apply()
    {
        var showing = visibility is VisibilityState.Showing or VisibilityState.Visible;
        var anim = showing ? showAnimation : hideAnimation;
        // Showing eases the way in; hiding eases the way out, from wherever the view is now.
        var value = showing ? UiEasing.Evaluate(showEase, _progress) : 1f - UiEasing.Evaluate(hideEase, 1f - _progress);
        if (visibility == VisibilityState.Visible) value = 1f;
        if (visibility == VisibilityState.Hidden) value = 0f;
        var g = Group;
        g.alpha = anim.HasFlag(ViewAnimation.Fade) || visibility == VisibilityState.Hidden ? Mathf.Clamp01(value) : 1f;
        g.blocksRaycasts = visibility != VisibilityState.Hiding && visibility != VisibilityState.Hidden;
        var s = anim.HasFlag(ViewAnimation.Scale) && visibility is VisibilityState.Showing or VisibilityState.Hiding
            ? Mathf.LerpUnclamped(hiddenScale, 1f, value) : 1f;
        rectTransform.EffectScale = new Vector2(s);
    }
}
