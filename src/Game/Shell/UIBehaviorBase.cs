using Engine;
using Engine.Assets;
using Engine.UI;

namespace Vandrel;

/// <summary>
/// Sits on a view and creates the view's content from a template address each time the view is
/// shown (destroying the previous content first), and destroys it when the view has hidden.
/// </summary>
public sealed class UIBehaviorBase : Component
{
    public bool _allowLoadGUIPrefab = true;
    public string guiPrefabKey = "";
    public GameObject? guiPrefab;
    public EditorGUIPrefab GUISelection;
    public string guiPrefabPath = "Assets\\_MainGame\\_Prefab\\GuiPrefab\\";
    public int editorPropertyForEnum = -1;
    public object[]? _data;
    public bool isDoneGUiPrefab;
    public GameObject? uiLoadingReference;
    public bool affectLoadingGUI;

    // Each load is numbered so that a load overtaken by a newer show is thrown away, not shown twice.
    private int _request;
    private UIView? _view;

    protected override void Awake()
    {
        _view = GetComponent<UIView>();
        _view?.OnHidden.AddListener(OnGUIHide);
    }

    protected override void OnDestroy() => _view?.OnHidden.RemoveListener(OnGUIHide);

    public void SetGUIByPrefabKey(string key)
    {
        guiPrefabKey = key ?? "";
        OnGUIShow();
    }

    public void OnGUIShow()
    {
        DestroyContent();
        isDoneGUiPrefab = false;
        var request = ++_request;
        if (!_allowLoadGUIPrefab || string.IsNullOrEmpty(guiPrefabKey)) return;
        AssetHandle<GameObject> handle;
        try
        {
            handle = Addressables.InstantiateAsync(guiPrefabKey, transform);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Fail to load gui prefab. More errors: {0}", e));
            return;
        }
        handle.Completed += h => OnContentLoaded(h, request);
    }

    private void OnContentLoaded(AssetHandle<GameObject> handle, int request)
    {
        var created = handle.Result;
        if (request != _request || IsDestroyed)
        {
            if (created is not null) handle.Release();
            return;
        }
        if (created is null)
        {
            Log.Error(string.Format("Fail to load gui prefab. More errors: {0}", handle.OperationException?.Message ?? guiPrefabKey));
            return;
        }
        guiPrefab = created;
        isDoneGUiPrefab = true;
        if (_data is { Length: > 0 } data && created.GetComponentInChildren<IGUIBehaviorInterface>(true) is { } receiver)
        {
            try { receiver.GetDataParam(data); }
            catch (Exception e) { Log.Error("Error:" + e); }
        }
    }

    public void OnGUIHide()
    {
        if (!_allowLoadGUIPrefab) return;
        _request++;
        DestroyContent();
        isDoneGUiPrefab = false;
    }

    private void DestroyContent()
    {
        if (guiPrefab is null) return;
        if (!guiPrefab.IsDestroyed && !Addressables.ReleaseInstance(guiPrefab)) GameObject.Destroy(guiPrefab);
        guiPrefab = null;
    }

    public GameObject? GetGUIPrefab() => guiPrefab;

    public void SetAdditionalData(object[]? data) => _data = data;

    public bool IsGuiPrefabCreated() => isDoneGUiPrefab && guiPrefab is { IsDestroyed: false };

    /// <summary>The <typeparamref name="T"/> on the content (or below it), or null.</summary>
    public T? GetControllerScriptInGui<T>() where T : class
        => guiPrefab is { IsDestroyed: false } g ? g.GetComponentInChildren<T>(true) : null;

    public GameObject? EditorOnly_GetLoadingGUI_gameObj() => uiLoadingReference;
}
