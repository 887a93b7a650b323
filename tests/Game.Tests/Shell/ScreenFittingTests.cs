/*
 * Checks which reference resolution is picked for a screen's height-to-width ratio, on Android and
 * on iOS.
 */
using TrailArena.Shell;

namespace Game.Tests.Shell;

public class ScreenFittingTests
{
    /// <summary>
    /// Examples: 2400 / 1080 is about 2.22 and gets the tall references, while 2048 / 1536 is 1.33
    /// and gets 768 x 1024 on Android but 1536 x 2048 on iOS.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 1080, 2340, 1125, 2436)]
    [InlineData(1080, 1920, 1080, 1920, 1080, 1920)]
    [InlineData(800, 1280, 800, 1280, 800, 1280)]      // exactly 1.6
    [InlineData(768, 1280, 768, 1280, 768, 1280)]
    [InlineData(640, 960, 640, 960, 640, 960)]
    [InlineData(1536, 2048, 768, 1024, 1536, 2048)]
    public void ReferenceResolutionFollowsTheScreenRatio(int w, int h, int aw, int ah, int iw, int ih)
    {
        using var engine = new Engine.GameEngine(new Engine.EngineOptions { LogToStderr = false, ScreenWidth = w, ScreenHeight = h });
        var helper = AspectRatioHelper.Instance;
        Assert.Equal(new System.Numerics.Vector2(aw, ah), helper.GetResolutionReference());
        Assert.Equal(helper.currentResolution, helper.GetReferenceResolution_Android());
        Assert.Equal(new System.Numerics.Vector2(iw, ih), helper.GetReferenceResolution_IOS());
    }
}
