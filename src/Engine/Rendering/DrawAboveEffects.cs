namespace Engine.Rendering;

/// <summary>
/// Keeps every mesh under this object drawn above effects (<see cref="MeshRenderer.drawAboveEffects"/>),
/// including parts that arrive later, such as a figure loaded after the match starts. The hierarchy
/// is counted now and then without allocating; the renderers are looked up again only when it changed.
/// </summary>
public sealed class DrawAboveEffects : Component
{
    /// <summary>New parts are looked for this often (in frames): they need not show above effects on their first frame.</summary>
    private const int CheckEvery = 10;
    private int _seenObjects = -1;
    private int _frames;
    private readonly List<MeshRenderer> _renderers = new();

    protected internal override void LateUpdate()
    {
        if (_frames++ % CheckEvery != 0) return;
        var objects = CountBelow(transform);
        if (objects == _seenObjects) return;
        _seenObjects = objects;
        gameObject.GetComponentsInChildren(_renderers, true);
        foreach (var r in _renderers) r.drawAboveEffects = true;
        _renderers.Clear(); // holds no parts that may be destroyed meanwhile
    }

    private static int CountBelow(Transform t)
    {
        var children = t.Children;
        var count = children.Count;
        for (var i = 0; i < children.Count; i++) count += CountBelow(children[i]);
        return count;
    }
}
