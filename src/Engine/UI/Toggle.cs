namespace Engine.UI;

/// <summary>An on/off switch: a click flips it, <see cref="graphic"/> (the check mark) shows it, and a
/// group keeps its members exclusive.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiValueEvent<bool> onValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? graphic { get; set; }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        // The last toggle on in a group that forbids "none" stays on.
        if (!value && _isOn && _group is { allowSwitchOff: false } g && notify && !g.Toggles.Any(t => t != this && t.isOn)) return;
        if (_isOn == value) { UpdateGraphic(); return; }
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (graphic is { IsDestroyed: false } g) g.enabled = _isOn;
    }

    protected internal override void OnEnable() => UpdateGraphic();

    protected internal override void OnDestroy() => _group?.Unregister(this);

    public void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public override void OnSubmit()
    {
        if (!IsInteractable()) return;
        isOn = !_isOn;
    }
}
