using Engine;

namespace TrailArena.Shell;

/// <summary>
/// Base of the managers that live with their scene (the match controller and its helpers):
/// created on demand when missing, never marked to survive a scene change.
/// </summary>
public abstract class NonPersistentSingleton<T> : Component where T : NonPersistentSingleton<T>
{
    private static SingletonSlot Slot => SingletonRegistry.Current.SlotFor(typeof(T));

    public static T Instance
    {
        get
        {
            var slot = Slot;
            // A plain reference test: late callers of a finished match get the old instance back
            // instead of spawning a fresh controller into the next scene.
            if (slot.Instance is null)
            {
                slot.Instance = GameEngine.Current.FindObjectOfType<T>();
                if (slot.Instance is null)
                {
                    Log.Warning("No instance of " + typeof(T).FullName + ", a temporary one is created.");
                    slot.Instance = SingletonRegistry.CreateTemporary<T>();
                    if (slot.Instance is null) Log.Error("Problem during the creation of " + typeof(T).FullName);
                }
            }
            return (T)slot.Instance!;
        }
    }

    /// <summary>The held instance without searching or creating (null when none is held).</summary>
    internal static T? Held => Slot.Instance as T;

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
    }
}
