namespace Engine.UI;

/// <summary>
/// The views of the running game by category and name: show, hide, hide a whole category, ask
/// whether one is visible. Views register themselves when they wake; views built inactive are found
/// on the first lookup that misses. Drives the views' show and hide animations.
/// </summary>
public sealed class ViewRegistry : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<UIView> _views = new();
    private readonly List<UIView> _animating = new();
    private readonly List<UIView> _pending = new();
    /// <summary>The copy a pass walks: showing or animating a view may add or remove views.</summary>
    private readonly List<UIView> _pass = new();

    public ViewRegistry(GameEngine engine) => _engine = engine;

    public static ViewRegistry Instance => GameEngine.Current.GetSystem<ViewRegistry>();

    public int Order => 100;

    public IReadOnlyList<UIView> Views => _views;

    public void Register(UIView view)
    {
        if (!_views.Contains(view)) _views.Add(view);
    }

    public void Unregister(UIView view)
    {
        _views.Remove(view);
        _animating.Remove(view);
        _pending.Remove(view);
    }

    internal void AddAnimating(UIView view)
    {
        // The frame that starts an animation does not advance it: a 0.3 s show takes 0.3 s of frames after it.
        view.AnimationStartFrame = _engine.IsStepping ? _engine.Time.FrameCount : _engine.Time.FrameCount - 1;
        if (!_animating.Contains(view)) _animating.Add(view);
    }
    internal void AddPending(UIView view) { if (!_pending.Contains(view)) _pending.Add(view); }

    /// <summary>Every live view registered under a category and name, first registered first.</summary>
    public List<UIView> GetViews(string category, string viewName)
    {
        var found = Match(category, viewName);
        if (found.Count > 0) return found;
        Discover();
        return Match(category, viewName);
    }

    public UIView? GetView(string category, string viewName) => GetViews(category, viewName).FirstOrDefault();

    private List<UIView> Match(string category, string viewName)
    {
        _views.RemoveAll(v => v.IsDestroyed);
        return _views.Where(v => v.category == category && v.viewName == viewName).ToList();
    }

    private void Discover()
    {
        foreach (var v in _engine.FindObjectsOfType<UIView>(includeInactive: true)) v.EnsureRegistered();
    }

    public bool Show(string category, string viewName, bool instant = false)
    {
        var views = GetViews(category, viewName);
        if (views.Count == 0)
        {
            Log.Warning($"No view named {category}/{viewName} to show");
            return false;
        }
        foreach (var v in views) v.Show(instant);
        return true;
    }

    public bool Hide(string category, string viewName, bool instant = false)
    {
        // A view that is not there is not showing either: nothing to hide, nothing to tell.
        var views = GetViews(category, viewName);
        if (views.Count == 0) return false;
        foreach (var v in views) v.Hide(instant);
        return true;
    }

    public void HideAll(string category, bool instant = false)
    {
        Discover();
        _views.RemoveAll(v => v.IsDestroyed);
        foreach (var v in _views.Where(v => v.category == category).ToList()) v.Hide(instant);
    }

    public bool IsVisible(string category, string viewName) => GetViews(category, viewName).Any(v => v.IsVisible);

    public IEnumerable<UIView> VisibleViews(string category) => _views.Where(v => !v.IsDestroyed && v.category == category && v.IsVisible);

    public void PostUpdate(float deltaTime)
    {
        if (_pending.Count > 0)
        {
            _pending.CopyInto(_pass);
            foreach (var v in _pass)
            {
                if (v.IsDestroyed || !v.IsShowPending) { _pending.Remove(v); continue; }
                if (v.transform.parent is { } p && !p.gameObject.activeInHierarchy) continue;
                _pending.Remove(v);
                try { v.Show(v.PendingInstant); }
                catch (Exception e) { _engine.Logger.Write(LogLevel.Error, e.ToString()); }
            }
        }
        if (_animating.Count == 0) return;
        var unscaled = _engine.Time.UnscaledDeltaTime;
        _animating.CopyInto(_pass);
        foreach (var v in _pass)
        {
            if (v.AnimationStartFrame == _engine.Time.FrameCount) continue;
            var keep = false;
            try { keep = v.Tick(unscaled, deltaTime); }
            catch (Exception e) { _engine.Logger.Write(LogLevel.Error, e.ToString()); }
            if (!keep) _animating.Remove(v);
        }
    }

    public void OnSceneUnloaded(Scene scene) => _views.RemoveAll(v => v.IsDestroyed);
}
