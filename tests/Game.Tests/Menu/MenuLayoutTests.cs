using System.Numerics;
using Engine.UI;

namespace Game.Tests.Menu;

public class MenuLayoutTests
{
    // A desktop window can take any shape: every button the menu, the shop and the arena list show must stay
    // inside it (a shop whose X is off-screen cannot be closed with the mouse), and the menu's corner panels
    // must not run into each other.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 720)]
    [InlineData(320, 240)]
    public void EveryShownButtonStaysInsideWindowsOfAnyShape(int width, int height)
    {
        using var w = new MenuWorld();
        w.Engine.Screen.Width = width;
        w.Engine.Screen.Height = height;
        w.StepUntilPreview();
        w.StepSeconds(0.2f);
        AssertInside(w, width, height, "menu");
        var corners = w.Engine.Run(() => new[] { "NameBox", "ArenaProgress", "Wallet", "AddCoinButton", "HeroesButton", "ArenasButton", "PlayButton" }
            .Select(n => w.Menu.GetComponentsInChildren<RectTransform>(true).FirstOrDefault(r => r.name == n))
            .Where(r => r is { gameObject.activeInHierarchy: true }).Select(r => (r!.name, r.screenRect)).ToList());
        foreach (var a in corners)
            foreach (var b in corners)
                if (string.CompareOrdinal(a.name, b.name) < 0) Assert.False(a.screenRect.Overlaps(b.screenRect), $"{a.name} {a.screenRect} runs into {b.name} {b.screenRect}");

        w.OpenShop();
        AssertInside(w, width, height, "shop");
        w.Engine.Run(w.Menu.Onclick_ShowHeroList);
        w.StepSeconds(0.5f);

        w.Engine.Run(w.Menu.Onclick_OpenArenaProgress);
        w.StepSeconds(0.5f);
        AssertInside(w, width, height, "arena list");
    }

    private static void AssertInside(MenuWorld w, int width, int height, string screen)
    {
        var window = new Engine.Rect(-0.5f, -0.5f, width + 1f, height + 1f);
        var shown = w.Engine.Run(() => w.Engine.FindObjectsOfType<Button>()
            .Where(b => b.gameObject.activeInHierarchy && b.rectTransform.screenRect.Width > 0)
            .Select(b => (b.name, b.rectTransform.screenRect)).ToList());
        Assert.NotEmpty(shown);
        foreach (var (name, r) in shown)
            Assert.True(window.Contains(new Vector2(r.X, r.Y)) && window.Contains(new Vector2(r.XMax, r.YMax)),
                $"{screen}: {name} at {r} leaves the {width}x{height} window");
    }
}
