/*
 * Builds row, column and grid layouts and a best-fit text under a UiFixture root, then compares
 * the resulting rectangles with sums worked out by hand. Every test follows one order: create the
 * objects, configure the groups, call Idle so that layout runs, and only then read the results.
 * Anchors count y upward while screenRect counts it downward from the top left, so anchor (0, 1)
 * with a zero offset puts a panel at screen (0, 0).
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The size goes in twice: as the rectangle's own size and as the LayoutElement's preferred
    /// size, which the groups read. With flexW left at -1 a box takes no share of the spare width.
    /// </summary>
    private static RectTransform Box(Transform parent, string name, float w, float h, float flexW = -1)
    {
        var rt = UiFactory.CreatePanel(parent, name).SetAnchor(new Vector2(0, 1), Vector2.Zero, new Vector2(w, h));
        rt.gameObject.AddComponent<LayoutElement>(e => { e.preferredWidth = w; e.preferredHeight = h; e.flexibleWidth = flexW; });
        return rt;
    }

    [Fact]
    public void HorizontalGroupPlacesChildrenWithPaddingSpacingAndFlexibleShare()
    {
        using var ui = new UiFixture();
        var row = UiFactory.CreatePanel(ui.Root, "row");
        row.SetAnchor(new Vector2(0, 1), new Vector2(0, 0), new Vector2(600, 100)); // top-left corner of the screen
        row.gameObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.padding = new Padding(10, 10, 5, 5);
            g.spacing = 20;
            g.childAlignment = TextAlign.MiddleLeft;
            g.controlChildHeight = false;
        });
        var a = Box(row.transform, "a", 100, 40);
        var b = Box(row.transform, "b", 100, 40, flexW: 1);
        var hidden = Box(row.transform, "hidden", 100, 40);
        // An inactive child must take neither width nor spacing, so the row below has two gaps of
        // 20, not three.
        hidden.gameObject.SetActive(false);
        var c = Box(row.transform, "c", 50, 40);
        ui.Idle();

        // 600 - 20 padding - 40 spacing = 540 available, 250 preferred: b takes the 290 spare.
        Assert.Equal(new Rect(10, 30, 100, 40), a.screenRect);
        // b starts at 10 + 100 + 20 = 130 and grows to 100 + 290 = 390. c then starts at 130 + 390
        // + 20 = 540 and ends at 590, just inside the right padding.
        Assert.Equal(new Rect(130, 30, 390, 40), b.screenRect);
        Assert.Equal(new Rect(540, 30, 50, 40), c.screenRect);
    }

    [Fact]
    public void VerticalGroupWithFitterGrowsToItsContentAndWrapsText()
    {
        using var ui = new UiFixture();
        var column = UiFactory.CreatePanel(ui.Root, "column");
        // The height of 10 is too small on purpose: the fitter has to replace it, while the width
        // of 200 stays and sets where the text wraps.
        column.SetAnchor(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 10));
        column.gameObject.AddComponent<VerticalLayoutGroup>(g => { g.spacing = 10; g.childForceExpandWidth = true; });
        column.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize);
        // The preferred width is 0, so the header's 200 can only come from childForceExpandWidth.
        var header = Box(column.transform, "header", 0, 50);
        var text = UiFactory.CreateText(column.transform, "body", "one two three four five six seven eight nine ten", 20);
        text.alignment = TextAlign.UpperLeft;
        ui.Idle();

        // Line height and line count are taken from the measurer and the rendered text, so the
        // expected heights hold for whatever font metrics are in use.
        var lineHeight = ui.Engine.TextMeasurer.Measure("x", 20).Y;
        var lines = text.RenderedLines.Split('\n').Length;
        Assert.True(lines > 1, "text should wrap at the column's width");
        Assert.All(text.RenderedLines.Split('\n'), l => Assert.True(ui.Engine.TextMeasurer.Measure(l, 20).X <= 200.01f));
        Assert.Equal(new Rect(0, 0, 200, 50), header.screenRect);
        Assert.Equal(new Rect(0, 60, 200, lines * lineHeight), text.rectTransform.screenRect);
        Assert.Equal(50 + 10 + lines * lineHeight, column.rect.Height, 2);
    }

    [Fact]
    public void GridFillsRowsWithFixedColumns()
    {
        using var ui = new UiFixture();
        var grid = UiFactory.CreatePanel(ui.Root, "grid");
        grid.SetAnchor(new Vector2(0, 1), Vector2.Zero, new Vector2(400, 400));
        grid.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 20);
            g.constraint = GridConstraint.FixedColumnCount;
            g.constraintCount = 3;
            g.padding = Padding.All(5);
        });
        grid.gameObject.AddComponent<ContentSizeFitter>(f => f.verticalFit = FitMode.PreferredSize);
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.CreatePanel(grid.transform, $"c{i}")).ToArray();
        ui.Idle();

        Assert.Equal(new Rect(5, 5, 100, 50), cells[0].screenRect);
        Assert.Equal(new Rect(225, 5, 100, 50), cells[2].screenRect);
        // Five cells in three columns make two rows. Cell 4 is column 1 of row 1: x = 5 + 100 + 10
        // = 115, y = 5 + 50 + 20 = 75.
        Assert.Equal(new Rect(115, 75, 100, 50), cells[4].screenRect);
        Assert.Equal(5 + 50 + 20 + 50 + 5, grid.rect.Height, 2);
    }

    [Fact]
    public void BestFitShrinksTextUntilItFits()
    {
        using var ui = new UiFixture();
        var text = UiFactory.CreateText(ui.Root, "title", "A rather long title", 60);
        text.bestFit = true;
        text.minFontSize = 12;
        // Without wrapping, the text can only fit the 200 width by using a smaller font.
        text.wordWrap = false;
        text.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        ui.Idle();
        var size = text.RenderedFontSize;
        Assert.True(size < 60 && size >= 12);
        Assert.True(ui.Engine.TextMeasurer.Measure(text.text, size).X <= 200.01f);
        // One size larger must overflow, which shows that the search stops at the largest fitting
        // size and not merely at a small one.
        Assert.True(ui.Engine.TextMeasurer.Measure(text.text, size + 1).X > 200f);
        var cmd = ui.Engine.GetSystem<UiRenderer>().Commands.Single(c => c.Kind == UiDrawKind.Text);
        Assert.Equal(size, cmd.FontSize, 3);
    }
}
