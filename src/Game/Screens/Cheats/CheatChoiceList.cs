using Engine;
using Engine.UI;

namespace TrailArena.Screens.Cheats;

/// <summary>A small choice list: the chosen entry's caption between a previous and a next arrow;
/// changing the choice raises <see cref="onValueChanged"/> with the new index.</summary>
public sealed class CheatChoiceList : Component
{
    public readonly List<string> options = new();
    public Text? caption;
    public UiValueEvent<int> onValueChanged { get; } = new();

    private int _value;

    public int value
    {
        get => _value;
        set
        {
            if (options.Count == 0) { _value = 0; Show(); return; }
            var next = ((value % options.Count) + options.Count) % options.Count;
            var changed = next != _value;
            _value = next;
            Show();
            if (changed) onValueChanged.Invoke(_value);
        }
    }

    public void Next() => value = _value + 1;
    public void Previous() => value = _value - 1;

    protected override void Start() => Show();

    private void Show()
    {
        if (caption != null) caption.text = options.Count == 0 ? "-" : options[_value];
    }
}
