using TrailArena.Screens.HUD;

namespace Game.Tests.Hud;

public class ArenaBarTests
{
    /// <summary>Crowns past the requirement are not carried over, so the bar after the crown flight
    /// reads what the result screen reads: a full bar is the requirement over itself.</summary>
    [Theory]
    [InlineData(1, 3, "1/3", false)]
    [InlineData(3, 3, "3/3", true)]
    [InlineData(4, 3, "3/3", true)]
    [InlineData(9, 3, "3/3", true)]
    public void AfterTheCrownsLandTheBarShowsAtMostItsRequirement(int next, int max, string text, bool unlockShown)
    {
        using var engine = TestWorld.NewEngine();
        var hud = engine.Run(() => UIMainGameBuilder.Build().GetComponent<UIMainGame>()!);
        engine.Run(() =>
        {
            hud.SetUpArenaProgressSlider(0, next, 0, max, "0/" + max, null, null, 1, 2, false);
            hud.UpdateSliderValue();
        });
        Assert.Equal(text, hud.sliderText!.text);
        Assert.Equal(System.Math.Min(next, max), hud.slider!.value);
        Assert.Equal(unlockShown, hud.fx_unlockArena!.activeSelf);
    }
}
