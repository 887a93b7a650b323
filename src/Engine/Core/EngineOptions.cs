namespace Engine;

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Folder of preferences, saves and logs; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public bool LogToStderr { get; init; } = true;
}
