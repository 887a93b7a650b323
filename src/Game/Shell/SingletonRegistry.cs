using Engine;

namespace TrailArena.Shell;

/// <summary>
/// The class-wide state of every singleton base, kept per engine so that a test's fresh engine
/// starts with no registered managers and nothing outlives the world that made it.
/// </summary>
public sealed class SingletonRegistry : IEngineSystem, IDisposable
{
    private readonly Dictionary<Type, SingletonSlot> _slots = new();

    public SingletonRegistry(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Set when the world is shut down; accessors that must not resurrect managers check it.</summary>
    public bool IsApplicationQuitting { get; private set; }

    public static SingletonRegistry Current => GameEngine.Current.GetSystem<SingletonRegistry>();

    internal SingletonSlot SlotFor(Type type)
    {
        if (!_slots.TryGetValue(type, out var slot))
        {
            slot = new SingletonSlot();
            _slots[type] = slot;
        }
        return slot;
    }

    /// <summary>The engine's quit: every registration is dropped, as an application exit would.</summary>
    public void Quit()
    {
        IsApplicationQuitting = true;
        foreach (var slot in _slots.Values) slot.Instance = null;
    }

    public void Dispose() => Quit();

    internal static bool IsAlive(Component? c) => c is { IsDestroyed: false };

    /// <summary>Makes a stand-in instance on a new object when a class-wide instance is asked for and
    /// none exists (null for abstract types or when creation fails, which is logged).</summary>
    internal static T? CreateTemporary<T>() where T : Component
    {
        if (typeof(T).IsAbstract) return null;
        try
        {
            var go = new GameObject("Singleton of " + typeof(T).Name);
            var created = (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
            go.AddComponent(created);
            return created.IsDestroyed ? null : created;
        }
        catch (Exception e)
        {
            Log.Error("Problem during the creation of " + typeof(T).FullName + ": " + e.Message);
            return null;
        }
    }
}
