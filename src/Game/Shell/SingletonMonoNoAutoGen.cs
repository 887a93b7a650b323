using Engine;

namespace TrailArena.Shell;

/// <summary>
/// Base of the managers that must be placed in a scene and are never created on demand (the
/// loading manager, the message bus): the accessor finds one or yields null.
/// </summary>
public abstract class SingletonMonoNoAutoGen<T> : Component where T : SingletonMonoNoAutoGen<T>
{
    private static SingletonSlot Slot => SingletonRegistry.Current.SlotFor(typeof(T));

    public static bool isApplicationQuitting => SingletonRegistry.Current.IsApplicationQuitting;

    public static T? Instance
    {
        get
        {
            var engine = GameEngine.TryGetCurrent();
            if (engine is null) return null;
            var slot = engine.GetSystem<SingletonRegistry>().SlotFor(typeof(T));
            if (SingletonRegistry.IsAlive(slot.Instance)) return (T)slot.Instance!;
            slot.Instance = engine.FindObjectOfType<T>();
            return slot.Instance as T;
        }
    }

    /// <summary>As <see cref="Instance"/>, but null once the application is quitting.</summary>
    public static T? instance => GameEngine.TryGetCurrent() is { } e && e.GetSystem<SingletonRegistry>().IsApplicationQuitting ? null : Instance;

    /// <summary>An alive instance is registered (the bus may already be gone at exit).</summary>
    public static bool IsInstanceValid()
    {
        var engine = GameEngine.TryGetCurrent();
        return engine is not null && SingletonRegistry.IsAlive(engine.GetSystem<SingletonRegistry>().SlotFor(typeof(T)).Instance);
    }

    protected override void Awake()
    {
        // Registering at creation makes IsInstanceValid true for a bus nobody has asked for yet.
        var slot = Slot;
        if (!SingletonRegistry.IsAlive(slot.Instance)) slot.Instance = this;
    }
}
