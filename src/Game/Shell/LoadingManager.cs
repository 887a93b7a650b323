using Engine;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>
/// The loading screen's controller: the bar fills over <see cref="totalLoadDuration"/> and the view
/// closes once it is full and the next screen has said it is ready.
/// </summary>
public sealed class LoadingManager : SingletonMonoNoAutoGen<LoadingManager>
{
    public const float ClosingProgress = 0.99f;

    public ProgressBar? _progressor;
    public float _currentProgress;
    public float _currentPercent;
    public bool _canCloseLoadingUI;
    public float totalLoadDuration = 2f;
    private Action? _onLoadingFinish;
    private bool _startLoading;
    private UIView? _view;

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
            OnLoadingStart?.Invoke();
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
        _view ??= GetComponent<UIView>();
        _view?.OnHidden.AddListener(OnViewFinishAnimation);
    }

    protected override void Update()
    {
        if (!_startLoading) return;
        _currentProgress += Time.unscaledDeltaTime;
        _currentPercent = totalLoadDuration > 0f ? _currentProgress / totalLoadDuration : 1f;
        _progressor?.SetValue(Mathf.Clamp01(_currentPercent), instant: true);
        var shown = _progressor?.displayedValue ?? Mathf.Clamp01(_currentPercent);
        if (shown >= ClosingProgress && _canCloseLoadingUI)
        {
            _canCloseLoadingUI = false;
            _startLoading = false;
            ViewRegistry.Instance.Hide(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading);
            OnLoadingCloseUI?.Invoke();
        }
    }

    /// <summary>The next screen is ready; <paramref name="onCloseCallBack"/> runs when the view has finished hiding.</summary>
    public void CloseUILoading(Action? onCloseCallBack = null)
    {
        if (onCloseCallBack != null) _onLoadingFinish = onCloseCallBack;
        _canCloseLoadingUI = true;
    }

    public void OnViewFinishAnimation()
    {
        var done = _onLoadingFinish;
        _onLoadingFinish = null;
        done?.Invoke();
    }

    /// <summary>Shows the loading view and starts a fresh fill of <paramref name="loadDuration"/> seconds.</summary>
    public static void ShowLoadingView(float loadDuration)
    {
        ViewRegistry.Instance.Show(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Loading);
        var manager = Instance;
        if (manager == null) return;
        manager.StartLoading = true;
        manager.totalLoadDuration = loadDuration;
    }
}
