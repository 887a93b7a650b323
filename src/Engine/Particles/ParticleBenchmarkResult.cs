/*
 * Holds the clamped inputs, timings and collision message count of one benchmark run, and formats
 * them as a single line.
 */
namespace Engine.Particles;

/// <summary>Timings of one <see cref="ParticleBenchmark"/> run, in milliseconds of wall time.</summary>
public sealed record ParticleBenchmarkResult(
    int Particles,
    int Colliders,
    int Frames,
    double TotalMilliseconds,
    double MeanFrameMilliseconds,
    double WorstFrameMilliseconds,
    long CollisionEvents)
{
    /// <summary>
    /// Numbers follow the current culture, so the decimal sign can vary.
    /// </summary>
    public override string ToString()
        => $"particles {Particles}, colliders {Colliders}, frames {Frames}: mean {MeanFrameMilliseconds:0.000} ms/frame, worst {WorstFrameMilliseconds:0.000} ms, total {TotalMilliseconds:0.0} ms, contacts {CollisionEvents}";
}
