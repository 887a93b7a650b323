using Engine;
using Engine.Rendering;

namespace TrailArena.Shell;

/// <summary>
/// Small notices at the top of the window for things the player should know but need not answer
/// (progress that cannot be saved, an edited table the game refused). Each text is shown once per
/// run, for <see cref="ShowSeconds"/> of real time, under any screen; the same text posted again is
/// not shown again, so a failure that repeats is told once.
/// </summary>
public sealed class NoticeBoard : IEngineSystem, IRenderContributor
{
    public const float ShowSeconds = 6f;
    private const float Height = 44f;

    private readonly GameEngine _engine;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private readonly List<(string text, float left)> _showing = new();

    public NoticeBoard(GameEngine engine) => _engine = engine;

    public int Order => 1100;

    /// <summary>The notices on screen now, oldest first.</summary>
    public IReadOnlyList<string> Showing => _showing.Select(n => n.text).ToList();

    /// <summary>Every notice told in this run.</summary>
    public IReadOnlyCollection<string> Told => _told;

    /// <summary>Shows <paramref name="text"/> unless it was shown before in this run; true when it is new.</summary>
    /// <param name="again">Show it even when it was told before (news that recurs, like a reload).</param>
    public bool Post(string text, bool again = false)
    {
        if (string.IsNullOrWhiteSpace(text) || !_told.Add(text) && !again) return false;
        _showing.Add((text, ShowSeconds));
        return true;
    }

    public void PostLateUpdate(float deltaTime)
    {
        // A long frame (the first ones, while the window builds its meshes) counts as a short one,
        // so that a notice posted at start is still there when the player can see the screen.
        var dt = MathF.Min(_engine.Time.UnscaledDeltaTime, 0.1f);
        for (var i = _showing.Count - 1; i >= 0; i--)
        {
            var left = _showing[i].left - dt;
            if (left <= 0f) _showing.RemoveAt(i);
            else _showing[i] = (_showing[i].text, left);
        }
    }

    public void Contribute(RenderList list)
    {
        var width = MathF.Min(_engine.Screen.Width - 20f, 900f);
        var x = (_engine.Screen.Width - width) / 2f;
        for (var i = 0; i < _showing.Count; i++)
        {
            var rect = new Rect(x, 10f + i * (Height + 6f), width, Height);
            list.Ui.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = rect, Color = new Color(0.08f, 0.08f, 0.1f, 0.85f), CornerRadius = 10f });
            list.Ui.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = rect, Text = _showing[i].text, FontSize = 20f, Color = Color.White, WordWrap = true });
        }
    }
}
