using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Shell;

namespace Game.Tests.Shell;

public class LoadingTipsTests
{
    [Fact]
    public void TheReasonPicksItsTipAndMovesTheLogo()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, ScreenWidth = 1080, ScreenHeight = 1921 });
        var canvas = UiFactory.CreateCanvas("Loading");
        var logo = UiFactory.CreateImage(canvas.transform, "Logo", Engine.Color.White).gameObject;
        var enemyTip = UiFactory.CreatePanel(canvas.transform, "Enemy").gameObject;
        var starTip = UiFactory.CreatePanel(canvas.transform, "Star").gameObject;
        var tips = canvas.gameObject.AddComponent<UILoadingTips>(t =>
        {
            t.logoImage = logo;
            t.loadingComponents.Add(new LoadingComponent { loadingReason = UILoadingTips.LoadingReason.DieByEnemy, loadingTip = enemyTip });
            t.loadingComponents.Add(new LoadingComponent { loadingReason = UILoadingTips.LoadingReason.CollectPowerUp, loadingTip = starTip });
        });
        engine.Step(1f / 60f);
        Assert.Equal(new Vector2(0, -640), RectTransform.Of(logo).anchoredPosition);   // 1921 / 3, whole numbers
        Assert.False(enemyTip.activeSelf);
        Assert.False(starTip.activeSelf);

        tips.nextLoadingReason = UILoadingTips.LoadingReason.CollectPowerUp;
        Assert.True(starTip.activeSelf);
        Assert.False(enemyTip.activeSelf);

        tips.nextLoadingReason = UILoadingTips.LoadingReason.DieByFirewall;       // no tip for it
        Assert.False(starTip.activeSelf);
        Assert.False(enemyTip.activeSelf);
        Assert.Equal(new Vector2(0, -200), RectTransform.Of(logo).anchoredPosition);
    }

    [Theory]
    [InlineData(1536, 2048, "", 1f)]
    [InlineData(1080, 1920, "", 0f)]
    [InlineData(1080, 1920, "iPad13,4", 1f)]
    [InlineData(720, 1600, "", 0f)]
    public void TheScalerMatchesHeightOnWideScreensAndTablets(int w, int h, string model, float match)
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false, ScreenWidth = w, ScreenHeight = h });
        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.gameObject.AddComponent<AutoAdjustUIScaler>(a => a.deviceModel = model);
        engine.Step(1f / 60f);
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight);
    }
}
