using Engine;

namespace TrailArena.Shell;

/// <summary>
/// Marks a persistent service object. Loading the boot scene again builds its objects again; the
/// copy whose name is already in <see cref="cache"/> destroys itself at once, so one copy of each
/// service stays. Put it first on the object, so the rest never wakes in a copy.
/// </summary>
public sealed class GlobalServices : Component
{
    /// <summary>The live service objects by name, kept per engine.</summary>
    public static Dictionary<string, GameObject> cache => GameEngine.Current.GetSystem<GlobalServicesCache>().Objects;

    protected override void Awake()
    {
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
        var objects = cache;
        if (objects.TryGetValue(gameObject.name, out var kept) && kept is { IsDestroyed: false } && kept != gameObject)
        {
            GameObject.DestroyImmediate(gameObject);
            return;
        }
        objects[gameObject.name] = gameObject;
    }
}
