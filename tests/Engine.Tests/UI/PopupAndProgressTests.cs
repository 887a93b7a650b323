/*
 * Drives popups through PopupService and a ProgressBar through its animation, checking the state
 * after chosen numbers of frames. The popup tests register a template under a name, show it by
 * that name and then follow one popup from opening to removal, or several through the stack and
 * the queue. Taps use screen pixels, so their coordinates depend on the sizes set in InfoTemplate.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PopupAndProgressTests
{
    private static Prefab InfoTemplate() => new("InfoPopup", () =>
    {
        var root = new GameObject("InfoPopup");
        RectTransform.Of(root);
        // The overlay is created before the container and so lies beneath it. A tap on the
        // container must not fall through to the overlay, which would close the popup.
        var overlay = UiFactory.CreateImage(root.transform, "Overlay", new Color(0, 0, 0, 0.6f));
        overlay.rectTransform.StretchFill();
        var box = UiFactory.CreateImage(root.transform, "Container", Color.White);
        // Centred on a 1280x720 screen, the container covers x 390..890 and y 210..510.
        box.rectTransform.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(500, 300));
        var title = UiFactory.CreateText(box.transform, "Title", "");
        var message = UiFactory.CreateText(box.transform, "Message", "");
        var ok = UiFactory.CreateButton(box.transform, "OK", "OK");
        ok.rectTransform.SetAnchor(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(200, 60));
        root.AddComponent<UIPopup>(p =>
        {
            p.overlay = overlay;
            p.container = box.rectTransform;
            // SetLabels fills this list by position, so the title has to be added before the
            // message.
            p.labels.Add(title);
            p.labels.Add(message);
            p.buttons.Add(ok);
        });
        return root;
    });

    [Fact]
    public void PopupClosesOnOverlayButNotOnItsContainerAndLeavesTheService()
    {
        using var ui = new UiFixture();
        var service = ui.Engine.GetSystem<PopupService>();
        service.RegisterTemplate("InfoPopup", InfoTemplate());
        // An unregistered name gives null rather than an exception.
        Assert.Null(service.Show("Missing"));

        var popup = service.Show("InfoPopup")!;
        popup.SetLabels("Cannot Unlock", "Not enough coins. Play to get more!");
        var closed = 0;
        popup.OnClosed.AddListener(() => closed++);
        ui.Engine.StepUntil(() => popup.view.visibility == VisibilityState.Visible, 60);
        Assert.Equal("Cannot Unlock", popup.labels[0].text);
        Assert.True(service.Canvas.sortingOrder > ui.Canvas.sortingOrder);

        ui.Tap(new Vector2(640, 300)); // on the container
        // These 30 frames give a wrongly started close time to finish; the same wait is enough for
        // the real close below.
        ui.Idle(30);
        Assert.Equal(0, closed);
        Assert.Same(popup, service.TopPopup);

        var oks = 0;
        popup.buttons[0].onClick.AddListener(() => oks++);
        // The button's bottom edge is 20 above the container's at 510 and it is 60 tall, so it
        // spans y 430..490 with its centre at 460.
        ui.Tap(new Vector2(640, 360 + 150 - 50)); // the OK button near the container's bottom
        Assert.Equal(1, oks);

        ui.Tap(new Vector2(50, 50)); // the overlay
        ui.Idle(30);
        Assert.Equal(1, closed);
        Assert.True(popup.IsDestroyed);
        Assert.Empty(service.OpenPopups);
    }

    [Fact]
    public void QueuedPopupsWaitWhileStackedOnesOpenAtOnce()
    {
        using var ui = new UiFixture();
        var service = ui.Engine.GetSystem<PopupService>();
        service.RegisterTemplate("InfoPopup", InfoTemplate());
        var first = service.Show("InfoPopup", instant: true)!;
        // Show returns the queued popup at once, but it stays hidden and is counted in
        // QueuedCount, not in OpenPopups.
        var queued = service.Show("InfoPopup", PopupDisplayMode.Queue, instant: true)!;
        Assert.False(queued.IsVisible);
        Assert.Equal(1, service.QueuedCount);
        var stacked = service.Show("InfoPopup", instant: true)!;
        Assert.Equal(2, service.OpenPopups.Count);
        Assert.Same(stacked, service.TopPopup);

        stacked.Hide(instant: true);
        // The first popup is still open, so closing the one stacked above it must not release the
        // queue.
        Assert.False(queued.IsVisible);
        first.Hide(instant: true);
        // No frame is stepped here: the queued popup opens within the Hide call that closes the
        // last open one.
        Assert.True(queued.IsVisible);
        Assert.Same(queued, service.TopPopup);
    }

    [Fact]
    public void ProgressBarAnimatesToItsValueAndLabelsIt()
    {
        using var ui = new UiFixture();
        var bg = UiFactory.CreateImage(ui.Root, "Bar", Color.Gray);
        var fill = UiFactory.CreateImage(bg.transform, "Fill", Color.Green);
        fill.rectTransform.StretchFill();
        var label = UiFactory.CreateText(bg.transform, "Label", "");
        var bar = bg.gameObject.AddComponent<ProgressBar>(b =>
        {
            b.fillImage = fill;
            b.label = label;
            b.animate = true;
            b.animationDuration = 0.5f;
        });
        ui.Idle();
        bar.value = 0.75f;
        // Setting the value only starts the animation; the fill first moves on a later frame.
        Assert.Equal(0f, fill.fillAmount);
        ui.Idle(15);
        // Halfway through, the fill only has to be between start and goal, so the test does not
        // depend on the easing curve.
        Assert.InRange(fill.fillAmount, 0.3f, 0.74f);
        ui.Idle(15);
        Assert.Equal(0.75f, fill.fillAmount, 4);
        Assert.Equal("75%", label.text);
        bar.SetLabel("3/8");
        Assert.Equal("3/8", label.text);
        // A value above 1 is clamped, and instant skips the animation, so no frame is needed
        // before the check.
        bar.SetValue(2f, instant: true);
        Assert.Equal(1f, bar.displayedValue);
    }
}
