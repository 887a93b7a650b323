/*
 * Plays a real match to its result screen at several window sizes and checks the layout by screen
 * rectangles. The size is set before the match ends, so the result screen is built for it. The
 * banner has to be showing before anything is compared, or the overlap checks would prove nothing.
 * Buttons are then tested against banner and window, and the crown against the bar and the reward
 * box.
 */
using Engine.UI;
using Game.Tests.Hud;
using TrailArena.Screens.Result;
using TrailArena.Services.Ads;

namespace Game.Tests.Result;

public class ResultLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 720)]
    [InlineData(2560, 720)]
    [InlineData(720, 1280)]
    [InlineData(320, 240)]
    public void EveryButtonIsOnScreenClearOfTheBannerAndTheBarsCrownSitsBetweenRewardAndBar(int width, int height)
    {
        using var w = new HudMatch().Started().WithoutBots();
        w.Engine.Screen.Width = width;
        w.Engine.Screen.Height = height;
        // A death ends the match early, and Onclick_NoThank then lets it go on to the match line
        // awaited below.
        w.Kill(0, -1);
        w.Engine.Run(() => w.Game.Onclick_NoThank());
        Assert.True(w.StepUntilMatchLine());
        UIResult? Result() => w.Engine.Run(() => w.Engine.FindObjectOfType<UIResult>());
        Assert.True(w.StepUntil(() => Result() is { IsContentStarted: true }, 10f), "no result screen");
        var banner = w.Engine.Run(() => w.Engine.FindObjectOfType<LocalBannerView>(true));
        Assert.True(banner?.Strip is { } strip && w.Engine.Run(() => strip.gameObject.activeInHierarchy), "the banner is not showing");
        var bannerRect = w.Engine.Run(() => banner!.Strip!.screenRect);
        var screen = Result()!;
        // The window is widened by half a pixel on each side to absorb rounding: at 1280 wide it
        // runs from -0.5 to 1280.5.
        var window = new Engine.Rect(-0.5f, -0.5f, width + 1f, height + 1f);
        // Inactive buttons are listed too: they must keep clear of the banner even while hidden,
        // but only shown ones must lie inside the window.
        foreach (var button in w.Engine.Run(() => screen.GetComponentsInChildren<Button>(true)
                     .Select(b => (b.name, b.rectTransform.screenRect, shown: b.gameObject.activeInHierarchy)).ToList()))
        {
            Assert.False(button.screenRect.Overlaps(bannerRect), $"the banner {bannerRect} covers {button.name} at {button.screenRect}");
            if (button.shown)
                Assert.True(window.Contains(new System.Numerics.Vector2(button.screenRect.X, button.screenRect.Y)) && window.Contains(new System.Numerics.Vector2(button.screenRect.XMax, button.screenRect.YMax)),
                    $"{button.name} at {button.screenRect} leaves the {width}x{height} window");
        }

        var (crown, bar, box) = w.Engine.Run(() =>
        {
            var bar = screen.unlockProgressBar!;
            var crownImage = bar.GetComponentsInChildren<Image>(true).First(i => i.name == "Crown");
            var rewardBox = screen.GetComponentsInChildren<Image>(true).First(i => i.name == "RewardBox");
            return (crownImage.rectTransform.screenRect, bar.GetComponent<RectTransform>()!.screenRect, rewardBox.rectTransform.screenRect);
        });
        Assert.False(crown.Overlaps(bar), $"the crown {crown} lies over the bar {bar}");
        Assert.False(crown.Overlaps(box), $"the crown {crown} lies over the reward box {box}");
    }
}
