using Engine;
using Engine.Assets;
using Engine.UI;

namespace TrailArena.Shell;

/// <summary>
/// Gives a view its content: each time the view is shown the content template "UI{view}Prefab" is
/// created under it (replacing the previous content), and hiding the view destroys it.
/// </summary>
public sealed class ViewContentHost : Component
{
    public string contentKey = "";
    public GameObject? content;
    public object[]? data;
    private bool _done;
    private int _request;
    private UIView? _view;

    public bool IsContentCreated() => _done && content != null && !content.IsDestroyed;

    public T? GetController<T>() where T : class => IsContentCreated() ? content!.GetComponentInChildren<T>(true) : null;

    protected override void Awake()
    {
        _view = GetComponent<UIView>();
        _view?.OnHidden.AddListener(DestroyContent);
    }

    public void LoadContent(string key)
    {
        contentKey = key;
        DestroyContent();
        var request = ++_request;
        AssetHandle<GameObject> handle;
        try { handle = Addressables.InstantiateAsync(key, transform); }
        catch (Exception e)
        {
            Log.Error(string.Format("Fail to load gui prefab. More errors: {0}", e));
            return;
        }
        handle.Completed += h =>
        {
            if (h.Result is null) return;
            // A newer show replaced this request while it loaded.
            if (request != _request || IsDestroyed) { GameObject.Destroy(h.Result); return; }
            RectTransform.Of(h.Result).StretchFill();
            content = h.Result;
            _done = true;
        };
    }

    private void DestroyContent()
    {
        _done = false;
        if (content != null) GameObject.Destroy(content);
        content = null;
    }
}
