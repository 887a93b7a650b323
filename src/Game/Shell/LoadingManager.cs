using Engine;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>
/// Drives the loading view: the bar fills over <see cref="totalLoadDuration"/>, and the view hides
/// only once the bar is full and the next screen has said it is ready (<see cref="CloseUILoading"/>).
/// </summary>
public sealed class LoadingManager : SingletonMonoNoAutoGen<LoadingManager>
{
    public ProgressBar? _progressor;
    public float _currentProgress;
    public float _currentPercent;
    public bool _canCloseLoadingUI;
    public float totalLoadDuration = 2f;
    private Action? _onLoadingFinish;
    private bool _startLoading;
    private UIView? _loadingView;

    public event Action? OnLoadingStart;
    public event Action? OnLoadingCloseUI;

    public bool StartLoading
    {
        get => _startLoading;
        set
        {
            _startLoading = value;
            if (!value) return;
            _canCloseLoadingUI = false;
            _currentProgress = 0f;
            _progressor?.SetValue(0f, instant: true);
            Raise(OnLoadingStart);
        }
    }

    public float TotalLoadDuration
    {
        get => totalLoadDuration;
        set => totalLoadDuration = value;
    }

    protected override void Start()
    {
        _progressor ??= GetComponentInChildren<ProgressBar>(true);
        _loadingView = ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading);
        _loadingView?.OnHidden.AddListener(OnViewFinishAnimation);
    }

    protected override void OnDestroy() => _loadingView?.OnHidden.RemoveListener(OnViewFinishAnimation);

    protected override void Update()
    {
        if (!_startLoading) return;
        _currentProgress += Time.deltaTime;
        _currentPercent = totalLoadDuration > 0f ? _currentProgress / totalLoadDuration : 1f;
        // The value moves a little every frame already: an eased approach restarted every frame would
        // trail it, and hold the view up a third of a second past the full bar.
        _progressor?.SetValue(Math.Clamp(_currentPercent, 0f, 1f), instant: true);
        var shown = _progressor?.displayedValue ?? _currentPercent;
        if (shown < 0.99f || !_canCloseLoadingUI) return;
        _canCloseLoadingUI = false;
        _startLoading = false;
        ViewRegistry.Instance.Hide(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading, instant: false);
        Raise(OnLoadingCloseUI);
    }

    /// <summary>The next screen is ready; <paramref name="onCloseCallBack"/> runs once the view has hidden.</summary>
    public void CloseUILoading(Action? onCloseCallBack = null)
    {
        if (onCloseCallBack is not null) _onLoadingFinish = onCloseCallBack;
        _canCloseLoadingUI = true;
    }

    public void OnViewFinishAnimation()
    {
        var finish = _onLoadingFinish;
        _onLoadingFinish = null;
        if (finish is null) return;
        try { finish(); }
        catch (Exception e) { Log.Error("Error:" + e); }
    }

    private static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Log.Error("Error:" + e); }
        }
    }
}
