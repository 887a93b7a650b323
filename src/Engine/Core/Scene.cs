/*
 * Holds a scene's identity, loaded flag and live root list, which SceneManager edits; outside
 * callers get a copy of the roots as they stand.
 */
namespace Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int handle) { Name = name; Handle = handle; }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> GetRootGameObjects() => Roots.ToArray();
    public override string ToString() => $"Scene({Name})";
}
