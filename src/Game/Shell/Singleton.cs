using Engine;

namespace TrailArena.Shell;

/// <summary>
/// A lighter base: the first created instance wins and optionally survives scene changes. Kept for
/// tools and one-off helpers; the game's managers use the three specialised bases.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static SingletonSlot Slot => SingletonRegistry.Current.SlotFor(typeof(T));

    public bool dontDestroyOnLoad;

    public static T? Instance => SingletonRegistry.IsAlive(Slot.Instance) ? (T)Slot.Instance! : null;

    protected override void Awake()
    {
        var slot = Slot;
        if (SingletonRegistry.IsAlive(slot.Instance) && !ReferenceEquals(slot.Instance, this))
        {
            enabled = false;
            GameObject.Destroy(this);
            return;
        }
        slot.Instance = this;
        if (dontDestroyOnLoad) GameObject.DontDestroyOnLoad(gameObject);
    }
}
