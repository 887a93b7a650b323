namespace Engine.UI;

/// <summary>
/// A pop-up made from a template by the <see cref="PopupService"/>: a full-screen overlay (a click on
/// it closes the pop-up when <see cref="hideOnOverlayClick"/> is on), a container with its labels and
/// buttons, and a view for the show and hide animations. Once hidden it is destroyed.
/// </summary>
public sealed class UIPopup : Component
{
    private UIView? _view;
    private bool _closing;
    private bool _pressedWhileShown;

    public string popupName { get; internal set; } = "";
    /// <summary>The darkening layer behind the container.</summary>
    public Graphic? overlay { get; set; }
    public RectTransform? container { get; set; }
    public bool hideOnOverlayClick { get; set; } = true;
    /// <summary>Closes on a click anywhere, the container included.</summary>
    public bool hideOnAnyClick { get; set; }
    public bool hideOnBackButton { get; set; } = true;
    /// <summary>Texts filled by <see cref="SetLabels"/>, in order (title, message, …).</summary>
    public List<Text> labels { get; } = new();
    public List<Button> buttons { get; } = new();

    /// <summary>Runs once the pop-up has finished hiding, just before it is destroyed.</summary>
    public UiEvent OnClosed { get; } = new();

    public UIView view => _view ??= GetComponent<UIView>() ?? gameObject.AddComponent<UIView>(v => { v.viewName = popupName; v.category = "Popup"; });

    public bool IsVisible => view.IsVisible;
    public bool IsClosing => _closing;

    internal PopupService? Service;

    protected internal override void Awake()
    {
        _ = view;
        view.OnHidden.AddListener(OnViewHidden);
        // The keys move between the pop-up's own buttons while it is up.
        if (GetComponent<FocusScope>() is null) gameObject.AddComponent<FocusScope>();
        if (overlay != null)
        {
            var b = overlay.GetComponent<Button>() ?? overlay.gameObject.AddComponent<Button>(x => x.transition = SelectionTransition.None);
            b.navigable = false;
            b.onClick.AddListener(() => { if (hideOnOverlayClick) Hide(); });
        }
    }

    public void SetLabels(params string[] texts)
    {
        for (var i = 0; i < texts.Length && i < labels.Count; i++)
            if (labels[i] is { IsDestroyed: false } t) t.text = texts[i] ?? "";
    }

    public void Show(bool instant = false, PopupDisplayMode mode = PopupDisplayMode.Stack)
    {
        if (GetComponent<FocusScope>() is { firstSelected: null } scope && buttons.Count > 0) scope.firstSelected = buttons[0];
        if (Service != null) Service.Show(this, mode, instant);
        else view.Show(instant);
    }

    public void Hide(bool instant = false)
    {
        if (IsDestroyed || _closing) return;
        _closing = true;
        view.Hide(instant);
    }

    protected internal override void Update()
    {
        if (!view.IsVisible || _closing) return;
        var input = Engine.Input;
        if (hideOnBackButton && input.BackPressed && (Service is null || Service.TopPopup == this))
        {
            input.UseBack();
            Hide();
            return;
        }
        if (!hideOnAnyClick) return;
        if (input.PointerPressed) _pressedWhileShown = true;
        if (input.PointerReleased && _pressedWhileShown) Hide();
    }

    private void OnViewHidden()
    {
        if (!_closing) return;
        OnClosed.Invoke();
        Service?.Closed(this);
        GameObject.Destroy(gameObject);
    }
}
