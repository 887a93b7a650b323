using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Result;

/// <summary>
/// The result screen's palette and its small painted art: the coin, the crown and the gold piles
/// of the level rewards. Sprites are painted per screen (a few small textures), never shared
/// between worlds.
/// </summary>
public static class ResultArt
{
    /// <summary>The hero's icon from the content, or a disc in the hero's colour when there is none.</summary>
    public static void ShowHeroIcon(Image image, GameConfigData? row)
    {
        var sprite = row is null ? null : Resources.Load<Sprite>(ContentAddresses.HeroIcon(row.skillType));
        image.gameObject.SetActive(row is not null);
        if (sprite is not null)
        {
            image.sprite = sprite;
            image.circle = false;
            image.color = Color.White;
            return;
        }
        image.sprite = null;
        image.circle = true;
        image.color = row is not null && Color.TryParseHex(row.color, out var c) ? c : ScreenTheme.Neutral;
    }

    public static void StyleLine(Image background, bool isPlayer)
    {
        background.color = isPlayer ? ScreenTheme.PlayerLineFill : ScreenTheme.Line;
        background.outlineWidth = isPlayer ? 3f : 0f;
        background.outlineColor = ScreenTheme.PlayerLine;
    }

    public static Sprite Coin() => Paint("coin", 64, 64, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(32, 32));
        var edge = Coverage(30f - d);
        if (edge <= 0f) return default;
        var rim = Coverage(d - 23f);
        var shine = Coverage(10f - Vector2.Distance(new Vector2(x, y), new Vector2(24, 22))) * 0.45f;
        var c = Mix(ScreenTheme.Gold, ScreenTheme.GoldDark, rim * 0.85f);
        c = Mix(c, Color.White, shine);
        return c.WithAlpha(edge);
    });

    public static Sprite Crown() => Paint("crown", 64, 48, (x, y) =>
    {
        var inside = false;
        if (y >= 30 && y <= 42 && x >= 8 && x <= 56) inside = true;
        // Three spikes rising from the band.
        foreach (var (tip, half) in new[] { (12f, 8f), (32f, 10f), (52f, 8f) })
        {
            var height = 30f - 8f;
            var t = (y - 8f) / height;
            if (t is >= 0f and <= 1f && MathF.Abs(x - tip) <= half * t + 0.5f) inside = true;
        }
        foreach (var tip in new[] { 12f, 32f, 52f })
            if (Vector2.Distance(new Vector2(x, y), new Vector2(tip, 7f)) <= 4f) inside = true;
        if (!inside) return default;
        var jewel = Vector2.Distance(new Vector2(x, y), new Vector2(32, 36)) <= 4f;
        if (jewel) return new Color(0.9f, 0.15f, 0.25f);
        return y > 40 ? ScreenTheme.GoldDark : ScreenTheme.Gold;
    });

    /// <summary>A pile of <paramref name="coins"/> coins, for the gold rewards.</summary>
    public static Sprite GoldPile(int coins)
    {
        coins = Math.Clamp(coins, 1, 10);
        // A small pile gets bigger coins, and the pile sits in the middle of its square: the reward box
        // shows the icon at its own size, where a pile of two coins at the bottom edge read as a stray mark.
        var rows = new List<int>();
        for (var left = coins; left > 0; )
        {
            var inRow = Math.Max(1, Math.Min(left, 4 - rows.Count));
            rows.Add(inRow);
            left -= inRow;
        }
        // As large as the widest row and the height of the pile let them be in the square (92 of 96 px).
        var widest = rows.Max();
        var radius = MathF.Min(21f, MathF.Min(92f / (1.45f * (widest - 1) + 2f), 92f / (1.05f * (rows.Count - 1) + 2f)));
        var step = radius * 1.45f;
        var rise = radius * 1.05f;
        var top = 48f - (rows.Count - 1) * rise / 2f;
        var centres = new List<Vector2>();
        for (var row = 0; row < rows.Count; row++)
            for (var i = 0; i < rows[row]; i++)
                centres.Add(new Vector2(48 + (i - (rows[row] - 1) / 2f) * step, top + (rows.Count - 1 - row) * rise));
        return Paint("gold" + coins, 96, 96, (x, y) =>
        {
            var p = new Vector2(x, y);
            for (var i = centres.Count - 1; i >= 0; i--)
            {
                var d = Vector2.Distance(p, centres[i]);
                var a = Coverage(radius - d);
                if (a <= 0f) continue;
                var c = Mix(ScreenTheme.Gold, ScreenTheme.GoldDark, Coverage(d - radius * 0.67f) * 0.8f);
                return c.WithAlpha(a);
            }
            return default;
        });
    }

    private static float Coverage(float signedInside) => SpritePainter.Coverage(signedInside);

    private static Color Mix(Color a, Color b, float t) => SpritePainter.Mix(a, b, t);

    private static Sprite Paint(string name, int width, int height, Func<float, float, Color> shade)
        => SpritePainter.Paint("result_" + name, name, width, height, shade);
}
