using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Shop;

/// <summary>The shop's and the menu's small pictures: padlock, video, tick, play triangle and the
/// action button's backgrounds by unlock kind, painted per screen.</summary>
public static class ShopArt
{
    public static readonly Color OwnedColor = ScreenTheme.Confirm;
    public static readonly Color PriceColor = ScreenTheme.GoldDark;
    public static readonly Color VideoColor = ScreenTheme.Bonus;
    public static readonly Color ArenaColor = ScreenTheme.Neutral;

    /// <summary>Button background colour by unlock kind (Free, Price, Ads, ArenaUnlock).</summary>
    public static Color KindColor(CharButtonType kind) => kind switch
    {
        CharButtonType.Free => OwnedColor,
        CharButtonType.Price => PriceColor,
        CharButtonType.Ads => VideoColor,
        _ => ArenaColor,
    };

    /// <summary>The faces for a button of <paramref name="size"/> with rounded corners of <paramref name="radius"/>,
    /// painted at that size: the corners are in the picture, since a stretched picture keeps square ones.</summary>
    public static Sprite[] ButtonBackgrounds(Vector2 size, float radius)
        => Enum.GetValues<CharButtonType>().Select(k => Gradient("shop_bg_" + k, KindColor(k), (int)size.X, (int)size.Y, radius)).ToArray();

    public static Sprite?[] ButtonIcons() => new Sprite?[] { Tick(), Coin(), Video(), Padlock() };

    public static Sprite Coin() => Result.ResultArt.Coin();
    public static Sprite Crown() => Result.ResultArt.Crown();

    /// <summary>A vertical gradient, lighter at the top, for a button face with rounded corners.</summary>
    private static Sprite Gradient(string name, Color c, int width, int height, float radius) => SpritePainter.Paint(name, name, width, height, (x, y) =>
    {
        var t = y / height;
        // Distance inside the rounded rectangle's edge.
        var qx = MathF.Max(radius - x, x - (width - radius));
        var qy = MathF.Max(radius - y, y - (height - radius));
        var outside = qx > 0f && qy > 0f ? new Vector2(qx, qy).Length() - radius : MathF.Max(qx, qy) - radius;
        var face = SpritePainter.Mix(SpritePainter.Mix(c, Color.White, 0.22f), SpritePainter.Mix(c, Color.Black, 0.18f), t);
        return face.WithAlpha(SpritePainter.Coverage(-outside));
    });

    public static Sprite Padlock() => SpritePainter.Paint("shop_lock", "lock", 48, 56, (x, y) =>
    {
        var body = x >= 8 && x <= 40 && y >= 24 && y <= 52;
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(24, 22));
        var shackle = d <= 13f && d >= 8f && y <= 24;
        var legs = (x is >= 11 and <= 16 || x is >= 32 and <= 37) && y is >= 20 and <= 26;
        if (!(body || shackle || legs)) return default;
        var hole = Vector2.Distance(new Vector2(x, y), new Vector2(24, 36)) <= 4f || (x is >= 22.5f and <= 25.5f && y is >= 36 and <= 45);
        if (body && hole) return new Color(0.35f, 0.25f, 0.05f);
        return body ? (y < 30 ? ScreenTheme.Gold : new Color(0.95f, 0.7f, 0.15f)) : new Color(0.85f, 0.87f, 0.95f);
    });

    /// <summary>A film-camera "watch a video" mark: a rounded box and a play triangle.</summary>
    public static Sprite Video() => SpritePainter.Paint("shop_video", "video", 64, 48, (x, y) =>
    {
        var inBox = x >= 4 && x <= 60 && y >= 4 && y <= 44;
        if (!inBox) return default;
        var px = x - 24f; var py = y - 24f;
        var inTri = px >= 0 && px <= 18 && MathF.Abs(py) <= 11f * (1f - px / 18f);
        return inTri ? new Color(0.45f, 0.2f, 0.85f) : Color.White;
    });

    public static Sprite Tick() => SpritePainter.Paint("shop_tick", "tick", 48, 48, (x, y) =>
    {
        var p = new Vector2(x, y);
        var a = DistanceToSegment(p, new Vector2(8, 26), new Vector2(19, 37));
        var b = DistanceToSegment(p, new Vector2(19, 37), new Vector2(40, 12));
        var d = MathF.Min(a, b);
        var cover = SpritePainter.Coverage(4.5f - d);
        return cover <= 0f ? default : Color.White.WithAlpha(cover);
    });

    public static Sprite PlayTriangle() => SpritePainter.Paint("menu_play", "play", 48, 48, (x, y) =>
    {
        var px = x - 12f; var py = y - 24f;
        var inside = px >= 0 && px <= 28 && MathF.Abs(py) <= 17f * (1f - px / 28f);
        return inside ? Color.White : default;
    });

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
