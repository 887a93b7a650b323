/*
 * Plays drags and taps against a scroll view and a toggle group and checks the state they leave
 * behind. The steps within each test build on one another: scroll offset, click count and recorded
 * changes carry over from one gesture to the next, so reordering them changes the expected
 * numbers.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollAndToggleTests
{
    [Fact]
    public void DragOnAButtonInsideAScrollViewScrollsInsteadOfClickingAndStaysClamped()
    {
        using var ui = new UiFixture();
        var scroll = UiFactory.CreateScrollView(ui.Root, "Scroll");
        scroll.rectTransform().SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400)); // y 160..560
        // Content of 1000 in a view of 400 leaves a scroll range of 0..600.
        scroll.content!.sizeDelta = new Vector2(0, 1000);
        var clicks = 0;
        var button = UiFactory.CreateButton(scroll.content.transform, "Item", "Item", () => clicks++);
        button.rectTransform.SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(300, 80));
        scroll.inertia = false;
        ui.Idle();

        // The button covers y 260..340 on screen, so this drag starts on it. The scroll view has
        // to take the gesture over and suppress the click.
        ui.Drag(new Vector2(640, 300), new Vector2(640, 200));
        Assert.Equal(0, clicks);
        Assert.Equal(100, scroll.content.anchoredPosition.Y, 1);

        // A flick coasts on after release, then stops at the end of the content.
        scroll.inertia = true;
        // Few steps make a fast pointer, which gives the release the speed that the coasting check
        // needs.
        ui.Drag(new Vector2(640, 540), new Vector2(640, 180), steps: 3);
        var released = scroll.content.anchoredPosition.Y;
        ui.Idle(5);
        Assert.True(scroll.content.anchoredPosition.Y > released);
        ui.Idle(300);
        Assert.Equal(600, scroll.content.anchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        ui.Drag(new Vector2(640, 200), new Vector2(640, 700)); // far past the top
        ui.Idle();
        Assert.Equal(0, scroll.content.anchoredPosition.Y, 1);

        ui.Tap(button.rectTransform.ScreenCenter);
        // The total is still one, so none of the drags counted as a click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var ui = new UiFixture();
        var groupGo = UiFactory.CreatePanel(ui.Root, "Tabs");
        var group = groupGo.gameObject.AddComponent<ToggleGroup>();
        Toggle Make(string name, float x)
        {
            var bg = UiFactory.CreateImage(groupGo.transform, name, Color.Gray);
            bg.rectTransform.SetAnchor(new Vector2(0.5f), new Vector2(x, 0), new Vector2(100, 50));
            var check = UiFactory.CreateImage(bg.transform, "Check", Color.Green);
            return bg.gameObject.AddComponent<Toggle>(t => { t.graphic = check; t.group = group; });
        }
        var a = Make("A", -100);
        var b = Make("B", 100);
        var changes = new List<string>();
        a.onValueChanged.AddListener(v => changes.Add($"a{v}"));
        b.onValueChanged.AddListener(v => changes.Add($"b{v}"));
        // Set after the listeners are attached, so a change made in code is recorded as well.
        a.isOn = true;
        ui.Idle();

        // B's centre is 640 + 100 = 740.
        ui.Tap(new Vector2(740, 360));
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Assert.False(a.graphic!.enabled);
        ui.Tap(new Vector2(740, 360)); // the last one on cannot switch off
        Assert.True(b.isOn);
        // The old toggle reports off before the new one reports on, and the refused tap reports
        // nothing.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, changes);

        group.allowSwitchOff = true;
        ui.Tap(new Vector2(740, 360));
        Assert.False(group.AnyTogglesOn());
    }
}
