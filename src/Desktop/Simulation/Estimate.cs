namespace TrailArena.Desktop.Simulation;

/// <summary>A measured figure with its standard error and sample size, and the 95 % interval around it.</summary>
public readonly record struct Estimate(double Value, double StandardError, int Count)
{
    private const double Z = 1.96;

    public double Low => Value - Z * StandardError;
    public double High => Value + Z * StandardError;

    /// <summary>A share of successes; the interval is Wilson's, which stays inside 0..1 for small counts.</summary>
    public static Estimate Proportion(int successes, int count)
    {
        if (count <= 0) return new Estimate(0, 0, 0);
        var p = (double)successes / count;
        return new Estimate(p, Math.Sqrt(p * (1 - p) / count), count);
    }

    public static Estimate Mean(IReadOnlyCollection<double> values)
    {
        var n = values.Count;
        if (n == 0) return new Estimate(0, 0, 0);
        var mean = values.Average();
        if (n == 1) return new Estimate(mean, 0, 1);
        var variance = values.Sum(v => (v - mean) * (v - mean)) / (n - 1);
        return new Estimate(mean, Math.Sqrt(variance / n), n);
    }

    /// <summary>Wilson score interval of a share (what the report prints for rates).</summary>
    public (double Low, double High) WilsonInterval()
    {
        if (Count <= 0) return (0, 0);
        var n = (double)Count;
        var p = Value;
        var denominator = 1 + Z * Z / n;
        var centre = (p + Z * Z / (2 * n)) / denominator;
        var half = Z * Math.Sqrt(p * (1 - p) / n + Z * Z / (4 * n * n)) / denominator;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>Whether the step from <paramref name="before"/> to this is larger than both figures' noise
    /// (two standard errors of the difference).</summary>
    public bool DiffersFrom(Estimate before)
    {
        var noise = 2 * Math.Sqrt(StandardError * StandardError + before.StandardError * before.StandardError);
        // Two exact figures (no spread at all) differ when they are not equal.
        return noise < 1e-12 ? Math.Abs(Value - before.Value) > 1e-9 : Math.Abs(Value - before.Value) > noise;
    }
}
