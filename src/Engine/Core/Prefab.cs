using System.Numerics;

namespace Engine;

/// <summary>
/// A template: a named builder that makes a fresh copy of an object tree. Components added while
/// the builder runs wake up (Awake, OnEnable) only after the whole tree is built, so every
/// reference and setting is in place first.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var engine = GameEngine.Current;
        GameObject root;
        using (engine.BeginConstruction())
        {
            root = _build();
            if (parent != null) root.transform.SetParent(parent, false);
        }
        return root;
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var engine = GameEngine.Current;
        GameObject root;
        using (engine.BeginConstruction())
        {
            root = _build();
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    public override string ToString() => $"Prefab({Name})";
}
