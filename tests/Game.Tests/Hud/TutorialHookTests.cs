/*
 * Checks that showing the tutorial animation calls its caller back once, whether or not the asset
 * registry has a template for it. One test drives a single HUD through both cases by registering
 * the same path twice, and a small nested component plays the animation's part by dismissing
 * itself.
 */
using Engine;
using Engine.Assets;
using TrailArena.Screens.HUD;

namespace Game.Tests.Hud;

public class TutorialHookTests
{
    private sealed class DismissOnStart : Component
    {
        /// <summary>
        /// The lookup climbs the parents, so it finds the HUD only because the instance is put
        /// under the HUD before Start runs.
        /// </summary>
        protected override void Start() => GetComponentInParent<UIMainGame>()!.OnAnimTutorialDone();
    }

    [Fact]
    public void WithoutATutorialAnimationTheCallbackRunsAtOnce_WithOneItIsShownInTheHudAndCallsBackOnceWhenDismissed()
    {
        using var w = new HudMatch().Started().WithoutBots();
        var hud = w.Hud;
        var calls = 0;
        // A game without the tutorial's template.
        w.Engine.Run(() => w.Engine.GetSystem<AssetRegistry>().RegisterResource<Prefab>(UIMainGame.AnimTutorialPath, () => null));
        w.Engine.Run(() => hud.ShowAnimTutorial(() => calls++));
        Assert.Equal(1, calls);

        w.Engine.Run(() => w.Engine.GetSystem<AssetRegistry>().RegisterResource(UIMainGame.AnimTutorialPath,
            () => new Prefab("OnScreenAnimTutorial", () =>
            {
                var go = new GameObject("OnScreenAnimTutorial");
                go.AddComponent<DismissOnStart>();
                return go;
            })));
        w.Engine.Run(() => hud.ShowAnimTutorial(() => calls++));
        Assert.Same(hud.transform, hud.animTutorial!.transform.parent);
        w.Engine.StepFrames(2);
        Assert.Equal(2, calls);
        Assert.False(hud.animTutorial.activeSelf);
        // Dismissing again must not replay the callback: the count stays at 2, one for each
        // ShowAnimTutorial call.
        w.Engine.Run(() => hud.OnAnimTutorialDone());
        Assert.Equal(2, calls);
    }
}
