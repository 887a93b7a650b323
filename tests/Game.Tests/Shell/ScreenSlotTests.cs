/*
 * Checks that screen slots are built in the scenes they belong to and that clashing slots are
 * refused. A slot names its home, its layer and a function that creates the view; the registry
 * collects the slots first, and BuildViews then builds those of one home when a scene loads.
 * Persistent views must outlive later scene loads, while the others go with their scene.
 */
using Engine;
using Engine.UI;
using TrailArena.Shell;

namespace Game.Tests.Shell;

public class ScreenSlotTests
{
    /// <summary>
    /// Whether the view loads content follows from whether a prefab is given, so the two cannot
    /// disagree.
    /// </summary>
    private static ScreenSlot Slot(string name, ScreenHome home, int layer = ScreenLayer.Screen, Prefab? content = null)
        => new(UINameConstants.UI_View_Base_Category, name, home, layer,
            parent => ScreenViews.Create(parent, name, ViewAnimation.None, ViewAnimation.None, loadsContent: content is not null), content);

    [Fact]
    public void EachSceneBuildsTheViewsOfItsHomeAndOnlyPersistentOnesOutliveIt()
    {
        using var engine = TestWorld.NewEngine();
        var screens = engine.GetSystem<ScreenRegistry>();
        screens.Register(Slot("Kept", ScreenHome.Persistent, ScreenLayer.Loading));
        screens.Register(Slot("Hud", ScreenHome.Persistent, ScreenLayer.Hud));
        screens.Register(Slot("MatchOnly", ScreenHome.Match));
        screens.Register(Slot("MenuOnly", ScreenHome.Menu));
        // Each scene builds just its own home. The persistent views are built in Boot alone, so
        // finding them later proves that they survived.
        engine.Scenes.Register("Boot", _ => screens.BuildViews(ScreenHome.Persistent));
        engine.Scenes.Register("Match", _ => screens.BuildViews(ScreenHome.Match));
        engine.Scenes.Register("Menu", _ => screens.BuildViews(ScreenHome.Menu));
        UIView? Find(string name) => engine.Run(() => ViewRegistry.Instance.GetView(UINameConstants.UI_View_Base_Category, name));

        engine.Run(() => engine.Scenes.LoadScene("Boot"));
        Assert.NotNull(Find("Kept"));
        Assert.Null(Find("MatchOnly"));
        // One canvas per layer, in drawing order: the loading layer above the HUD.
        Assert.True(Find("Kept")!.GetComponentInParent<Canvas>()!.sortingOrder > Find("Hud")!.GetComponentInParent<Canvas>()!.sortingOrder);

        engine.Run(() => engine.Scenes.LoadScene("Match"));
        Assert.NotNull(Find("Kept"));
        Assert.NotNull(Find("MatchOnly"));
        Assert.Null(Find("MenuOnly"));

        engine.Run(() => engine.Scenes.LoadScene("Menu"));
        // One frame lets the unloading of the Match scene finish before its view is looked up.
        engine.StepFrames(1);
        Assert.NotNull(Find("Kept"));
        Assert.NotNull(Find("Hud"));
        Assert.Null(Find("MatchOnly"));
        Assert.NotNull(Find("MenuOnly"));
    }

    [Fact]
    public void ASecondSlotOfTheSameNameOrContentUnderAnotherKeyIsRefused()
    {
        using var engine = TestWorld.NewEngine();
        var screens = engine.GetSystem<ScreenRegistry>();
        screens.Register(Slot("Shop", ScreenHome.Menu, content: new Prefab("UIShopPrefab", () => new GameObject("c"))));
        // Registering the slot also registers its prefab as an asset; the test never does so
        // itself.
        Assert.True(engine.GetSystem<Engine.Assets.AssetRegistry>().IsRegistered("UIShopPrefab"));
        // The second Shop has another home and no content, yet it is refused: category and name
        // alone identify a slot.
        var twice = Assert.Throws<InvalidOperationException>(() => screens.Register(Slot("Shop", ScreenHome.Persistent)));
        Assert.Contains("General/Shop", twice.Message);
        // A slot named Arena must bring content under the key UIArenaPrefab. The message names
        // that expected key, not just the wrong one.
        var misnamed = Assert.Throws<InvalidOperationException>(() =>
            screens.Register(Slot("Arena", ScreenHome.Menu, content: new Prefab("ArenaContent", () => new GameObject("c")))));
        Assert.Contains("UIArenaPrefab", misnamed.Message);
    }
}
