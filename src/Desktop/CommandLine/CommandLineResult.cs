namespace TrailArena.Desktop.CommandLine;

/// <summary>Either options to run with, or an exit code because the command line was already answered
/// (help, version) or refused (unknown option, bad value).</summary>
public readonly record struct CommandLineResult(DesktopOptions? Options, int ExitCode)
{
    public bool ShouldRun => Options is not null;
}
