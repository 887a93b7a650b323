using Engine;
using Engine.Rendering;
using TrailArena.Content;

namespace TrailArena.Screens.Common;

/// <summary>
/// Paints the screens' small sprites (coins, crowns, HUD icons) pixel by pixel from a shading
/// function. Each call makes a fresh texture, so sprites are painted per screen and never shared
/// between worlds.
/// </summary>
public static class SpritePainter
{
    /// <summary>Paints a <paramref name="width"/> × <paramref name="height"/> sprite; <paramref name="shade"/> gets pixel centres.
    /// Where the running game shows no pictures (a host that draws nothing), the sprite keeps its size and
    /// is painted only if something reads its pixels.</summary>
    public static Sprite Paint(string textureName, string spriteName, int width, int height, Func<float, float, Color> shade)
    {
        var unseen = GameEngine.TryGetCurrent()?.TryGetSystem<GameContent>() is { PicturesShown: false };
        var texture = unseen
            ? Texture.PaintedOnRead(textureName, width, height, () => PaintNow(textureName, width, height, shade))
            : PaintNow(textureName, width, height, shade);
        return new Sprite(spriteName, texture);
    }

    private static Texture PaintNow(string textureName, int width, int height, Func<float, float, Color> shade)
    {
        var texture = new Texture(textureName, width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, shade(x + 0.5f, y + 0.5f));
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Anti-aliased coverage of a pixel by a shape, from its signed distance inside the edge.</summary>
    public static float Coverage(float signedInside) => Math.Clamp(signedInside + 0.5f, 0f, 1f);

    public static Color Mix(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
