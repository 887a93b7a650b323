using System.Globalization;
using Engine;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// Key presses at given times of game time, for reproducible window runs (the README's
/// screenshots): the variable <see cref="VariableName"/> holds entries "seconds:Key" separated by
/// spaces or semicolons, e.g. "15:Tab 15.5:Enter". Each key is pressed for one frame on top of the
/// real input. Unknown keys and bad times are logged and skipped.
/// </summary>
public sealed class ScriptedKeys
{
    public const string VariableName = "TRAILARENA_KEYS";

    private readonly List<(float at, Key key)> _pending;
    private readonly List<Key> _down = new();

    private ScriptedKeys(List<(float, Key)> entries) => _pending = entries;

    public bool IsEmpty => _pending.Count == 0 && _down.Count == 0;

    public static ScriptedKeys Parse(string? text, Logger log)
    {
        var entries = new List<(float, Key)>();
        foreach (var part in (text ?? "").Split(new[] { ' ', ';', ',' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = part.IndexOf(':');
            if (colon <= 0
                || !float.TryParse(part[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !float.IsFinite(at)
                || !Enum.TryParse<Key>(part[(colon + 1)..], ignoreCase: true, out var key) || key == Key.None)
            {
                log.Write(LogLevel.Warning, $"{VariableName}: \"{part}\" is not seconds:Key, skipped");
                continue;
            }
            entries.Add((at, key));
        }
        entries.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return new ScriptedKeys(entries);
    }

    /// <summary>Adds this frame's scripted presses to the input the window has read.</summary>
    public void Apply(InputState input, float gameTime)
    {
        foreach (var key in _down) input.SetKey(key, false);
        _down.Clear();
        while (_pending.Count > 0 && _pending[0].at <= gameTime)
        {
            var key = _pending[0].key;
            _pending.RemoveAt(0);
            input.SetKey(key, true);
            _down.Add(key);
        }
    }
}
