namespace Engine.UI;

/// <summary>
/// Makes pop-ups from named templates on a top-most canvas that survives scene changes, and shows
/// them stacked or one after another. A closed pop-up leaves the service and is destroyed; the next
/// queued one then shows.
/// </summary>
public sealed class PopupService : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Prefab> _templates = new(StringComparer.Ordinal);
    private readonly List<UIPopup> _open = new();
    private readonly Queue<(UIPopup popup, bool instant)> _queue = new();
    private Canvas? _canvas;

    public PopupService(GameEngine engine) => _engine = engine;

    public static PopupService Instance => GameEngine.Current.GetSystem<PopupService>();

    public int sortingOrder { get; set; } = 1000;

    public IReadOnlyList<UIPopup> OpenPopups => _open;
    public UIPopup? TopPopup => _open.Count == 0 ? null : _open[^1];
    public int QueuedCount => _queue.Count;

    public void RegisterTemplate(string name, Prefab template) => _templates[name] = template;
    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    /// <summary>The canvas pop-ups live on, made on first use.</summary>
    public Canvas Canvas
    {
        get
        {
            if (_canvas is { IsDestroyed: false }) return _canvas;
            _canvas = _engine.Run(() => UiFactory.CreateCanvas("PopupCanvas", sortingOrder));
            GameObject.DontDestroyOnLoad(_canvas.gameObject);
            return _canvas;
        }
    }

    /// <summary>A new, still hidden pop-up from the template <paramref name="name"/>; null when there is none.</summary>
    public UIPopup? Get(string name)
    {
        if (!_templates.TryGetValue(name, out var template))
        {
            Log.Warning($"No pop-up template named {name}");
            return null;
        }
        GameObject go;
        var canvas = Canvas;
        try { go = _engine.Run(() => template.Instantiate(canvas.transform)); }
        catch (Exception e)
        {
            Log.Exception(e, $"Pop-up template {name} failed: ");
            return null;
        }
        RectTransform.Of(go).StretchFill();
        var popup = go.GetComponent<UIPopup>() ?? go.AddComponent<UIPopup>();
        popup.popupName = name;
        popup.view.viewName = name;
        popup.Service = this;
        popup.view.Hide(instant: true);
        return popup;
    }

    /// <summary>Makes and shows a pop-up; null when the template is missing.</summary>
    public UIPopup? Show(string name, PopupDisplayMode mode = PopupDisplayMode.Stack, bool instant = false)
    {
        var p = Get(name);
        p?.Show(instant, mode);
        return p;
    }

    internal void Show(UIPopup popup, PopupDisplayMode mode, bool instant)
    {
        if (popup.IsDestroyed || _open.Contains(popup)) return;
        if (mode == PopupDisplayMode.Queue && _open.Count > 0)
        {
            _queue.Enqueue((popup, instant));
            return;
        }
        _open.Add(popup);
        popup.transform.SetAsLastSibling();
        popup.view.Show(instant);
    }

    internal void Closed(UIPopup popup)
    {
        _open.Remove(popup);
        while (_open.Count == 0 && _queue.Count > 0)
        {
            var (next, instant) = _queue.Dequeue();
            if (next.IsDestroyed) continue;
            Show(next, PopupDisplayMode.Stack, instant);
        }
    }

    /// <summary>Closes every open pop-up and drops the queued ones.</summary>
    public void CloseAll(bool instant = false)
    {
        foreach (var (p, _) in _queue) if (!p.IsDestroyed) GameObject.Destroy(p.gameObject);
        _queue.Clear();
        foreach (var p in _open.ToArray()) p.Hide(instant);
    }
}
