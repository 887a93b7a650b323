using System.Diagnostics;

namespace TrailArena.Desktop.Hosting;

/// <summary>
/// The frames of one bench phase: per-frame times (whole frame and its parts on the main thread)
/// and, around the phase, CPU time over all threads, bytes allocated on the main thread and
/// collections. Buffers are sized up front so recording a frame allocates nothing.
/// </summary>
public sealed class BenchPhase
{
    public const int Step = 0, DrawList = 1, DrawIssue = 2, Present = 3, PartCount = 4;
    public static readonly string[] PartNames = { "engine step", "draw list", "draw issue", "present wait" };

    private readonly double[] _frame;
    private readonly double[][] _parts;
    private long _allocStart, _gcStart;
    private TimeSpan _cpuStart;
    private long _wallStart;

    public BenchPhase(string name, int capacity)
    {
        Name = name;
        _frame = new double[capacity];
        _parts = new double[PartCount][];
        for (var i = 0; i < PartCount; i++) _parts[i] = new double[capacity];
    }

    public string Name { get; }
    public int Frames { get; private set; }
    public bool Full => Frames >= _frame.Length;
    public double WallSeconds { get; private set; }
    public double CpuMilliseconds { get; private set; }
    public long AllocatedBytes { get; private set; }
    /// <summary>Bytes allocated on the main thread while frames were drawn (recorded frame by frame).</summary>
    public long DrawAllocatedBytes { get; private set; }
    public int Collections { get; private set; }
    /// <summary>Seconds of game time the phase simulated (0 for a phase with no game).</summary>
    public double SimulatedSeconds { get; set; }
    /// <summary>Characters in the match, particles carried on average: what the phase had to move.</summary>
    public int Characters { get; set; }
    public double AverageParticles { get; set; }
    /// <summary>Frames of a loading phase by <see cref="BenchMatch.LaunchPart"/>.</summary>
    public int[] LaunchParts { get; } = new int[BenchMatch.LaunchPartCount];

    /// <summary>The first frame (a fresh game builds its first scenes in it) and the slowest one after it.</summary>
    public (double first, double worstAfter, int worstFrame) FirstAndWorstAfter()
    {
        if (Frames == 0) return (0, 0, 0);
        double worst = 0;
        var at = 0;
        for (var i = 1; i < Frames; i++)
            if (_frame[i] > worst) (worst, at) = (_frame[i], i);
        return (_frame[0], worst, at);
    }

    /// <summary>How much of frame <paramref name="frame"/> (as <see cref="FirstAndWorstAfter"/> numbers it) was the
    /// engine step; the rest was drawing and presenting.</summary>
    public double StepOf(int frame) => frame >= 0 && frame < Frames ? _parts[Step][frame] : 0;

    public void Begin()
    {
        _cpuStart = CpuTime();
        _gcStart = GcCount();
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _wallStart = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        WallSeconds = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        Collections = (int)(GcCount() - _gcStart);
        CpuMilliseconds = (CpuTime() - _cpuStart).TotalMilliseconds;
    }

    /// <summary>Records one frame: its whole time and the parts measured inside it (milliseconds).</summary>
    public void Record(double frameMs, double stepMs, double drawListMs = 0, double drawIssueMs = 0, double presentMs = 0, long drawBytes = 0)
    {
        if (Full) return;
        DrawAllocatedBytes += drawBytes;
        var i = Frames++;
        _frame[i] = frameMs;
        _parts[Step][i] = stepMs;
        _parts[DrawList][i] = drawListMs;
        _parts[DrawIssue][i] = drawIssueMs;
        _parts[Present][i] = presentMs;
    }

    public BenchStats Stats()
    {
        var frames = new double[Frames];
        Array.Copy(_frame, frames, Frames);
        Array.Sort(frames);
        var parts = new double[PartCount];
        for (var p = 0; p < PartCount; p++)
        {
            double sum = 0;
            for (var i = 0; i < Frames; i++) sum += _parts[p][i];
            parts[p] = Frames == 0 ? 0 : sum / Frames;
        }
        double Pick(double q) => Frames == 0 ? 0 : frames[Math.Min(Frames - 1, (int)(q * Frames))];
        // The 1% low is the frame rate of the slowest 1% of frames taken together.
        var worst = Math.Max(1, Frames / 100);
        double worstSum = 0;
        for (var i = Frames - worst; i < Frames; i++) worstSum += frames[Math.Max(0, i)];
        var median = Pick(0.5);
        var minutes = WallSeconds / 60.0;
        return new BenchStats(
            Frames,
            MedianFps: median > 0 ? 1000.0 / median : 0,
            LowFps: worstSum > 0 ? 1000.0 * worst / worstSum : 0,
            P50: median, P90: Pick(0.9), P99: Pick(0.99), Max: Frames == 0 ? 0 : frames[^1],
            PartMs: parts,
            CpuMsPerFrame: Frames == 0 ? 0 : CpuMilliseconds / Frames,
            BytesPerFrame: Frames == 0 ? 0 : (double)AllocatedBytes / Frames,
            CollectionsPerMinute: minutes > 0 ? Collections / minutes : 0,
            DrawBytesPerFrame: Frames == 0 ? 0 : (double)DrawAllocatedBytes / Frames);
    }

    private static TimeSpan CpuTime()
    {
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime;
    }

    private static long GcCount() => GC.CollectionCount(0);
}
