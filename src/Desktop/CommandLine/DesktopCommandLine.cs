/*
 * Turns the program's arguments into options for the game, a simulation to run, or an exit code.
 * The constructor gives each option its own checks and builds the Root command; ParseArgs then
 * parses, lets help and version answer, looks for options left without a value, and splits off the
 * simulate subcommand. For a game run, Build makes the DesktopOptions, after which ParseArgs
 * checks the combinations and table-dependent values that no single option can judge. Messages
 * gather in one list, so a user sees several mistakes at once, and any message means the usage
 * exit code and no options.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace TrailArena.Desktop.CommandLine;

/// <summary>The executable's command line: parsing, validation and help.</summary>
public sealed class DesktopCommandLine
{
    /// <summary>Exit code for a command line the program cannot run with.</summary>
    public const int UsageErrorExitCode = 2;

    /// <summary>Exit code of a scripted run (--autoplay, --headless, --bench) given an edited table that
    /// cannot be used: the window would play the shipped table with a notice, a script must fail loudly.</summary>
    public const int UnusableTableExitCode = 3;

    /// <summary>
    /// Used both to restrict --ads and to list the choices when its value is missing, so the two
    /// stay in step.
    /// </summary>
    private static readonly string[] s_adModes = { "fill", "nofill", "fail" };
    private static readonly string[] s_switch = { "on", "off" };

    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window: frames are stepped at a fixed 1/60 s as fast as the CPU goes" };
    private readonly Option<int> _frames = new("--frames") { Description = "Quit after N frames (0 = no limit)", HelpName = "N" };
    private readonly Option<int> _seconds = new("--seconds") { Description = "Quit once the game clock has run S seconds (0 = no limit); with --screenshot, a picture of that moment", HelpName = "S" };
    /// <summary>
    /// The default sits in a factory because WholeNumber picks it up from there; field initialisers
    /// run before the constructor, so it is already set by then.
    /// </summary>
    private readonly Option<int> _seed = new("--seed") { Description = "Seed of every random draw; runs with the same seed and fixed frames are identical", HelpName = "N", DefaultValueFactory = _ => 1 };
    /// <summary>
    /// Has no default factory: an absent option reads as null, and Build then asks DataDirectories
    /// for the folder.
    /// </summary>
    private readonly Option<string> _dataDir = new("--data-dir") { Description = "Folder of the profile, preferences, analytics and logs (default: $XDG_DATA_HOME/TrailArena, else ~/.local/share/TrailArena)", HelpName = "DIR" };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Write a PNG of the window when the run ends (needs a window)", HelpName = "FILE" };
    private readonly Option<int> _width = new("--width") { Description = "Window width in pixels", HelpName = "PX", DefaultValueFactory = _ => 1280 };
    private readonly Option<int> _height = new("--height") { Description = "Window height in pixels", HelpName = "PX", DefaultValueFactory = _ => 720 };
    private readonly Option<bool> _bench = new("--bench") { Description = "Benchmark: plays a scripted seeded match uncapped after an empty-frame phase and prints one table (in the window; with --headless, 4, 8 and 12 characters without one); --json prints it as JSON" };
    /// <summary>
    /// Text rather than a switch because there are three cases: on, off, and not given, which Build
    /// passes on as null.
    /// </summary>
    private readonly Option<string> _msaa = new("--msaa") { Description = "4x multisampled anti-aliasing in the window (default: the quality level's choice, on when it makes none; off on a software renderer)", HelpName = "on|off" };
    private readonly Option<string> _tables = new("--tables") { Description = "Folder of edited table copies that replace the shipped ones file by file", HelpName = "DIR" };
    private readonly Option<string> _remoteConfig = new("--remote-config") { Description = "Remote configuration: a JSON file, or an http(s) URL", HelpName = "FILE" };
    private readonly Option<bool> _autoplay = new("--autoplay") { Description = "The player's hero is steered by a brain and screens answer themselves" };
    private readonly Option<int> _matches = new("--matches") { Description = "Quit after N finished matches (0 = never)", HelpName = "N" };
    private readonly Option<bool> _json = new("--json") { Description = "One JSON line per finished match on stdout; logs go to stderr and the log file" };
    private readonly Option<int> _arena = new("--arena") { Description = "Unlock arenas 1..L before the first match", HelpName = "L" };
    private readonly Option<string> _hero = new("--hero") { Description = "The player's hero for every match of the run (a name from the hero table, owned or not)", HelpName = "NAME" };
    private readonly Option<string> _record = new("--record") { Description = "Write a replay of the run into this folder (seed, tables digest, build and the player's input per frame)", HelpName = "DIR" };
    private readonly Option<string> _replay = new("--replay") { Description = "Play a recorded run again, in the window or with --headless, and check it ends the same", HelpName = "FILE" };
    private readonly Option<string> _ads = new("--ads") { Description = "Local ad network behaviour", HelpName = "fill|nofill|fail" };
    private readonly Option<bool> _cheats = new("--cheats") { Description = "The main menu's hidden button opens the testers' cheat panel (Debug builds always have it)" };
    private readonly Option<string> _sheets = new("--sheets") { Description = "Where the cheat panel's build downloads edited tables at start-up: a folder or an http(s) address of CSV files named like the shipped ones", HelpName = "DIR|URL" };
    private readonly Option<bool> _fps = new("--fps") { Description = "Draw the frame-rate and quality-level overlay" };
    private readonly Option<string> _audioOut = new("--audio-out") { Description = "Write what the game plays to a 16-bit mono WAV file (window or headless)", HelpName = "FILE" };
    private readonly Option<string> _scene = new("--scene") { Description = "Open a content gallery instead of the game: Gallery_Heroes, Gallery_Effects, Gallery_Arena_L (centre) or Gallery_ArenaEdge_L (edge)", HelpName = "NAME" };
    /// <summary>
    /// Each --link takes a single value, so two links are written as two --link options.
    /// </summary>
    private readonly Option<string[]> _links = new("--link") { Description = "Deep link handed to the game (repeatable)", HelpName = "URL", Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };

    /// <summary>
    /// One instance serves throughout: its Command is added to Root, and ParseArgs compares against
    /// that same object to see whether the subcommand was chosen.
    /// </summary>
    private readonly Simulation.SimulateCommand _simulate = new();

    public DesktopCommandLine()
    {
        // For these options 0 means no limit or not asked for, so it is the lowest value allowed;
        // --seed takes the whole int range, negatives included.
        WholeNumber(_frames, 0, int.MaxValue);
        WholeNumber(_seconds, 0, int.MaxValue);
        WholeNumber(_seed, int.MinValue, int.MaxValue);
        WholeNumber(_matches, 0, int.MaxValue);
        WholeNumber(_arena, 0, int.MaxValue);
        WholeNumber(_width, DesktopOptions.MinWidth, DesktopOptions.MaxSide);
        WholeNumber(_height, DesktopOptions.MinHeight, DesktopOptions.MaxSide);
        _ads.AcceptOnlyFromAmong(s_adModes);
        _msaa.AcceptOnlyFromAmong(s_switch);
        _dataDir.Validators.Add(r => ValidPath(r, _dataDir));
        _screenshot.Validators.Add(r =>
        {
            // ValidPath has already added its own message when it returns false, so stopping here
            // avoids a second complaint about the same value. The extension is compared without
            // case, so shot.PNG passes.
            if (!ValidPath(r, _screenshot)) return;
            if (!string.Equals(Path.GetExtension(r.GetValueOrDefault<string>()), ".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot must name a .png file");
        });
        _audioOut.Validators.Add(r =>
        {
            if (!ValidPath(r, _audioOut)) return;
            if (!string.Equals(Path.GetExtension(r.GetValueOrDefault<string>()), ".wav", StringComparison.OrdinalIgnoreCase))
                r.AddError("--audio-out must name a .wav file");
        });
        _scene.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string>();
            // The name must match one of the gallery's scene names exactly, so a misspelt scene is
            // refused here instead of reaching the game.
            if (!TrailArena.Content.ContentGallery.SceneNames().Contains(name))
                r.AddError($"--scene: no gallery scene named '{name}'");
        });
        _tables.Validators.Add(r =>
        {
            // The existence check runs only on a usable path, and a file of that name does not
            // count as a folder.
            if (ValidPath(r, _tables) && !Directory.Exists(r.GetValueOrDefault<string>()))
                r.AddError($"--tables: no such folder: {r.GetValueOrDefault<string>()}");
        });
        _remoteConfig.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string>() ?? "";
            // Anything with a scheme longer than one letter is treated as an address; a one-letter
            // prefix has the shape of a drive letter and goes on to the path check.
            if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1)
            {
                // An ftp address is refused for its scheme, while a file address is checked on
                // disk through its local path. An http(s) address is accepted without being
                // contacted.
                if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && !uri.IsFile)
                    r.AddError($"--remote-config: only files and http(s) addresses are read, not {uri.Scheme}:");
                else if (uri.IsFile && !File.Exists(uri.LocalPath))
                    r.AddError($"--remote-config: no such file: {value}");
                return;
            }
            if (ValidPath(r, _remoteConfig) && !File.Exists(value)) r.AddError($"--remote-config: no such file: {value}");
        });
        _record.Validators.Add(r => ValidPath(r, _record));
        _replay.Validators.Add(r =>
        {
            // A replay must already exist, unlike the --record folder, for which only the form of
            // the path is checked.
            if (ValidPath(r, _replay) && !File.Exists(r.GetValueOrDefault<string>()))
                r.AddError($"--replay: no such file: {r.GetValueOrDefault<string>()}");
        });
        _sheets.Validators.Add(r =>
        {
            var value = r.GetValueOrDefault<string>() ?? "";
            // An absolute Unix path also parses as a file URI, so file URIs are let through to the
            // folder check below, which looks the text up as it was written.
            if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1 && !uri.IsFile)
            {
                if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
                    r.AddError($"--sheets: only folders and http(s) addresses are read, not {uri.Scheme}:");
                return;
            }
            if (ValidPath(r, _sheets) && !Directory.Exists(value)) r.AddError($"--sheets: no such folder: {value}");
        });
        _links.Validators.Add(r =>
        {
            // Two blank links add the same message twice; ParseArgs prints each distinct message
            // once.
            foreach (var link in r.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
                if (string.IsNullOrWhiteSpace(link)) r.AddError("--link needs a non-empty URL");
        });

        // An option is recognised only if it is listed here, and MissingValues takes its names
        // from Root as well. A new option needs its field, this entry and a line in Build.
        Root = new RootCommand("TrailArena: a round arena, a hero, bots, and a deadly trail behind every one of them.")
        {
            _headless, _frames, _seconds, _seed, _dataDir, _screenshot, _width, _height, _bench, _msaa,
            _tables, _remoteConfig, _autoplay, _matches, _json, _arena, _hero, _ads, _links, _audioOut, _scene, _cheats, _fps, _sheets,
            _record, _replay, _simulate.Command,
        };
        // Root has a subcommand, and System.CommandLine reports a command with subcommands but no
        // action as incomplete. This empty action lets a line of plain options parse; the real
        // work is done from the parsed values.
        Root.SetAction(_ => 0);
    }

    public RootCommand Root { get; }

    /// <summary>Parses <paramref name="args"/>; help and errors are written to the given writers.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
        => new DesktopCommandLine().ParseArgs(args, output, error, environment);

    /// <summary>
    /// Returns options, a simulation, or neither with an exit code; only the first two make
    /// ShouldRun true. Bad input is reported through the error writer and the exit code.
    /// </summary>
    public CommandLineResult ParseArgs(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?>? environment = null)
    {
        // Parsing does not stop at a mistake: the errors are collected in the result and read
        // further down.
        var result = Root.Parse(args);
        // Help and version answer the command line themselves (and win over errors, as users expect).
        if (result.Action is not null && result.Action.ClearsParseErrors || result.Action is System.CommandLine.Help.HelpAction)
            return new CommandLineResult(null, result.Invoke(new InvocationConfiguration { Output = output, Error = error }));

        // Looks at the raw arguments because the parser may already have taken the next option as
        // a value.
        var missing = MissingValues(args);
        // Missing values replace the parser's own errors, which may only be consequences of them:
        // in "--ads --json" the parser could complain about an ad mode called --json.
        var errors = missing.Count > 0 ? missing : result.Errors.Select(e => e.Message).ToList();
        if (result.CommandResult.Command == _simulate.Command)
        {
            // Build gets the same list to add its messages to. A null simulation is the sign of
            // failure, so the list is printed afterwards whichever step filled it.
            var simulation = errors.Count == 0 ? _simulate.Build(result, errors) : null;
            if (simulation is not null) return new CommandLineResult(null, 0, simulation);
            foreach (var message in errors.Distinct()) error.WriteLine($"TrailArena: {message}");
            error.WriteLine("Try 'TrailArena simulate --help' for its options.");
            return new CommandLineResult(null, UsageErrorExitCode);
        }
        // Stays null when there are errors already, and the patterns in the checks below then do
        // not match, so none of them needs an error test of its own.
        var options = errors.Count == 0 ? Build(result, environment) : null;
        // Checked after Build because it takes several options together; --bench rules out a
        // screenshot even when it runs in the window.
        if (options is { ScreenshotPath: not null } && (options.Game.Headless || options.Bench))
            errors.Add("--screenshot needs a window: it cannot be combined with --headless or --bench");
        // The arena must exist in the table the run will read (an edited copy under --tables, or the shipped one).
        if (options?.Game is { Arena: > 0 } game && !TrailArena.Match.Arena.ArenaController.ValidateArenaOption(game.Arena, game.TablesDirectory, out var arenaError))
            errors.Add(arenaError);
        // Only the combination is refused; each path on its own has passed its validator.
        if (options is { RecordDirectory: not null, ReplayPath: not null })
            errors.Add("--record and --replay cannot be combined: a replay is already a record");
        // Runs only when a hero was named, and looks in the same tables folder the run will use,
        // so a hero found only in an edited table can be accepted.
        if (options?.Game is { Hero: { } hero } heroGame && !HeroOption.Validate(hero, heroGame.TablesDirectory, out var heroError))
            errors.Add(heroError);
        // Everything found so far is printed together, each distinct message once, and the options
        // are dropped even if Build made them.
        if (errors.Count > 0)
        {
            foreach (var message in errors.Distinct()) error.WriteLine($"TrailArena: {message}");
            error.WriteLine("Try 'TrailArena --help' for the list of options.");
            return new CommandLineResult(null, UsageErrorExitCode);
        }
        return new CommandLineResult(options, 0);
    }

    /// <summary>An option that takes a value never takes the next option as that value: "--ads --json"
    /// is an --ads without its value, not an ad mode called "--json" (which would also lose --json).</summary>
    private List<string> MissingValues(IReadOnlyList<string> args)
    {
        // Names carry their dashes, as in --json. The set holds the root command's options and
        // their aliases, not those that belong to simulate alone.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in Root.Options)
        {
            names.Add(o.Name);
            foreach (var alias in o.Aliases) names.Add(alias);
        }
        var errors = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // Compares whole arguments, so the joined form --frames=10 matches no option and is
            // passed over; its value cannot be the next argument.
            var option = Root.Options.FirstOrDefault(o => o.Name == args[i] || o.Aliases.Contains(args[i]));
            // Switches are complete without a value, so whatever follows them is of no interest
            // here.
            if (option is null || option.ValueType == typeof(bool)) continue;
            var next = i + 1 < args.Count ? args[i + 1] : null;
            // The next argument counts as a value unless it is a known option or looks like one:
            // two dashes and then something other than a digit. So "--seed -5" passes, "--ads
            // --json" and the misspelt "--ads --jsn" do not, and an option at the very end has no
            // value at all.
            if (next is not null && !names.Contains(next) && !(next.StartsWith("--", StringComparison.Ordinal) && next.Length > 2 && !char.IsDigit(next[2]))) continue;
            errors.Add(option == _ads
                ? $"{option.Name} needs one of {string.Join(", ", s_adModes)}"
                : $"{option.Name} needs a value");
        }
        return errors;
    }

    /// <summary>An http(s) address as given; anything else is a folder, made absolute.</summary>
    private static string? Sheets(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        // A plain name such as sheets is no absolute URI, so it takes the second branch and is
        // resolved against the current directory.
        return Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? value
            : Path.GetFullPath(value);
    }

    /// <summary>
    /// Runs only after a parse without errors, so values are read without checking them again.
    /// Relative paths are resolved here against the current directory, so the run does not depend
    /// on it later.
    /// </summary>
    private DesktopOptions Build(ParseResult r, Func<string, string?>? environment)
    {
        // Null stands for an option that was not given, which lets the data directory fall back
        // with ?? and leaves the other paths unset.
        static string? Full(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
        var remote = r.GetValue(_remoteConfig);
        // An http(s) address stays as typed. A file: address is reduced to its local path first,
        // because GetFullPath would treat the whole text as a relative name; anything else is made
        // absolute directly.
        if (remote != null && !(Uri.TryCreate(remote, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
            remote = Full(remote.StartsWith("file:", StringComparison.OrdinalIgnoreCase) ? new Uri(remote).LocalPath : remote);
        var bench = r.GetValue(_bench);
        // SizeGiven is true when either side was typed, even as the default: "--width 1280"
        // counts, while a value filled in by the factory is marked Implicit and does not.
        return new DesktopOptions
        {
            Game = new GameLaunchOptions
            {
                DataDirectory = Full(r.GetValue(_dataDir)) ?? DataDirectories.Default(environment),
                Seed = r.GetValue(_seed),
                // The bench draws in the window unless --headless asks for none.
                Headless = r.GetValue(_headless),
                TablesDirectory = Full(r.GetValue(_tables)),
                // A designer's window picks up table edits; a recorded or replayed run keeps the tables it began with.
                WatchTables = !(r.GetValue(_headless) || bench) && r.GetValue(_record) is null && r.GetValue(_replay) is null,
                RemoteConfigPath = remote,
                Autoplay = r.GetValue(_autoplay),
                Matches = r.GetValue(_matches),
                Json = r.GetValue(_json),
                Arena = r.GetValue(_arena),
                Hero = r.GetValue(_hero),
                Ads = r.GetValue(_ads),
                Links = r.GetValue(_links) ?? Array.Empty<string>(),
                Cheats = r.GetValue(_cheats),
                ShowFps = r.GetValue(_fps),
                SheetsLocation = Sheets(r.GetValue(_sheets)),
                Scene = r.GetValue(_scene),
            },
            Frames = r.GetValue(_frames),
            Seconds = r.GetValue(_seconds),
            AudioOutPath = Full(r.GetValue(_audioOut)),
            ScreenshotPath = Full(r.GetValue(_screenshot)),
            Width = r.GetValue(_width),
            Height = r.GetValue(_height),
            SizeGiven = r.GetResult(_width) is { Implicit: false } || r.GetResult(_height) is { Implicit: false },
            Bench = bench,
            RecordDirectory = Full(r.GetValue(_record)),
            ReplayPath = Full(r.GetValue(_replay)),
            Antialiasing = r.GetValue(_msaa) switch { "on" => true, "off" => false, _ => null },
        };
    }

    /// <summary>Parses a whole number in range, with a message naming the option instead of an exception.</summary>
    private static void WholeNumber(Option<int> option, int min, int max)
    {
        // Read once when the parser is set up, so a default factory assigned to the option after
        // this call would not be seen here.
        var fallback = option.DefaultValueFactory;
        option.CustomParser = r =>
        {
            // With no token the option's own default applies, such as 1280 for --width, or 0 for
            // --frames, which has no factory.
            if (r.Tokens.Count == 0) return fallback?.Invoke(r) ?? 0;
            var text = r.Tokens[^1].Value;
            // Invariant culture keeps the result the same on every machine. A sign is allowed, but
            // "1,000" is refused, and 3000000000 does not fit an int and gets the same message.
            if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                r.AddError($"{option.Name} expects a whole number, not '{text}'");
                return 0;
            }
            if (value < min || value > max)
            {
                // An upper limit of int.MaxValue is no real limit to the user, so the message
                // leaves it out: -1 gives "--frames must be 0 or more, not -1".
                r.AddError(max == int.MaxValue ? $"{option.Name} must be {min} or more, not {value}" : $"{option.Name} must be between {min} and {max}, not {value}");
                // The 0 is never used as a value, since the added error keeps Build from running.
                return 0;
            }
            return value;
        };
    }

    /// <summary>
    /// Judges only the form of a path, not whether anything exists there. It adds its own message
    /// before returning false, so callers use the result just to decide whether to check further.
    /// </summary>
    private static bool ValidPath(OptionResult r, Option<string> option)
    {
        var value = r.GetValueOrDefault<string>();
        if (string.IsNullOrWhiteSpace(value)) { r.AddError($"{option.Name} needs a path"); return false; }
        if (value.IndexOfAny(Path.GetInvalidPathChars()) >= 0) { r.AddError($"{option.Name}: not a usable path: {value}"); return false; }
        // Called for its exceptions alone; the full path is worked out again in Build. The three
        // types caught are turned into a message naming the option.
        try { Path.GetFullPath(value); return true; }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"{option.Name}: not a usable path: {value}");
            return false;
        }
    }
}
