/*
 * Keeps an editable string and a caret index, and mirrors both onto a Text, a placeholder graphic
 * and a caret image made on demand. Activation takes the event system's selection and sets
 * isFocused; from then on Update turns the frame's typed text and key presses into edits. Enter,
 * Escape, deselection, disabling and loss of interactability end the edit through
 * DeactivateInputField, which raises onEndEdit. Assignments from code go through SetText instead,
 * which cleans and cuts the value. Both routes end in Refresh, which LateUpdate also calls so that
 * the caret keeps blinking.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// A one-line text box: a click focuses it, typed characters go in at the caret, Backspace and
/// Delete remove, Left/Right/Home/End move the caret, Enter submits and Escape or a press elsewhere
/// ends editing. The placeholder shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    private string _text = "";
    /// <summary>
    /// Index between characters, from 0 (before the first) to _text.Length (after the last). Insert
    /// and Remove in Update throw outside that range, so code that shortens _text must also pull
    /// the caret back.
    /// </summary>
    private int _caret;
    private float _blinkStart;
    private Image? _caretImage;

    public Text? textComponent { get; set; }
    public Graphic? placeholder { get; set; }
    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int characterLimit { get; set; }
    /// <summary>
    /// Time the caret stays visible, and then hidden, in each blink; zero or less keeps it steadily
    /// visible.
    /// </summary>
    public float caretBlinkRate { get; set; } = 0.85f;
    public float caretWidth { get; set; } = 2f;
    public Color caretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public UiValueEvent<string> onValueChanged { get; } = new();
    /// <summary>Editing ended (submit, Escape, or focus lost), with the final text.</summary>
    public UiValueEvent<string> onEndEdit { get; } = new();
    /// <summary>Enter was pressed.</summary>
    public UiValueEvent<string> onSubmit { get; } = new();

    public bool isFocused { get; private set; }

    public int caretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        // Control characters go first so that they do not use up the limit: with a limit of 3,
        // "a\tbcd" becomes "abc", not "ab".
        var v = Limit(Sanitize(value ?? ""));
        // An unchanged value raises no event, so a handler that assigns the same text back does
        // not loop.
        if (v == _text) { Refresh(); return; }
        _text = v;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Changing characterLimit does not trim the text already held; the cut comes with the next
    /// SetText.
    /// </summary>
    private string Limit(string v) => characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;

    private static string Sanitize(string v)
    {
        var sb = new StringBuilder(v.Length);
        foreach (var ch in v) if (!char.IsControl(ch)) sb.Append(ch);
        return sb.ToString();
    }

    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        Engine.GetSystem<EventSystem>().SetSelectedGameObject(gameObject);
        if (!isFocused)
        {
            isFocused = true;
            // Only a fresh focus sends the caret to the end; pressing a field already being edited
            // leaves it where it was.
            _caret = _text.Length;
        }
        _blinkStart = Engine.Time.UnscaledTime;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!isFocused) return;
        // Cleared before the selection is released: if that release calls OnDeselect, the guard
        // above returns and onEndEdit is raised only once.
        isFocused = false;
        var es = Engine.GetSystem<EventSystem>();
        if (es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
        Refresh();
        onEndEdit.Invoke(_text);
    }

    public void OnDeselect() => DeactivateInputField();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) ActivateInputField();
    }

    /// <summary>
    /// Nothing is left to do on the click, since OnPointerDown has already activated the field.
    /// </summary>
    public void OnPointerClick(PointerEventData eventData) { }

    /// <summary>Enter on the focused field starts editing it.</summary>
    public override void OnSubmit()
    {
        if (!IsInteractable()) return;
        ActivateInputField();
        // The Enter that started the edit must not also end it.
        _submitFrame = Engine.Time.FrameCount;
    }

    /// <summary>
    /// Frame in which OnSubmit began an edit; Update ignores input for the rest of that frame.
    /// </summary>
    private long _submitFrame = -1;

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!isFocused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        if (_submitFrame == Engine.Time.FrameCount) return;
        var input = Engine.Input;
        var changed = false;
        // Typed text is applied before the editing and caret keys of the same frame. The limit is
        // tested per character, so with one place left "xy" adds only "x".
        foreach (var ch in input.TypedText)
        {
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && _text.Length >= characterLimit) break;
            _text = _text.Insert(_caret, ch.ToString());
            _caret++;
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            changed = true;
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            changed = true;
        }
        var moved = false;
        if (input.GetKeyDown(Key.Left) && _caret > 0) { _caret--; moved = true; }
        if (input.GetKeyDown(Key.Right) && _caret < _text.Length) { _caret++; moved = true; }
        if (input.GetKeyDown(Key.Home)) { _caret = 0; moved = true; }
        if (input.GetKeyDown(Key.End)) { _caret = _text.Length; moved = true; }
        if (changed || moved) _blinkStart = Engine.Time.UnscaledTime;
        // However many characters or deletions a frame brings, listeners get one change event, and
        // get it before onSubmit.
        if (changed)
        {
            Refresh();
            onValueChanged.Invoke(_text);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            // Submit is raised while the field still has focus, and onEndEdit follows. If a
            // handler has already ended the edit, the next call returns without raising it again.
            onSubmit.Invoke(_text);
            DeactivateInputField();
        }
        else if (input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        Refresh();
    }

    private void Refresh()
    {
        if (textComponent is { IsDestroyed: false } t) t.text = _text;
        if (placeholder is { IsDestroyed: false } p) p.enabled = _text.Length == 0;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (textComponent is not { IsDestroyed: false } t) return;
        if (!isFocused)
        {
            if (_caretImage != null) _caretImage.enabled = false;
            return;
        }
        // Made on first focus, and again if the old one was destroyed. It is a child of the text
        // object, so it follows it, and it takes no raycasts, so presses reach what lies beneath.
        if (_caretImage is null || _caretImage.IsDestroyed)
        {
            var go = new GameObject(Engine, "Caret", t.transform);
            _caretImage = go.AddComponent<Image>(i => { i.raycastTarget = false; });
        }
        // With a rate of 0.85 the cycle lasts 1.7: at 1.0 after _blinkStart the caret is hidden,
        // at 1.8 the remainder is 0.1 and it shows again. Resetting _blinkStart therefore makes it
        // visible at once.
        var blink = caretBlinkRate <= 0 || (Engine.Time.UnscaledTime - _blinkStart) % (caretBlinkRate * 2f) < caretBlinkRate;
        _caretImage.enabled = blink;
        _caretImage.color = caretColor;

        var r = t.rectTransform.LocalRect;
        var m = Engine.TextMeasurer;
        var size = t.fontSize;
        var full = _text.Length == 0 ? 0f : m.Measure(_text, size, t.bold).X;
        var prefix = _caret == 0 ? 0f : m.Measure(_text[.._caret], size, t.bold).X;
        var lineHeight = m.Measure("A", size, t.bold).Y;
        // The alignment value is read as a three by three grid, left to right and then top to
        // bottom: 5 gives column 2 and row 1, right and middle.
        var col = (int)t.alignment % 3;
        var row = (int)t.alignment / 3;
        // The line's left edge plus the width of the text before the caret. Centred text 40 wide
        // in a rectangle from -50 to 50 starts at -20; a prefix of 10 puts the caret at -10.
        var x = col switch { 0 => r.X, 1 => r.Center.X - full * 0.5f, _ => r.XMax - full } + prefix;
        var y = row switch { 0 => r.YMax - lineHeight * 0.5f, 1 => r.Center.Y, _ => r.Y + lineHeight * 0.5f };
        var crt = _caretImage.rectTransform;
        crt.anchorMin = Vector2.Zero; crt.anchorMax = Vector2.Zero; crt.pivot = new Vector2(0.5f);
        crt.sizeDelta = new Vector2(caretWidth, lineHeight);
        // Both anchors sit at the lower-left corner, so the position is measured from there: -10
        // in a rectangle starting at -50 becomes 40.
        crt.anchoredPosition = new Vector2(x - r.X, y - r.Y);
    }
}
