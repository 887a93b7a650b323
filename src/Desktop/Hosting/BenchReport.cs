/*
 * Gathers the bench's finished phases and single figures, then writes them as a fixed-width text
 * table or as one line of JSON. The runner adds phases and facts as it goes and calls one of the
 * two writers at the end; both read the same lists in the order they were filled. Ratios to the
 * empty engine are worked out only while writing, so the empty phase need not be added first.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TrailArena.Desktop.Hosting;

/// <summary>The bench's one table (or one JSON object with the same figures, for scripts).</summary>
public sealed class BenchReport
{
    private readonly List<(BenchPhase phase, BenchStats stats)> _rows = new();
    /// <summary>
    /// The table prints only the text, the JSON only the key and value.
    /// </summary>
    private readonly List<(string key, string text, double value)> _facts = new();

    public BenchReport(string title) => Title = title;

    public string Title { get; }
    public BenchStats? Empty { get; private set; }

    /// <summary>
    /// Call this after the phase's End: the stats are computed here once, from the totals End sets.
    /// Characters, simulated and wall seconds are read from the phase itself at writing time.
    /// </summary>
    public void Add(BenchPhase phase, bool isEmpty = false)
    {
        var stats = phase.Stats();
        if (isEmpty) Empty = stats;
        _rows.Add((phase, stats));
    }

    /// <summary>A single figure printed under the table (launch time, peak memory...).</summary>
    public void Fact(string key, string text, double value) => _facts.Add((key, text, value));

    /// <summary>
    /// Median frame rate as a share of the empty engine's: 500 FPS against 100000 gives 0.005. It
    /// is 0 when no empty phase was added or its median is 0.
    /// </summary>
    private double Ratio(BenchStats s) => Empty is { MedianFps: > 0 } e ? s.MedianFps / e.MedianFps : 0;

    public void WriteTable(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(Title);
        // The widths here must match those of the row format below, or the columns drift apart. A
        // width only pads, so a longer value pushes its row to the right.
        sb.AppendLine(string.Create(inv,
            $"{"phase",-16} {"chars",5} {"frames",6} {"FPS med",8} {"1% low",7} {"p50 ms",7} {"p90",6} {"p99",6} {"max",7} {"step",6} {"list",6} {"issue",6} {"present",7} {"CPU/f",6} {"B/frame",8} {"draw B",6} {"GC/min",6} {"×empty",6} {"sim s",6} {"wall s",6} {"×real",6}"));
        foreach (var (p, s) in _rows)
        {
            // Game seconds per wall second: 90 s simulated in 4.5 s gives 20.
            var realTime = p.SimulatedSeconds > 0 && p.WallSeconds > 0 ? p.SimulatedSeconds / p.WallSeconds : 0;
            sb.AppendLine(string.Create(inv,
                $"{p.Name,-16} {p.Characters,5} {s.Frames,6} {s.MedianFps,8:F0} {s.LowFps,7:F0} {s.P50,7:F2} {s.P90,6:F2} {s.P99,6:F2} {s.Max,7:F2} " +
                $"{s.PartMs[BenchPhase.Step],6:F2} {s.PartMs[BenchPhase.DrawList],6:F2} {s.PartMs[BenchPhase.DrawIssue],6:F2} {s.PartMs[BenchPhase.Present],7:F2} " +
                $"{s.CpuMsPerFrame,6:F2} {s.BytesPerFrame,8:F0} {s.DrawBytesPerFrame,6:F0} {s.CollectionsPerMinute,6:F1} {Ratio(s),6:F3} {p.SimulatedSeconds,6:F1} {p.WallSeconds,6:F2} {realTime,6:F0}"));
        }
        // Facts without a text are for the JSON form only.
        foreach (var (_, text, _) in _facts)
            if (text.Length > 0) sb.AppendLine(text);
        output.Write(sb.ToString());
        output.Flush();
    }

    public void WriteJson(TextWriter output)
    {
        using var stream = new MemoryStream();
        // The inner using ends before the stream is read, because disposing the writer flushes its
        // buffered bytes into it.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("title", Title);
            w.WriteStartArray("phases");
            foreach (var (p, s) in _rows)
            {
                w.WriteStartObject();
                w.WriteString("phase", p.Name);
                w.WriteNumber("characters", p.Characters);
                w.WriteNumber("frames", s.Frames);
                w.WriteNumber("fpsMedian", Round(s.MedianFps));
                w.WriteNumber("fpsLow1", Round(s.LowFps));
                w.WriteNumber("frameMsP50", Round(s.P50));
                w.WriteNumber("frameMsP90", Round(s.P90));
                w.WriteNumber("frameMsP99", Round(s.P99));
                w.WriteNumber("frameMsMax", Round(s.Max));
                w.WriteNumber("stepMs", Round(s.PartMs[BenchPhase.Step]));
                w.WriteNumber("drawListMs", Round(s.PartMs[BenchPhase.DrawList]));
                w.WriteNumber("drawIssueMs", Round(s.PartMs[BenchPhase.DrawIssue]));
                w.WriteNumber("presentMs", Round(s.PartMs[BenchPhase.Present]));
                w.WriteNumber("cpuMsPerFrame", Round(s.CpuMsPerFrame));
                w.WriteNumber("bytesPerFrame", Round(s.BytesPerFrame));
                w.WriteNumber("drawBytesPerFrame", Round(s.DrawBytesPerFrame));
                w.WriteNumber("collectionsPerMinute", Round(s.CollectionsPerMinute));
                w.WriteNumber("ratioToEmpty", Round(Ratio(s), 4));
                w.WriteNumber("simulatedSeconds", Round(p.SimulatedSeconds));
                w.WriteNumber("wallSeconds", Round(p.WallSeconds, 4));
                w.WriteNumber("averageParticles", Round(p.AverageParticles, 0));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // Facts sit beside "title" and "phases" at the top level, so each key has to differ
            // from those and from the others; the writer does not check for duplicates.
            foreach (var (key, _, value) in _facts) w.WriteNumber(key, Round(value, 4));
            w.WriteEndObject();
        }
        output.WriteLine(Encoding.UTF8.GetString(stream.ToArray()));
        output.Flush();
    }

    /// <summary>
    /// Utf8JsonWriter throws on NaN and infinity, so these become 0.
    /// </summary>
    private static double Round(double v, int digits = 3) => double.IsFinite(v) ? Math.Round(v, digits) : 0;
}
