/*
 * Paints a round, numbered picture of an arena floor in coordinates from 0 to 1, with the centre
 * at 0.5. The layers go from back to front (border discs, patterned floor, digit outline, digits),
 * so their order decides what stays visible. The theme gives the colours and pattern, while the
 * level gives the number, the texture name and the sprite's address.
 */
using Engine;
using Engine.Rendering;
using TrailArena.Content.Arenas;

namespace TrailArena.Content.Icons;

/// <summary>Arena icons: the level's floor seen from above, in its colours and pattern, with its number.</summary>
public static class ArenaIconPainter
{
    public const int Size = 96;

    public static Sprite Paint(ArenaTheme theme, int level)
    {
        var p = new ShapePainter(1f);
        const float cx = 0.5f, cy = 0.5f;
        p.Disc(Color.FromHex("#1A1A22"), cx, cy, 0.49f);
        p.Disc(Color.FromHex("#FF7A1A"), cx, cy, 0.46f);
        p.Disc(theme.Rim, cx, cy, 0.42f);
        // Points past 0.38 give null, which leaves the rim disc showing as a band out to 0.42.
        p.Shade((x, y) =>
        {
            var dx = x - cx; var dy = y - cy;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 0.38f) return null;
            var a = MathF.Atan2(dy, dx);
            var ring = (int)(r / 0.095f);
            // The sector count grows with the ring, 6 at the centre, then 12, 18 and 24, so outer
            // tiles do not stretch. At r = 0.2 the ring is 2, with 18 sectors.
            var sector = (int)((a + MathF.PI) / (MathF.PI * 2f) * (6 + ring * 6));
            // Floor is used because a plain cast rounds towards zero and would make the band
            // around zero twice as wide. Hex shifts odd rows by half a cell and picks one cell in
            // three.
            var pick = theme.Pattern switch
            {
                ArenaPattern.Rings => ring % 2 == 0,
                ArenaPattern.Spiral => ((int)MathF.Floor((a + MathF.PI) / (MathF.PI * 2f) * 4f + r * 9f) & 1) == 0,
                ArenaPattern.Waves => ((int)MathF.Floor((dy + MathF.Sin(dx * 14f) * 0.05f) * 10f) & 1) == 0,
                ArenaPattern.SquareGrid => (((int)MathF.Floor(dx * 12f + 10f) + (int)MathF.Floor(dy * 12f + 10f)) & 1) == 0,
                ArenaPattern.Hex => (((int)MathF.Floor(dx * 10f + 10f + ((int)MathF.Floor(dy * 9f + 10f) & 1) * 0.5f) + (int)MathF.Floor(dy * 9f + 10f)) % 3) == 0,
                _ => ((ring + sector) & 1) == 0,
            };
            return pick ? theme.TileA : theme.TileB;
        });
        var text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float h = 0.3f;
        // The width leaves out the gap after the last digit, so the number is truly centred: "10"
        // is 0.42 wide and starts at x 0.29.
        var w = PixelDigits.Width(text, h);
        var left = cx - w / 2f;
        var top = cy - h / 2f;
        const float o = 0.025f;
        // The outline is the number drawn in eight directions, 0.025 away, and must come before
        // the white digits that cover its middle.
        p.Layer(Color.FromHex("#1A1A22"), (x, y) =>
            PixelDigits.Covers(text, x - o, y, left, top, h) || PixelDigits.Covers(text, x + o, y, left, top, h) ||
            PixelDigits.Covers(text, x, y - o, left, top, h) || PixelDigits.Covers(text, x, y + o, left, top, h) ||
            PixelDigits.Covers(text, x - o, y - o, left, top, h) || PixelDigits.Covers(text, x + o, y + o, left, top, h) ||
            PixelDigits.Covers(text, x + o, y - o, left, top, h) || PixelDigits.Covers(text, x - o, y + o, left, top, h));
        p.Layer(Color.White, (x, y) => PixelDigits.Covers(text, x, y, left, top, h));
        var tex = p.Paint("ArenaIcon_" + level, Size, Size);
        return new Sprite(ContentAddresses.ArenaIcon(level), tex);
    }
}
