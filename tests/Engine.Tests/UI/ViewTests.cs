/*
 * Checks how views animate, ignore clicks while hiding, wait for a hidden parent and are looked up
 * by name. The tests build a UiFixture, add views through the View helper and step frames of 1/60
 * s, so animation times become frame counts. Record subscribes to a view's four events and returns
 * a live list, which lets a test check order as well as final state.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ViewTests
{
    private static UIView View(UiFixture ui, string name, Transform? parent = null, bool startHidden = true)
    {
        var panel = UiFactory.CreateImage(parent ?? ui.Root, name, Color.Blue);
        panel.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 300));
        // No category is given here, yet the tests find these views under "General".
        return panel.gameObject.AddComponent<UIView>(v => { v.viewName = name; v.startHidden = startHidden; });
    }

    private static List<string> Record(UIView v)
    {
        var log = new List<string>();
        v.OnShowStarted.AddListener(() => log.Add("showStarted"));
        v.OnShown.AddListener(() => log.Add("shown"));
        v.OnHideStarted.AddListener(() => log.Add("hideStarted"));
        v.OnHidden.AddListener(() => log.Add("hidden"));
        return log;
    }

    [Fact]
    public void AnimatedShowAndHideTakeTheirDurationAndRaiseEventsInOrder()
    {
        using var ui = new UiFixture();
        var view = View(ui, "Result");
        var log = Record(view);
        var registry = ui.Engine.GetSystem<ViewRegistry>();
        Assert.False(view.gameObject.activeSelf);
        Assert.False(registry.IsVisible("General", "Result"));

        Assert.True(registry.Show("General", "Result"));
        Assert.True(view.gameObject.activeSelf);
        // Show raises the start event inside the call, before a frame has run; the shown event
        // waits for the animation to end.
        Assert.Equal(new[] { "showStarted" }, log);
        Assert.True(registry.IsVisible("General", "Result"));
        ui.Idle(); // the first frame draws it faded and shrunk
        var first = ui.Engine.GetSystem<UiRenderer>().Commands.Single(c => c.Kind == UiDrawKind.Rect);
        Assert.True(first.Color.A < 0.5f);
        Assert.True(first.Rect.Width < 400);
        ui.Idle(16);
        // So far 1 + 16 = 17 frames have run, about 0.283 s, just short of the end; the next two
        // make 19, one past the nominal 18.
        Assert.Equal(VisibilityState.Showing, view.visibility);
        ui.Idle(2); // 18 frames of 1/60 = 0.3 s
        Assert.Equal(VisibilityState.Visible, view.visibility);
        Assert.Equal(new[] { "showStarted", "shown" }, log);
        var full = ui.Engine.GetSystem<UiRenderer>().Commands.Single(c => c.Kind == UiDrawKind.Rect);
        Assert.Equal(1f, full.Color.A, 3);
        Assert.Equal(400, full.Rect.Width, 2);

        registry.Hide("General", "Result");
        ui.Idle(11);
        // The object has to stay active while it fades out: after 11 frames, about 0.183 s, it is
        // still on, and the twelfth switches it off.
        Assert.True(view.gameObject.activeSelf);
        ui.Idle(1); // 0.2 s
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(new[] { "showStarted", "shown", "hideStarted", "hidden" }, log);

        registry.Show("General", "Result", instant: true);
        Assert.Equal(VisibilityState.Visible, view.visibility);
        registry.HideAll("General", instant: true);
        Assert.Equal(VisibilityState.Hidden, view.visibility);
        // Instant changes raise their events too: four from the animated round, two from the
        // instant show and two from the instant hide make 8.
        Assert.Equal(8, log.Count);
    }

    [Fact]
    public void ShowingMidHideTurnsBackAndHidingViewsIgnoreClicks()
    {
        using var ui = new UiFixture();
        var view = View(ui, "Shop", startHidden: false);
        var clicks = 0;
        var button = UiFactory.CreateButton(view.transform, "Buy", "Buy", () => clicks++);
        ui.Idle();
        view.Hide();
        // These 3 frames and the 3 inside Tap add up to 0.1 s, half of the 0.2 s hide, so the
        // click is refused while the view is still on screen.
        ui.Idle(3);
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        var p = view.progress;
        view.Show();
        // Show carries on from the progress the hide had reached instead of restarting, which
        // avoids a visible jump.
        Assert.Equal(p, view.progress, 3);
        ui.Engine.StepUntil(() => view.visibility == VisibilityState.Visible, 60);
        ui.Tap(new Vector2(640, 360));
        Assert.Equal(1, clicks);
        Assert.NotNull(button);
    }

    [Fact]
    public void ViewOpenedUnderAHiddenParentShowsWhenTheParentShows()
    {
        using var ui = new UiFixture();
        var menu = View(ui, "MainMenu");
        var child = View(ui, "Settings", menu.transform);
        var log = Record(child);
        var registry = ui.Engine.GetSystem<ViewRegistry>();

        registry.Show("General", "Settings", instant: true);
        ui.Idle(3);
        // The request is remembered rather than refused, and no event is raised until the parent
        // shows.
        Assert.True(child.IsShowPending);
        Assert.False(child.IsVisible);
        Assert.Empty(log);

        registry.Show("General", "MainMenu", instant: true);
        ui.Idle();
        Assert.True(child.IsVisible);
        Assert.True(child.gameObject.activeInHierarchy);
        Assert.Equal(new[] { "showStarted", "shown" }, log);
    }

    [Fact]
    public void ViewsBuiltInactiveAreFoundAndMissingOnesAreReported()
    {
        using var ui = new UiFixture();
        var holder = new GameObject("holder", ui.Root);
        holder.SetActive(false);
        var view = View(ui, "Loading", holder.transform, startHidden: false);
        holder.SetActive(true);
        // The view was created under an inactive holder and is now switched off itself, so the
        // look-up has to find an object that is not active.
        view.gameObject.SetActive(false);
        var registry = ui.Engine.GetSystem<ViewRegistry>();
        Assert.Same(view, registry.GetView("General", "Loading"));
        Assert.False(registry.Show("General", "Nope"));
        Assert.True(ui.Engine.Logger.Contains("General/Nope"));
    }
}
