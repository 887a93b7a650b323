using TrailArena.Data;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>The persistent managers made for the boot scene, for the code that wires them further.</summary>
public sealed record PersistentManagers(
    GameMaster GameMaster,
    GlobalConstants GlobalConstants,
    ConfigManager ConfigManager,
    FirebaseManager FirebaseManager,
    MessageBus MessageBus,
    PopUpManager PopUpManager);
