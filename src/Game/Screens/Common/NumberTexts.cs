using System.Globalization;

namespace TrailArena.Screens.Common;

/// <summary>
/// The texts of the small whole numbers a widget shows ("42", "x3", "Lvl 2"), made once when the
/// widget is built: a timer, counter or badge that changes in play then shows its number without
/// making a new string. Numbers outside the range are formatted as they come.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _prefix;
    private readonly string[] _texts;

    /// <param name="prefix">Put before every number.</param>
    /// <param name="count">The numbers 0..count-1 are made up front.</param>
    public NumberTexts(string prefix, int count)
    {
        _prefix = prefix;
        _texts = new string[Math.Max(0, count)];
        for (var i = 0; i < _texts.Length; i++) _texts[i] = Format(i);
    }

    public string Of(int value) => (uint)value < (uint)_texts.Length ? _texts[value] : Format(value);

    private string Format(int value) => _prefix + value.ToString(CultureInfo.InvariantCulture);
}
