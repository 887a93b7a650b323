using Engine;

namespace TrailArena.Shell;

/// <summary>
/// Base of the persistent managers: one instance per type, created on demand when none is in a
/// loaded scene, and marked to survive scene changes when it sits at the root of its scene.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>
{
    private static SingletonSlot Slot => SingletonRegistry.Current.SlotFor(typeof(T));

    /// <summary>True when the instance was created on demand rather than found in a scene.</summary>
    public static bool isTemporaryInstance => Slot.IsTemporaryInstance;

    internal static bool IsInitialized => Slot.IsInitialized;

    public static T Instance
    {
        get
        {
            var slot = Slot;
            if (!SingletonRegistry.IsAlive(slot.Instance))
            {
                slot.Instance = GameEngine.Current.FindObjectOfType<T>();
                if (!SingletonRegistry.IsAlive(slot.Instance))
                {
                    Log.Warning("No instance of " + typeof(T).FullName + ", a temporary one is created.");
                    slot.IsTemporaryInstance = true;
                    slot.Instance = SingletonRegistry.CreateTemporary<T>();
                    if (!SingletonRegistry.IsAlive(slot.Instance))
                        Log.Error("Problem during the creation of " + typeof(T).FullName);
                }
                slot.IsInitialized = true;
            }
            return (T)slot.Instance!;
        }
    }

    /// <summary>Called once on the instance when it registers itself at creation.</summary>
    protected virtual void InitSingleTon() { }

    protected override void Awake()
    {
        if (!RegisterOrRejectDuplicate()) return;
        var slot = Slot;
        if (slot.IsInitialized) return;
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
        slot.IsInitialized = true;
        ((T)slot.Instance!).InitSingleTon();
    }

    /// <summary>
    /// The first step of the creation hook: register when nothing alive is registered, otherwise
    /// warn and remove this duplicate component. Managers with their own creation hook call it so
    /// that a second copy never runs beside the first. Returns false when this one was rejected.
    /// </summary>
    protected bool RegisterOrRejectDuplicate()
    {
        var slot = Slot;
        if (!SingletonRegistry.IsAlive(slot.Instance))
        {
            slot.Instance = this;
            return true;
        }
        if (ReferenceEquals(slot.Instance, this)) return true;
        Log.Warning("Another instance of " + typeof(T).FullName + " is already exist! Destroying self...");
        enabled = false;
        GameObject.Destroy(this);
        return false;
    }
}
