/*
 * Plays the booted game on autoplay into its second match and compares the views found in each, by
 * identity and by the scene that owns them.
 */
using Engine.UI;
using TrailArena.Shell;

namespace Game.Tests.Shell;

/// <summary>In the booted game: the persistent views live through every match, the result view
/// comes and goes with its match scene.</summary>
public class ScreenHomeTests
{
    [Fact]
    public void EachMatchBuildsItsOwnResultViewWhileTheHudAndLoadingViewsStay()
    {
        using var world = new BootedWorld(autoplay: true);
        // Returns the full list of views with that name, so Assert.Single also catches a duplicate
        // left over from an earlier match.
        List<UIView> Views(string name) => world.Engine.Run(() => ViewRegistry.Instance.GetViews(UINameConstants.UI_View_Base_Category, name));

        world.StepUntilControls();
        var hud = Assert.Single(Views(UINameConstants.UI_View_MainGame));
        var loading = Assert.Single(Views(UINameConstants.UI_View_Loading));
        var result = Assert.Single(Views(UINameConstants.UI_View_Result));
        Assert.Equal("MainGame", result.gameObject.Scene.Name);
        Assert.NotEqual("MainGame", hud.gameObject.Scene.Name);

        var firstMatch = world.Match;
        // Waiting for a different match object is not enough: its controller must be active too,
        // so the views are read once the new match has its controls.
        Assert.True(world.StepUntil(() => world.Match is { } m && m != firstMatch && m._mobileController is { activeSelf: true }, 150f),
            "autoplay never reached the second match");
        Assert.Same(hud, Assert.Single(Views(UINameConstants.UI_View_MainGame)));
        Assert.Same(loading, Assert.Single(Views(UINameConstants.UI_View_Loading)));
        var second = Assert.Single(Views(UINameConstants.UI_View_Result));
        Assert.NotSame(result, second);
        // The old result view must be destroyed, not just missing from the registry.
        Assert.True(result.IsDestroyed);
    }
}
