namespace TrailArena.Desktop.CommandLine;

/// <summary>Either options to run with, or an exit code because the command line was already answered
/// (help, version) or refused (unknown option, bad value).</summary>
public readonly record struct CommandLineResult(DesktopOptions? Options, int ExitCode, Simulation.SimulationOptions? Simulation = null)
{
    public bool ShouldRun => Options is not null || Simulation is not null;
}
