using Engine;
using TrailArena.Data;

namespace TrailArena.Content;

/// <summary>Sits in the boot scene beside the persistent managers and installs the run's content
/// when it wakes: after the table manager (made before it) has read the tables.</summary>
public sealed class ContentBoot : Component
{
    protected override void Awake()
    {
        var tables = ConfigManagerBase.Instance;
        ContentInstaller.Install(Engine, tables.GetConfig<GameConfigCollection>(), tables.GetConfig<ArenaConfigCollection>()?.Count ?? 1);
    }
}
