/*
 * Drives the UI with simulated key presses and checks which control the FocusNavigator holds,
 * whether its ring shows and what was clicked. Key sends one press and release through the
 * engine's input, and Nav fetches the navigator whose state the tests read. Several tests start
 * from the button grid built by Grid; the others lay out their own panel. Controls are placed at
 * fixed offsets because moves by direction depend on where they lie. A layout is followed by
 * ui.Idle before any key is sent.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keyboard and gamepad navigation of the UI: focus scopes, direction and Tab moves,
/// pressing, backing out, the ring, text fields and scroll views.</summary>
public class FocusNavigationTests
{
    /// <summary>
    /// Press and release each get their own frame, so calling this twice with the same key counts
    /// as two presses. Shift goes down before the key and is held through the press frame, so the
    /// step that sees the key also sees the modifier. Inside this class the plain name Key means
    /// this method in expressions, which is why key values are written as Engine.Key.
    /// </summary>
    private static void Key(UiFixture ui, Key key, bool shift = false)
    {
        ui.Engine.Input.BeginFrame();
        if (shift) ui.Engine.Input.SetKey(Engine.Key.LeftShift, true);
        ui.Engine.Input.SetKey(key, true);
        ui.Engine.Step(1f / 60f);
        ui.Engine.Input.BeginFrame();
        ui.Engine.Input.SetKey(key, false);
        if (shift) ui.Engine.Input.SetKey(Engine.Key.LeftShift, false);
        ui.Engine.Step(1f / 60f);
    }

    /// <summary>A 3 × 2 grid of buttons in a scope, named by row and column ("B00" top left).</summary>
    private static (UiFixture ui, FocusScope scope, Dictionary<string, Button> buttons, List<string> clicks) Grid()
    {
        // The fixture is returned undisposed; each test takes it over with a using declaration.
        var ui = new UiFixture();
        var clicks = new List<string>();
        var buttons = new Dictionary<string, Button>();
        var panel = UiFactory.CreatePanel(ui.Root, "Panel");
        var scope = panel.gameObject.AddComponent<FocusScope>();
        for (var row = 0; row < 2; row++)
            for (var col = 0; col < 3; col++)
            {
                // Declared inside the loop so that every click handler captures its own name. A
                // variable shared between rounds would make all buttons report the last one.
                var name = $"B{row}{col}";
                var b = UiFactory.CreateButton(panel.transform, name, name, () => clicks.Add(name));
                // Offsets count from the panel's centre with y pointing up: columns at -300, 0 and
                // 300, rows at 100 and -100. Neighbours are therefore straight across or straight
                // below each other, and each move has one clear answer.
                b.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(-300 + col * 300, 100 - row * 200), new Vector2(200, 100));
                buttons[name] = b;
            }
        ui.Idle();
        return (ui, scope, buttons, clicks);
    }

    private static FocusNavigator Nav(UiFixture ui) => ui.Engine.GetSystem<FocusNavigator>();

    [Fact]
    public void TheFirstKeyShowsTheFocusThenArrowsMoveToTheNearestControlThatWay()
    {
        var (ui, scope, b, _) = Grid();
        using var _d = ui;
        Assert.False(Nav(ui).IsFocusVisible);
        // The first key only reveals the focus. It lands on B00 although Right was pressed, and
        // the next Right is the first that moves.
        Key(ui, Engine.Key.Right);
        Assert.Same(b["B00"], Nav(ui).Focused);
        Assert.True(Nav(ui).IsFocusVisible);
        Key(ui, Engine.Key.Right);
        Assert.Same(b["B01"], Nav(ui).Focused);
        Key(ui, Engine.Key.Down);
        Assert.Same(b["B11"], Nav(ui).Focused);
        // The first Left goes from B11 to B10; the second already has nowhere to go.
        Key(ui, Engine.Key.Left);
        Key(ui, Engine.Key.Left);
        Assert.Same(b["B10"], Nav(ui).Focused);
        // Nothing further that way: the focus stays.
        Key(ui, Engine.Key.Left);
        Key(ui, Engine.Key.Down);
        Assert.Same(b["B10"], Nav(ui).Focused);
        // A control that cannot be used is passed over.
        b["B11"].interactable = false;
        // From B10 the nearest button to the right is the disabled B11, so the search has to go on
        // to B12.
        Key(ui, Engine.Key.Right);
        Assert.Same(b["B12"], Nav(ui).Focused);
        _ = scope;
    }

    [Fact]
    public void TabStepsInReadingOrderAndWrapsShiftTabStepsBack()
    {
        var (ui, _, b, _) = Grid();
        using var _d = ui;
        var order = new List<string>();
        // Seven presses for six buttons: the first lands on B00, and the seventh shows the wrap
        // from the last button to the first.
        for (var i = 0; i < 7; i++)
        {
            Key(ui, Engine.Key.Tab);
            order.Add(Nav(ui).Focused!.name);
        }
        Assert.Equal(new[] { "B00", "B01", "B02", "B10", "B11", "B12", "B00" }, order);
        // The focus is on B00 at this point, so stepping back has to wrap the other way, to B12.
        Key(ui, Engine.Key.Tab, shift: true);
        Assert.Same(b["B12"], Nav(ui).Focused);
    }

    [Fact]
    public void EnterAndSpacePressTheFocusedControlOnlyWhileTheRingShows()
    {
        var (ui, _, b, clicks) = Grid();
        using var _d = ui;
        // No focus is showing yet, so Enter has nothing to press. The Down that follows only
        // reveals B00, which the next two keys then click once each.
        Key(ui, Engine.Key.Enter);
        Assert.Empty(clicks);
        Key(ui, Engine.Key.Down);
        Key(ui, Engine.Key.Enter);
        Key(ui, Engine.Key.Space);
        Assert.Equal(new[] { "B00", "B00" }, clicks);
        // Moving the mouse hands over to the pointer: the ring goes and Enter does nothing.
        ui.Frame(new Vector2(20, 20), false);
        ui.Frame(new Vector2(60, 60), false);
        Assert.False(Nav(ui).IsFocusVisible);
        Key(ui, Engine.Key.Enter);
        Assert.Equal(2, clicks.Count);
        // The ring is recognised by its colour and its clear fill. Taking the alpha from the
        // command itself makes the match ignore transparency, so a faded ring would be found as
        // well.
        Assert.DoesNotContain(ui.Engine.BuildRenderList().Ui, c => c.OutlineColor == Nav(ui).ringColor.WithAlpha(c.OutlineColor.A) && c.Color == Color.Clear);
    }

    [Fact]
    public void TheRingIsDrawnAroundTheFocusedControlOverTheUi()
    {
        var (ui, _, b, _) = Grid();
        using var _d = ui;
        Key(ui, Engine.Key.Down);
        var list = ui.Engine.BuildRenderList();
        // Later entries are drawn over earlier ones, so being last in the list is what puts the
        // ring on top.
        var ring = list.Ui[^1];
        var r = b["B00"].rectTransform.screenRect;
        Assert.True(ring.OutlineWidth > 0);
        // The ring must be larger on all four sides, framing the button without covering its edge.
        Assert.True(ring.Rect.X < r.X && ring.Rect.XMax > r.XMax && ring.Rect.Y < r.Y && ring.Rect.YMax > r.YMax);
    }

    [Fact]
    public void TheLastOpenedScopeTakesTheKeysAndEscapeRunsItsBackAction()
    {
        var (ui, _, b, clicks) = Grid();
        using var _d = ui;
        // Puts the keys in use and the focus on B00. Both matter later: the dialog takes the focus
        // at once, and B00 is where it must return.
        Key(ui, Engine.Key.Down);
        var dialog = UiFactory.CreatePanel(ui.Root, "Dialog");
        var closes = 0;
        var ok = UiFactory.CreateButton(dialog.transform, "OK", "OK", () => clicks.Add("ok"));
        ok.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        var cancel = UiFactory.CreateButton(dialog.transform, "Cancel", "Cancel", () => clicks.Add("cancel"));
        cancel.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(300, 0), new Vector2(200, 80));
        // The first selection is set in the initialiser, together with the scope's creation.
        // Cancel is chosen because it was created after OK, so a scope that just took its first
        // child would fail the check.
        var scope = dialog.gameObject.AddComponent<FocusScope>(s => s.firstSelected = cancel);
        scope.onCancel.AddListener(() => { closes++; dialog.gameObject.SetActive(false); });
        ui.Idle();
        // The keys were in use, so the new scope takes the focus at once, on its first control.
        Assert.Same(cancel, Nav(ui).Focused);
        // Cancel is the rightmost control of the dialog, and B02 of the grid lies above it at the
        // same horizontal offset. The focus must stay put and not slip into the scope behind.
        Key(ui, Engine.Key.Right);
        Key(ui, Engine.Key.Up);
        Assert.Same(cancel, Nav(ui).Focused);
        Key(ui, Engine.Key.Left);
        Assert.Same(ok, Nav(ui).Focused);
        Key(ui, Engine.Key.Escape);
        Assert.Equal(1, closes);
        ui.Idle();
        // Back in the grid, the focus returns where it was.
        Assert.Same(b["B00"], Nav(ui).Focused);
        // The grid's scope has no cancel listener, and that of the closed dialog must no longer
        // answer, so the count stays at 1.
        Key(ui, Engine.Key.Escape);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void ATextFieldBeingEditedKeepsTheKeysAndEnterOnItStartsEditing()
    {
        var ui = new UiFixture();
        using var _d = ui;
        var panel = UiFactory.CreatePanel(ui.Root, "Panel");
        panel.gameObject.AddComponent<FocusScope>();
        var field = UiFactory.CreateInputField(panel.transform, "Name", "Name");
        field.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(0, 100), new Vector2(300, 60));
        var button = UiFactory.CreateButton(panel.transform, "Go", "Go");
        button.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(0, -100), new Vector2(200, 80));
        ui.Idle();
        Key(ui, Engine.Key.Down);
        Assert.Same(field, Nav(ui).Focused);
        Key(ui, Engine.Key.Enter);
        Assert.True(field.isFocused);
        // While the field is being edited, Down belongs to the field. Only after the second Enter
        // has ended editing does the same key move on to the button below.
        Key(ui, Engine.Key.Down);
        Assert.Same(field, Nav(ui).Focused);
        Key(ui, Engine.Key.Enter);
        Assert.False(field.isFocused);
        Key(ui, Engine.Key.Down);
        Assert.Same(button, Nav(ui).Focused);
    }

    [Fact]
    public void AFocusedControlInAScrollViewIsScrolledIntoSightAndAnEmptyListScrollsByKeys()
    {
        var ui = new UiFixture();
        using var _d = ui;
        var panel = UiFactory.CreatePanel(ui.Root, "Panel");
        panel.gameObject.AddComponent<FocusScope>();
        var scroll = UiFactory.CreateScrollView(panel.transform, "List");
        scroll.rectTransform().SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300));
        // The content is 1000 high in a view of 300, so only the first rows fit before scrolling.
        scroll.content!.sizeDelta = new Vector2(0, 1000);
        var rows = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            var b = UiFactory.CreateButton(scroll.content.transform, "Row" + i, "Row " + i);
            // Anchor and pivot sit at the top edge, so row i begins exactly i × 100 below the top
            // of the content.
            b.rectTransform.anchorMin = new Vector2(0.5f, 1f);
            b.rectTransform.anchorMax = new Vector2(0.5f, 1f);
            b.rectTransform.pivot = new Vector2(0.5f, 1f);
            b.rectTransform.sizeDelta = new Vector2(300, 80);
            b.rectTransform.anchoredPosition = new Vector2(0, -i * 100);
            rows.Add(b);
        }
        ui.Idle();
        Key(ui, Engine.Key.Down);
        Assert.Same(rows[0], Nav(ui).Focused);
        // One Down has revealed row 0 and five more reach row 5. It spans 500 to 580 from the top,
        // so the view must have scrolled by at least 280 to show it whole.
        for (var i = 0; i < 5; i++) Key(ui, Engine.Key.Down);
        Assert.Same(rows[5], Nav(ui).Focused);
        var view = scroll.Viewport.screenRect;
        var row = rows[5].rectTransform.screenRect;
        // Half a pixel of slack on either side absorbs rounding in the layout.
        Assert.True(row.Y >= view.Y - 0.5f && row.YMax <= view.YMax + 0.5f, "the focused row is out of sight");

        // A list with nothing to press scrolls with the arrows instead.
        foreach (var b in rows) b.interactable = false;
        var before = scroll.content.anchoredPosition.Y;
        // A growing y moves the content up, which brings lower rows into view.
        Key(ui, Engine.Key.Down);
        Assert.True(scroll.content.anchoredPosition.Y > before);
    }

    [Fact]
    public void WithoutAScopeTheKeysAreLeftToTheGame()
    {
        var ui = new UiFixture();
        using var _d = ui;
        var clicks = 0;
        var b = UiFactory.CreateButton(ui.Root, "Pause", "Pause", () => clicks++);
        b.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        ui.Idle();
        // With no FocusScope in the scene, Down must not pick up the button, and Enter must not
        // press it.
        Key(ui, Engine.Key.Down);
        Key(ui, Engine.Key.Enter);
        Assert.Null(Nav(ui).Focused);
        Assert.Equal(0, clicks);
    }
}
