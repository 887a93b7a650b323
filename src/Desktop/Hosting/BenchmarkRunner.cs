using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Rendering;

namespace TrailArena.Desktop.Hosting;

/// <summary>Headless benchmark: steps the game at a fixed 1/60 s and reports how fast the engine
/// steps, how many particles it carries and how long building the draw list takes.</summary>
public static class BenchmarkRunner
{
    public const int DefaultFrames = 1800;
    private const int WarmupFrames = 120;

    public static int Run(GameSession session, TextWriter output, CancellationToken cancel = default)
    {
        var engine = session.Engine;
        var frames = session.Options.Frames > 0 ? session.Options.Frames : DefaultFrames;
        for (var i = 0; i < WarmupFrames && !engine.QuitRequested; i++) { engine.Step(HeadlessRunner.FrameSeconds); engine.BuildRenderList(); }

        var step = new double[frames];
        var build = new double[frames];
        long particleSum = 0, particlePeak = 0, meshSum = 0, uiSum = 0;
        var done = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var ticksToMs = 1000.0 / Stopwatch.Frequency;
        var wall = Stopwatch.StartNew();
        for (; done < frames && !engine.QuitRequested && !cancel.IsCancellationRequested; done++)
        {
            var t0 = Stopwatch.GetTimestamp();
            engine.Step(HeadlessRunner.FrameSeconds);
            var t1 = Stopwatch.GetTimestamp();
            var list = engine.BuildRenderList();
            var t2 = Stopwatch.GetTimestamp();
            step[done] = (t1 - t0) * ticksToMs;
            build[done] = (t2 - t1) * ticksToMs;
            var particles = CountParticles(list);
            particleSum += particles;
            particlePeak = Math.Max(particlePeak, particles);
            meshSum += list.Meshes.Count;
            uiSum += list.Ui.Count;
        }
        wall.Stop();
        if (done == 0) { output.WriteLine("benchmark: the game quit before the first measured frame"); return 0; }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var stepTotal = step.Take(done).Sum();
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"TrailArena benchmark: {done} frames of 1/60 s after {WarmupFrames} warm-up frames (seed {session.Options.Game.Seed})"));
        output.WriteLine(Line("engine step", step, done));
        output.WriteLine(Line("draw list build", build, done));
        var whole = step.Zip(build, (a, b) => a + b).ToArray();
        output.WriteLine(Line("step + draw list", whole, done));
        var avgParticles = (double)particleSum / done;
        output.WriteLine(string.Create(inv,
            $"particles         {avgParticles,10:F0} live on average, peak {particlePeak}; {particleSum / Math.Max(1e-9, stepTotal / 1000.0) / 1e6:F2} M particle-frames/s of engine step"));
        output.WriteLine(string.Create(inv, $"draw list         {(double)meshSum / done,10:F0} meshes, {(double)uiSum / done:F0} UI commands per frame on average"));
        output.WriteLine(string.Create(inv, $"memory            {allocated / (double)done / 1024.0,10:F1} KiB allocated per frame, {GC.CollectionCount(0) - gcBefore} gen-0 collections"));
        output.WriteLine(string.Create(inv, $"wall              {wall.Elapsed.TotalSeconds,10:F2} s for {done} frames = {done / wall.Elapsed.TotalSeconds:F0} frames/s overall"));
        // The particle step on its own, in the shape a match gives it: trails on the floor, runners through them.
        foreach (var (particles, colliders) in new[] { (2000, 8), (8000, 12) })
            output.WriteLine($"particle step     {Engine.Particles.ParticleBenchmark.Run(particles, colliders, 300, session.Options.Game.Seed)}");
        engine.Logger.Write(LogLevel.Info, $"benchmark finished: {done} frames, world digest {WorldDigest.Compute(engine)}");
        return 0;
    }

    private static long CountParticles(RenderList list)
    {
        long n = 0;
        foreach (var b in list.Particles) n += b.Count;
        return n;
    }

    private static string Line(string label, double[] ms, int count)
    {
        var sorted = ms.Take(count).OrderBy(x => x).ToArray();
        var mean = sorted.Average();
        double P(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Create(CultureInfo.InvariantCulture,
            $"{label,-17} {1000.0 / Math.Max(mean, 1e-6),10:F0} frames/s  mean {mean:F3} ms  p50 {P(0.5):F3}  p95 {P(0.95):F3}  p99 {P(0.99):F3}  max {sorted[^1]:F3} ms");
    }
}
