/*
 * Checks that a popup's callback runs once at most, and only for the popup that currently owns it.
 * Each test builds a manager over the engine's popup service, shows a popup inside engine.Run, and
 * reads the new popup from m_popup. It then presses buttons by invoking their click events and
 * steps frames so that the closing can finish. The manager holds one pending callback, which OK
 * consumes, the overlay discards and a later popup replaces.
 */
using Engine;
using Engine.UI;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Shell;

public class PopUpTests
{
    private static PopUpManager NewManager(GameEngine engine)
    {
        // The template must be registered before ShowPopup is called; with a name that has no
        // template, no popup appears, as the last test shows.
        InfoPopupTemplate.RegisterDefault(engine.GetSystem<PopupService>());
        return new GameObject("PopUpManager").AddComponent<PopUpManager>();
    }

    private static void ClickOk(UIPopup popup) => popup.buttons[0].onClick.Invoke();

    [Fact]
    public void OkRunsTheCallbackOnceAndTheOverlayNever()
    {
        using var engine = TestWorld.NewEngine();
        var manager = NewManager(engine);
        var calls = 0;
        engine.Run(() => manager.ShowPopup("Update Name", "Successfully updated your new name!", () => calls++));
        var popup = manager.m_popup!;
        Assert.Equal(new[] { "Update Name", "Successfully updated your new name!" }, popup.labels.Select(l => l.text));
        engine.StepFrames(30);
        Assert.True(popup.IsVisible);

        ClickOk(popup);
        ClickOk(popup);
        // Calls the manager directly, past the button, to prove the callback was dropped after the
        // first click and not merely hidden behind a closing popup.
        manager.OnClick_ButtonOK();
        Assert.Equal(1, calls);
        engine.StepFrames(30);
        Assert.True(popup.IsDestroyed);

        var overlayCalls = 0;
        engine.Run(() => manager.ShowPopup("Cannot Unlock", "Not enough coins. Play to get more!", () => overlayCalls++));
        var second = manager.m_popup!;
        engine.StepFrames(30);
        second.overlay!.GetComponent<Button>()!.onClick.Invoke();
        engine.StepFrames(30);
        Assert.True(second.IsDestroyed);
        // Closing by the overlay must also forget the callback, or this late OK would still run
        // it.
        manager.OnClick_ButtonOK();
        Assert.Equal(0, overlayCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnAutoplayThePopupIsReadForAMomentThenAnsweredWithOk(bool autoplay)
    {
        using var engine = TestWorld.NewEngine();
        var manager = NewManager(engine);
        new GameObject("LaunchSession").AddComponent<LaunchSession>(l => l.options = new TrailArena.GameLaunchOptions { DataDirectory = "", Autoplay = autoplay });
        var calls = 0;
        engine.Run(() => manager.ShowPopup("Cannot Revive", PopUpManager.DefaultAdFailureMessage, () => calls++));
        var popup = manager.m_popup!;
        // With autoplay the answer falls between frame 60 and frame 120: the popup is still up at
        // the first check and gone at the second. Without autoplay it waits for a person.
        engine.StepFrames(60);
        Assert.True(popup.IsVisible);
        engine.StepFrames(60);
        Assert.Equal(autoplay ? 1 : 0, calls);
        Assert.Equal(autoplay, popup.IsDestroyed);
    }

    [Fact]
    public void ALaterPopupTakesOverTheCallback()
    {
        using var engine = TestWorld.NewEngine();
        var manager = NewManager(engine);
        var seen = new List<string>();
        engine.Run(() => manager.ShowPopup("Success", "New Hero Unlock", () => seen.Add("first")));
        var first = manager.m_popup!;
        engine.Run(() => manager.ShowPopup("Congrats", "You've been rewarded: Ice", () => seen.Add("second")));
        var second = manager.m_popup!;
        engine.StepFrames(30);

        ClickOk(first);                                 // superseded: it only closes
        Assert.Empty(seen);
        ClickOk(second);
        Assert.Equal(new[] { "second" }, seen);
        engine.StepFrames(30);
        Assert.True(first.IsDestroyed && second.IsDestroyed);
    }

    [Fact]
    public void AMissingTemplateShowsNothing()
    {
        using var engine = TestWorld.NewEngine();
        var manager = new GameObject("PopUpManager").AddComponent<PopUpManager>(p => p.PopupName = "NoSuchPopup");
        // The callback throws if it is ever run, so the direct OK below also proves that a popup
        // which failed to show leaves no callback pending.
        engine.Run(() => manager.ShowPopup("t", "m", () => throw new InvalidOperationException()));
        Assert.Null(manager.m_popup);
        manager.OnClick_ButtonOK();
        Assert.Equal(PopUpManager.DefaultAdFailureMessage, PopUpManager.AdFailureText(""));
        Assert.Equal("No fill", PopUpManager.AdFailureText("No fill"));
    }
}
