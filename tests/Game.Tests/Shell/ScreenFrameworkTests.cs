/*
 * Checks how views are shown, filled with content and hidden, and how the loading view decides
 * when to close. Views are found by category and name, and a view with a UIBehaviorBase loads a
 * prefab whose address is built from its name, as MainMenu gives UIMainMenuPrefab. That load takes
 * frames, so tests call GuiHelper inside engine.Run and then step until the content exists. The
 * loading tests add a ProgressBar and a LoadingManager to a view without content and count frames
 * of 1/60 s.
 */
using Engine;
using Engine.Assets;
using Engine.UI;
using TrailArena.Shell;
using Vandrel;

namespace Game.Tests.Shell;

public class ScreenFrameworkTests
{
    /// <summary>
    /// Content that keeps the very array it was handed, so a test can check that the data arrives
    /// uncopied.
    /// </summary>
    private sealed class Receiver : Component, IGUIBehaviorInterface
    {
        public object[]? got;
        public void GetDataParam(object[] data) => got = data;
    }

    private static UIView NewView(string name, bool withBehaviour = true)
    {
        var canvas = UiFactory.CreateCanvas("Canvas " + name);
        var go = UiFactory.CreatePanel(canvas.transform, name).gameObject;
        // Category, name and hidden state are set in the initializer callback. GuiHelper finds the
        // view by the first two, and it must start hidden for a show to mean anything.
        var view = go.AddComponent<UIView>(v => { v.category = UINameConstants.UI_View_Base_Category; v.viewName = name; v.startHidden = true; });
        if (withBehaviour) go.AddComponent<UIBehaviorBase>();
        return view;
    }

    /// <summary>
    /// The factory runs for each load, so repeated shows get separate objects; decorate adds the
    /// components a test wants on each of them.
    /// </summary>
    private static void RegisterContent(GameEngine engine, string address, Action<GameObject>? decorate = null)
        => engine.GetSystem<AssetRegistry>().RegisterPrefab(new Prefab(address, () =>
        {
            var go = new GameObject(address);
            RectTransform.Of(go);
            decorate?.Invoke(go);
            return go;
        }));

    [Fact]
    public void ShowingAViewTwiceReplacesItsContentAndHidingDestroysIt()
    {
        using var engine = TestWorld.NewEngine();
        RegisterContent(engine, "UIMainMenuPrefab");
        var view = NewView(UINameConstants.UI_View_MainMenu);
        var behaviour = view.GetComponent<UIBehaviorBase>()!;
        engine.Run(() => GuiHelper.ShowSingleGUI("General", "MainMenu", true));
        Assert.True(engine.StepUntil(behaviour.IsGuiPrefabCreated, 10));
        var first = behaviour.GetGUIPrefab()!;
        Assert.Equal("UIMainMenuPrefab", behaviour.guiPrefabKey);

        engine.Run(() => GuiHelper.ShowSingleGUI("General", "MainMenu", true));
        // The second show drops the old content at once, before the new content is ready, so the
        // third call below really does meet a load in flight.
        Assert.False(behaviour.IsGuiPrefabCreated());
        engine.Run(() => GuiHelper.ShowSingleGUI("General", "MainMenu", true));   // overtakes the load in flight
        Assert.True(engine.StepUntil(behaviour.IsGuiPrefabCreated, 10));
        engine.StepFrames(3);
        Assert.True(first.IsDestroyed);
        // Two loads were started, but one live copy may remain: the overtaken load must not add
        // its own.
        Assert.Single(view.transform.Children, c => !c.gameObject.IsDestroyed && c.name == "UIMainMenuPrefab");

        var content = behaviour.GetGUIPrefab()!;
        engine.Run(() => GuiHelper.HideSingleGUI("General", "MainMenu", true));
        engine.Step(1f / 60f);
        Assert.True(content.IsDestroyed);
        Assert.False(behaviour.IsGuiPrefabCreated());
    }

    [Fact]
    public void DataReachesTheContentAndFaultsAreLogged()
    {
        using var engine = TestWorld.NewEngine();
        RegisterContent(engine, "UIResultPrefab", go => go.AddComponent<Receiver>());
        var result = NewView(UINameConstants.UI_View_Result);
        var data = new object[] { 3, "x" };
        engine.Run(() => GuiHelper.ShowSingleGUI("General", "Result", true, data));
        var behaviour = result.GetComponent<UIBehaviorBase>()!;
        Assert.True(engine.StepUntil(behaviour.IsGuiPrefabCreated, 10));
        Assert.Same(data, behaviour.GetControllerScriptInGui<Receiver>()!.got);

        // Without the behaviour there is nothing to load content. The fault is logged, but the
        // view is shown all the same.
        var plain = NewView("HeroList", withBehaviour: false);
        engine.Run(() => GuiHelper.ShowSingleGUI("General", "HeroList", true));
        Assert.True(engine.Logged("Missing UIBehaviorBase Script at UIView: HeroList"));
        Assert.True(plain.IsVisible);

        // No prefab is registered for this view, so the load fails: the error is logged, no
        // content appears, and the view stays visible.
        var missing = NewView(UINameConstants.UI_View_MainGame);
        engine.Run(() => GuiHelper.ShowSingleGUI("General", "MainGame", true));
        engine.StepFrames(3);
        Assert.True(engine.Logged("Fail to load gui prefab. More errors: "));
        Assert.False(missing.GetComponent<UIBehaviorBase>()!.IsGuiPrefabCreated());
        Assert.True(missing.IsVisible);
    }

    [Fact]
    public void TheLoadingViewWaitsForTheNextScreenHoweverLongTheBarIsFull()
    {
        using var engine = TestWorld.NewEngine();
        var view = NewView(UINameConstants.UI_View_Loading, withBehaviour: false);
        var bar = view.gameObject.AddComponent<ProgressBar>();
        var loading = view.gameObject.AddComponent<LoadingManager>();
        var events = new List<string>();
        loading.OnLoadingStart += () => events.Add("start");
        loading.OnLoadingCloseUI += () => events.Add("close");
        engine.Step(1f / 60f);

        engine.Run(() => GuiHelper.ShowLoadingView(0.5f));
        Assert.Equal(new[] { "start" }, events);
        // 120 frames are 2 s, four times the 0.5 s the bar needs. A full bar alone must not close
        // the view; that waits for CloseUILoading.
        engine.StepFrames(120);
        Assert.True(view.IsVisible);
        Assert.True(bar.displayedValue >= 0.99f);

        var finished = 0;
        loading.CloseUILoading(() => finished++);
        engine.StepFrames(60);
        Assert.False(view.IsVisible);
        Assert.Equal(new[] { "start", "close" }, events);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void TheBarShowsItsProgressAsItIsAndAReadyScreenClosesTheViewWhenTheBarFills()
    {
        using var engine = TestWorld.NewEngine();
        var view = NewView(UINameConstants.UI_View_Loading, withBehaviour: false);
        var bar = view.gameObject.AddComponent<ProgressBar>();
        var loading = view.gameObject.AddComponent<LoadingManager>();
        // Starts at -1 so that a close event that never comes fails the range check at the end.
        var closedAtFrame = -1L;
        loading.OnLoadingCloseUI += () => closedAtFrame = engine.Time.FrameCount;
        engine.Step(1f / 60f);

        var start = engine.Time.FrameCount;
        engine.Run(() => GuiHelper.ShowLoadingView(1.5f));
        // Called right after the show, while the bar is still empty: the request must be
        // remembered and carried out when the bar is full, after about 1.5 x 60 = 90 frames.
        loading.CloseUILoading();
        engine.StepFrames(45);
        // Half the time, half the bar: no eased approach trailing behind the progress.
        Assert.Equal(0.5f, bar.displayedValue, 0.02f);
        engine.StepFrames(60);
        // Closed on the frame the bar fills (1.5 s of 1/60 s frames), not a fraction of a second later.
        Assert.InRange(closedAtFrame - start, 88, 91);
    }
}
