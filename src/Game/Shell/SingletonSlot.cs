using Engine;

namespace TrailArena.Shell;

/// <summary>What one singleton type keeps class-wide: its instance and the base's flags.</summary>
internal sealed class SingletonSlot
{
    public Component? Instance;
    public bool IsInitialized;
    public bool IsTemporaryInstance;
}
