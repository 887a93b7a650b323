using Engine;
using Engine.Storage;

namespace TrailArena.Data;

/// <summary>
/// Where the table texts live: the shipped copies next to the executable, or a designer's folder
/// given with --tables whose files, named like the shipped ones, replace them one by one.
/// </summary>
public static class ConfigTableFiles
{
    /// <summary>Larger files are not tables; they are refused rather than read into memory.</summary>
    public const long MaxTableBytes = 4 * 1024 * 1024;

    public static string ShippedDirectory => Path.Combine(AppContext.BaseDirectory, "Content", "Tables");

    /// <summary>File name of a table: its <see cref="ConfigManager.ConfigName"/> member name + ".csv".</summary>
    public static string FileName(ConfigManager.ConfigName table) => table + ".csv";

    public static string ShippedPath(ConfigManager.ConfigName table) => Path.Combine(ShippedDirectory, FileName(table));

    /// <summary>The text of one table and the file it came from. A table missing from the override
    /// folder falls back to the shipped one with a log line; null text when the file there cannot be read.</summary>
    public static (string? text, string source) Read(ConfigManager.ConfigName table, string? overrideDirectory)
    {
        var fileName = FileName(table);
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            var candidate = Path.Combine(overrideDirectory, fileName);
            if (!Directory.Exists(overrideDirectory))
                Log.Warning($"Tables folder {overrideDirectory} does not exist; using the shipped {fileName}");
            else if (!File.Exists(candidate))
                Log.Info($"Tables folder {overrideDirectory} has no {fileName}; using the shipped one");
            else
            {
                // An edited copy that cannot be read is handed on without text, so that the loader
                // refuses it loudly instead of playing the shipped table as if nothing were wrong.
                if (TryRead(candidate, out var overridden)) Log.Info($"Table {table} read from {candidate}");
                return (overridden, candidate);
            }
        }
        var shipped = ShippedPath(table);
        if (TryRead(shipped, out var text)) return (text, shipped);
        Log.Error($"Shipped table {shipped} cannot be read; table {table} has no rows. Must check");
        return (null, shipped);
    }

    /// <summary>Sixteen hex digits of SHA-256 over the tables' texts in table order, line ends made
    /// equal so a copy saved on another system still reads as the same tables.</summary>
    public static string Digest(IEnumerable<string?> texts)
    {
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        foreach (var text in texts)
        {
            var normal = (text ?? "").Replace("\r\n", "\n");
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(normal));
            sha.AppendData(new byte[] { 0 });
        }
        return Convert.ToHexString(sha.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }

    /// <summary>Reads a table file (a regular file within <see cref="MaxTableBytes"/>), logging instead of throwing.</summary>
    public static bool TryRead(string path, out string? text)
    {
        text = SafeFile.ReadOrLog(path, "Table file", MaxTableBytes, quietWhenMissing: true);
        return text is not null;
    }
}
