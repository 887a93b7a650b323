using System.Reflection;

namespace TrailArena.Shell;

/// <summary>Which build this is: the version the assemblies carry and an id of the compiled engine and
/// game code. Builds are deterministic, so the id changes exactly when the code does; match records
/// and replays carry both so a replay from other code can be told apart.</summary>
public static class BuildInfo
{
    public static string Version { get; } = ReadVersion();

    /// <summary>Twelve hex digits from the module ids of the engine and the game.</summary>
    public static string BuildId { get; } = ReadBuildId();

    private static string ReadVersion()
    {
        var assembly = typeof(BuildInfo).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(informational) ? assembly.GetName().Version?.ToString() ?? "0.0.0" : informational;
    }

    private static string ReadBuildId()
    {
        var game = typeof(BuildInfo).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var engine = typeof(Engine.GameEngine).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var mixed = new byte[6];
        for (var i = 0; i < mixed.Length; i++) mixed[i] = (byte)(game[i] ^ engine[15 - i]);
        return Convert.ToHexString(mixed).ToLowerInvariant();
    }
}
