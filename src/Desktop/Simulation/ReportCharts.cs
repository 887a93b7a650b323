/*
 * Draws three bar charts from a run's BalanceFigures and saves each as a PNG. KillShare builds its
 * own plot because it needs the band, the mean line and a colour per bar, while PlayerRank1 and
 * WinRate only reshape their data for Rates. Label gives both kinds of plot their hero or arena
 * names. No state is kept between calls, and a failed save goes to the caller as an exception.
 */
using ScottPlot;

namespace TrailArena.Desktop.Simulation;

/// <summary>The report's PNG charts, drawn with ScottPlot.</summary>
public static class ReportCharts
{
    public const int Width = 1000;
    public const int Height = 520;

    /// <summary>Each hero's kills per match against the mean of all heroes, with the 0.5×–1.5× band.</summary>
    public static void KillShare(BalanceFigures figures, string path)
    {
        var plot = new Plot();
        var band = plot.Add.VerticalSpan(BalanceFigures.BandLow, BalanceFigures.BandHigh);
        band.FillStyle.Color = Colors.Green.WithAlpha(0.15);
        band.LineStyle.Width = 0;
        // Ratios are already divided by the mean of the heroes, so the mean itself lies at 1.
        var mean = plot.Add.HorizontalLine(1);
        mean.LinePattern = LinePattern.Dashed;
        mean.Color = Colors.Gray;
        var bars = figures.KillShare.Select((h, i) => new Bar
        {
            Position = i,
            Value = h.Ratio,
            FillColor = h.Ratio >= BalanceFigures.BandLow && h.Ratio <= BalanceFigures.BandHigh ? Colors.SteelBlue : Colors.OrangeRed,
        }).ToList();
        plot.Add.Bars(bars);
        Label(plot, figures.KillShare.Select(h => h.Hero).ToList());
        plot.Title("Kill share against the mean (band 0.5x to 1.5x)");
        plot.YLabel("kills per match / mean of heroes");
        // The axis reaches at least 2, so the band stays in view: a highest ratio of 1.5 gives
        // 1.65 and the axis ends at 2, while 3.0 gives 3.3. DefaultIfEmpty keeps Max from throwing
        // when there are no heroes.
        plot.Axes.SetLimitsY(0, Math.Max(2, figures.KillShare.Select(h => h.Ratio).DefaultIfEmpty(0).Max() * 1.1));
        plot.SavePng(path, Width, Height);
    }

    /// <summary>The share of matches in which the player, on each hero, shared the first rank.</summary>
    public static void PlayerRank1(BalanceFigures figures, string path)
        => Rates(figures.PlayerRank1.Select(h => (h.Hero, h.Rank1)).ToList(), "Rank-1 share as the player (95% interval)", "share of matches", path);

    public static void WinRate(BalanceFigures figures, string path)
        => Rates(figures.WinRates, "Player win rate per arena (characters) (95% interval)", "win rate", path);

    private static void Rates(IReadOnlyList<(string Label, Estimate Rate)> rates, string title, string yLabel, string path)
    {
        var plot = new Plot();
        var bars = rates.Select((r, i) =>
        {
            var (low, high) = r.Rate.WilsonInterval();
            // The error bar is half the interval's width: 0.40 to 0.60 gives 0.10.
            return new Bar { Position = i, Value = r.Rate.Value, Error = (high - low) / 2, FillColor = Colors.SteelBlue };
        }).ToList();
        plot.Add.Bars(bars);
        Label(plot, rates.Select(r => r.Label).ToList());
        plot.Title(title);
        plot.YLabel(yLabel);
        plot.Axes.SetLimitsY(0, 1.05);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>
    /// Tick i must carry the name of the bar at Position i, so labels have to come in the order of
    /// the bars. With three labels the bars stand at 0, 1 and 2 and the axis runs from -0.6 to 3.4.
    /// </summary>
    private static void Label(Plot plot, IReadOnlyList<string> labels)
    {
        var ticks = labels.Select((l, i) => new Tick(i, l)).ToArray();
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks);
        plot.Axes.Bottom.TickLabelStyle.Rotation = 45;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        plot.Axes.Bottom.MinimumSize = 110;
        plot.Axes.SetLimitsX(-0.6, labels.Count + 0.4);
    }
}
