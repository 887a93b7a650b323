using System.Diagnostics;

namespace TrailArena.Desktop.Simulation;

/// <summary>
/// Plays planned matches in worker processes: each is this executable run headless with the match's
/// seed, arena, hero and ad answer, a fresh data folder, and one match to play. Separate processes keep
/// every match independent of the others and of the order they finish in, so a run repeats exactly.
/// </summary>
public sealed class SimulationRunner
{
    /// <summary>A match that has not ended after this many frames (five minutes of game time) is cut off.</summary>
    public const int FrameLimit = 60 * 60 * 5;

    private readonly SimulationOptions _options;
    private readonly IReadOnlyList<string> _command;

    /// <param name="command">The executable and the arguments that come before the game's own.</param>
    public SimulationRunner(SimulationOptions options, IReadOnlyList<string>? command = null)
    {
        _options = options;
        _command = command ?? OwnCommand();
    }

    public string WorkDirectory => Path.Combine(_options.OutputDirectory, "work");
    public string RecordsDirectory => Path.Combine(_options.OutputDirectory, "records");

    /// <summary>This program again: the app host, or `dotnet` with the program's assembly.</summary>
    public static IReadOnlyList<string> OwnCommand()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(process);
        return string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? new[] { process, typeof(Program).Assembly.Location }
            : new[] { process };
    }

    public IReadOnlyList<string> WorkerArguments(PlannedMatch match)
    {
        var args = new List<string>(_command.Skip(1))
        {
            "--headless", "--autoplay", "--json", "--matches", "1",
            "--frames", FrameLimit.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", match.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--arena", match.Arena.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--hero", match.Hero,
            "--ads", match.Ads,
            "--data-dir", Path.Combine(WorkDirectory, match.Name),
        };
        if (_options.TablesDirectory is { } tables) { args.Add("--tables"); args.Add(tables); }
        if (_options.Record) { args.Add("--record"); args.Add(RecordsDirectory); }
        return args;
    }

    /// <summary>Plays every match, at most <see cref="SimulationOptions.Jobs"/> at once; the outcomes come
    /// back in plan order. <paramref name="progress"/> is called after each match with the count done.</summary>
    public async Task<IReadOnlyList<MatchOutcome>> RunAsync(IReadOnlyList<PlannedMatch> plan, Action<int>? progress = null, CancellationToken cancel = default)
    {
        Directory.CreateDirectory(WorkDirectory);
        if (_options.Record) Directory.CreateDirectory(RecordsDirectory);
        var outcomes = new MatchOutcome[plan.Count];
        var done = 0;
        await Parallel.ForEachAsync(Enumerable.Range(0, plan.Count),
            new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, _options.Jobs), CancellationToken = cancel },
            async (i, token) =>
            {
                outcomes[i] = await PlayAsync(plan[i], token);
                progress?.Invoke(Interlocked.Increment(ref done));
            });
        return outcomes;
    }

    private async Task<MatchOutcome> PlayAsync(PlannedMatch match, CancellationToken cancel)
    {
        var start = new ProcessStartInfo(_command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in WorkerArguments(match)) start.ArgumentList.Add(arg);
        using var process = new Process { StartInfo = start };
        try { process.Start(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new MatchOutcome(match, null, "cannot start a worker: " + e.Message);
        }
        var stdout = process.StandardOutput.ReadToEndAsync(cancel);
        var stderr = process.StandardError.ReadToEndAsync(cancel);
        try { await process.WaitForExitAsync(cancel); }
        catch (OperationCanceledException)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            throw;
        }
        var output = await stdout;
        var errors = await stderr;
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith('{'));
        if (process.ExitCode != 0 || line is null)
        {
            var why = process.ExitCode != 0 ? $"worker exited with {process.ExitCode}" : "the match did not finish";
            var tail = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3);
            return new MatchOutcome(match, null, why + ": " + string.Join(" | ", tail));
        }
        // A finished match leaves nothing worth keeping in its data folder.
        try { Directory.Delete(Path.Combine(WorkDirectory, match.Name), recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new MatchOutcome(match, line, null);
    }
}
