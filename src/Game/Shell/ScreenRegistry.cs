using Engine;
using Engine.Assets;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>
/// The screens of this engine: each screen registers its slot once at start-up, and each scene
/// builds the views whose home it is (<see cref="BuildViews"/>), one canvas per drawing layer. A
/// new screen therefore adds a slot and touches no scene.
/// </summary>
public sealed class ScreenRegistry : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<ScreenSlot> _slots = new();

    public ScreenRegistry(GameEngine engine) => _engine = engine;

    public IReadOnlyList<ScreenSlot> Slots => _slots;

    /// <summary>Adds a screen and its content template. A second slot for the same category and
    /// name, or content under a key other than the one the view loads, is a wiring fault and throws.</summary>
    public void Register(ScreenSlot slot)
    {
        if (_slots.Any(s => s.Category == slot.Category && s.ViewName == slot.ViewName))
            throw new InvalidOperationException($"The screen {slot.Category}/{slot.ViewName} is registered twice");
        var key = ScreenSlot.ContentKey(slot.ViewName);
        if (slot.Content is { } content && content.Name != key)
            throw new InvalidOperationException($"The screen {slot.ViewName} loads its content from \"{key}\", not \"{content.Name}\"");
        _slots.Add(slot);
        if (slot.Content is not null) _engine.GetSystem<AssetRegistry>().RegisterPrefab(slot.Content);
    }

    public ScreenSlot? Find(string category, string viewName)
        => _slots.FirstOrDefault(s => s.Category == category && s.ViewName == viewName);

    /// <summary>Builds the views of <paramref name="home"/> in registration order, each layer on a
    /// canvas of its own; persistent canvases survive scene changes. Returns the canvases made.</summary>
    public IReadOnlyList<Canvas> BuildViews(ScreenHome home)
    {
        var canvases = new List<Canvas>();
        foreach (var layer in _slots.Where(s => s.Home == home).Select(s => s.Layer).Distinct().Order())
        {
            var canvas = UiFactory.CreateCanvas(CanvasName(home, layer), sortingOrder: layer);
            if (home == ScreenHome.Persistent) GameObject.DontDestroyOnLoad(canvas.gameObject);
            foreach (var slot in _slots.Where(s => s.Home == home && s.Layer == layer))
                slot.BuildView(canvas.transform);
            canvases.Add(canvas);
        }
        return canvases;
    }

    private static string CanvasName(ScreenHome home, int layer) => $"Views.{home}.{layer}";
}
