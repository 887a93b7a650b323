namespace TrailArena.Desktop.Hosting;

/// <summary>What one bench phase came to: frame rates, frame-time percentiles (ms), the main
/// thread's parts of a frame (ms, mean), CPU over all threads and garbage (all of it, and the part
/// made while the frame was drawn: draw list, draw issue and present).</summary>
public sealed record BenchStats(
    int Frames,
    double MedianFps,
    double LowFps,
    double P50,
    double P90,
    double P99,
    double Max,
    double[] PartMs,
    double CpuMsPerFrame,
    double BytesPerFrame,
    double CollectionsPerMinute,
    double DrawBytesPerFrame);
