namespace Engine.Rendering;

/// <summary>
/// Keeps every mesh under this object drawn above effects (<see cref="MeshRenderer.drawAboveEffects"/>),
/// including parts that arrive or switch on later, such as a figure loaded after the match starts or
/// the extra parts of a level-up.
/// </summary>
public sealed class DrawAboveEffects : Component
{
    /// <summary>New parts are looked for this often (in frames): they need not show above effects on their first frame.</summary>
    private const int CheckEvery = 10;
    private int _seenRenderers = -1;
    private int _frames;

    protected internal override void LateUpdate()
    {
        if (_frames++ % CheckEvery != 0) return;
        var renderers = GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Count == _seenRenderers) return;
        _seenRenderers = renderers.Count;
        foreach (var r in renderers) r.drawAboveEffects = true;
    }
}
