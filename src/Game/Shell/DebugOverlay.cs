using Engine;
using Engine.Rendering;

namespace TrailArena.Shell;

/// <summary>
/// Immediate-mode debug labels (the debug-mode banner, the frame-rate counter): components add a
/// source while enabled and it is asked for its labels every drawn frame. Positions are authored
/// for a 1080 × 1920 portrait screen and scaled to the real one.
/// </summary>
public sealed class DebugOverlay : IEngineSystem, IRenderContributor
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private readonly GameEngine _engine;
    private readonly List<Func<IEnumerable<DebugLabel>>> _sources = new();
    private readonly List<Func<IEnumerable<DebugLabel>>> _pass = new();

    public DebugOverlay(GameEngine engine) => _engine = engine;

    public int Order => 1000;

    public void Add(Func<IEnumerable<DebugLabel>> source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public void Remove(Func<IEnumerable<DebugLabel>> source) => _sources.Remove(source);

    public int SourceCount => _sources.Count;

    public void Contribute(RenderList list)
    {
        var sx = _engine.Screen.Width / ReferenceWidth;
        var sy = _engine.Screen.Height / ReferenceHeight;
        // A copy to walk: a source may add or remove sources.
        _pass.Clear();
        for (var i = 0; i < _sources.Count; i++) _pass.Add(_sources[i]);
        foreach (var source in _pass)
            foreach (var label in source())
                list.Ui.Add(new UiDrawCommand
                {
                    Kind = UiDrawKind.Text,
                    Rect = new Rect(label.X * sx, label.Y * sy, label.Width * sx, label.Height * sy),
                    Text = label.Text,
                    FontSize = label.FontSize * sy,
                    Align = TextAlign.UpperLeft,
                    Color = Color.White,
                });
    }
}
