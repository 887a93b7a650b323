namespace TrailArena.Desktop.CommandLine;

/// <summary>Where the game keeps its profile, preferences, analytics and logs when not told otherwise.</summary>
public static class DataDirectories
{
    public const string FolderName = "TrailArena";

    /// <summary>$XDG_DATA_HOME/TrailArena when that variable holds an absolute path, else ~/.local/share/TrailArena.</summary>
    public static string Default(Func<string, string?>? environment = null)
        => Xdg("XDG_DATA_HOME", Path.Combine(".local", "share"), environment);

    /// <summary>The game's folder under an XDG base folder: $<paramref name="variable"/>/TrailArena when
    /// the variable holds an absolute path, else ~/<paramref name="underHome"/>/TrailArena.</summary>
    public static string Xdg(string variable, string underHome, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment(variable);
        // The XDG rules say relative values are to be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, underHome, FolderName);
    }
}
