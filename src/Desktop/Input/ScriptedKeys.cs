using System.Globalization;
using Engine;

namespace TrailArena.Desktop.Input;

/// <summary>
/// Key presses at given times of game time, for reproducible window runs (the README's
/// screenshots): the variable <see cref="VariableName"/> holds entries "seconds:Key" separated by
/// spaces or semicolons, e.g. "15:Tab 15.5:Enter", each pressed for one frame, or "seconds:Key:hold"
/// to hold the key that many seconds of game time, e.g. "20:Left:1.5" to steer. The window reads
/// them as keyboard keys (see <see cref="RaylibInput"/>), so they move menus and the hero alike.
/// Unknown keys and bad times are logged and skipped.
/// </summary>
public sealed class ScriptedKeys
{
    public const string VariableName = "TRAILARENA_KEYS";

    private readonly List<(float at, Key key, float until)> _pending;
    private readonly List<(Key key, float until)> _down = new();

    private ScriptedKeys(List<(float, Key, float)> entries) => _pending = entries;

    public bool IsEmpty => _pending.Count == 0 && _down.Count == 0;

    public static ScriptedKeys Parse(string? text, Logger log)
    {
        var entries = new List<(float, Key, float)>();
        foreach (var part in (text ?? "").Split(new[] { ' ', ';', ',' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = part.Split(':');
            var hold = 0f;
            if (fields.Length is < 2 or > 3
                || !TryTime(fields[0], out var at)
                || !Enum.TryParse<Key>(fields[1], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key)
                || fields.Length == 3 && !TryTime(fields[2], out hold))
            {
                log.Write(LogLevel.Warning, $"{VariableName}: \"{part}\" is not seconds:Key or seconds:Key:hold, skipped");
                continue;
            }
            entries.Add((at, key, at + hold));
        }
        entries.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return new ScriptedKeys(entries);
    }

    private static bool TryTime(string text, out float seconds)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0f;

    /// <summary>Moves the script to this frame: held keys whose time is up are let go, keys now due go down
    /// (each for at least this one frame).</summary>
    public void Advance(float gameTime)
    {
        for (var i = _down.Count - 1; i >= 0; i--)
            if (gameTime >= _down[i].until) _down.RemoveAt(i);
        while (_pending.Count > 0 && _pending[0].at <= gameTime)
        {
            var (_, key, until) = _pending[0];
            _pending.RemoveAt(0);
            _down.Add((key, until));
        }
    }

    /// <summary>Whether the script holds <paramref name="key"/> down this frame.</summary>
    public bool Holds(Key key)
    {
        foreach (var (down, _) in _down)
            if (down == key) return true;
        return false;
    }
}
