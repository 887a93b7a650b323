/*
 * Maps country codes to actions that draw a flag on a ShapePainter. Building the table paints
 * nothing: a caller looks up a code and runs the action, and only then are the colours written
 * inside it parsed and the shapes laid down. Shapes go on in call order and later ones cover
 * earlier ones, so backgrounds come first and emblems last. Coordinates run from 0 to A across and
 * from 0 to 1 down, with y growing downwards. UnionJack and Canton hold the drawing that does not
 * fit in a short chain; Canton is shared by two entries.
 */
using System.Numerics;
using Engine;

namespace TrailArena.Content.Flags;

/// <summary>Simplified designs of common national flags, keyed by lower-case two-letter country code.</summary>
internal static class FlagDesigns
{
    /// <summary>
    /// Flag width when the height is 1. Positions written with A, such as A / 2 or A - 0.25f,
    /// follow a change of aspect, but plain numbers do not. It has to stay a compile-time constant
    /// because Canton derives a const from it.
    /// </summary>
    private const float A = FlagLibrary.Aspect;

    /// <summary>
    /// Colours used by name in the entries. Changing one alters each flag that names it: Navy, for
    /// example, is the ground of "au" and "nz" as well as of UnionJack.
    /// </summary>
    private static readonly Color Red = C("#D52B1E"), DeepRed = C("#B22234"), White = C("#FFFFFF"), Blue = C("#0033A0"),
        Navy = C("#012169"), Sky = C("#74ACDF"), Yellow = C("#FFD100"), Gold = C("#FCD116"), Green = C("#009B3A"),
        DarkGreen = C("#006233"), Black = C("#000000"), Orange = C("#FF8200"), Saffron = C("#FF9933"), Brown = C("#8B5A2B");

    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Lookup is ordinal, so "VN" does not find "vn" and callers must pass lower case. Keys are set
    /// through the indexer, so a repeated code would silently replace the earlier entry instead of
    /// throwing. Several designs get an outline by painting a smaller star in the background colour
    /// over a larger one ("il", "ma"), so reordering a chain changes the picture.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<ShapePainter>> All = new Dictionary<string, Action<ShapePainter>>(StringComparer.Ordinal)
    {
        ["vn"] = p => p.Fill(C("#DA251D")).Star(Yellow, A / 2, 0.5f, 0.32f),
        ["br"] = p => p.Fill(Green).Polygon(Yellow, new[] { new Vector2(0.12f, 0.5f), new Vector2(A / 2, 0.1f), new Vector2(A - 0.12f, 0.5f), new Vector2(A / 2, 0.9f) })
            .Disc(C("#002776"), A / 2, 0.5f, 0.22f).Layer(White, (x, y) => { var d = (x - A / 2) * (x - A / 2) + (y - 0.75f) * (y - 0.75f); return d < 0.36f * 0.36f && d > 0.31f * 0.31f && y < 0.55f && (x - A / 2) * (x - A / 2) + (y - 0.5f) * (y - 0.5f) < 0.22f * 0.22f; }),
        ["us"] = p =>
        {
            // Even indices are red, so stripes 0 and 12 are both red: seven red and six white.
            p.Bands(Enumerable.Range(0, 13).Select(i => i % 2 == 0 ? DeepRed : White).ToArray());
            // The height of 7/13 puts the lower edge of the box exactly on the boundary below the
            // seventh stripe.
            p.Box(C("#3C3B6E"), 0, 0, A * 0.4f, 7f / 13f);
            // Draws 4 rows of 5 stars, a reduced count that stays readable at small size. The last
            // star is centred at (0.55, 0.445), and with its radius of 0.04 it ends at 0.485,
            // above the box's lower edge at about 0.538.
            for (var r = 0; r < 4; r++)
                for (var c = 0; c < 5; c++)
                    p.Star(White, 0.07f + c * 0.12f, 0.07f + r * 0.125f, 0.04f);
        },
        ["gb"] = UnionJack,
        ["fr"] = p => p.Columns(new[] { C("#0055A4"), White, C("#EF4135") }),
        ["de"] = p => p.Bands(new[] { Black, C("#DD0000"), C("#FFCE00") }),
        ["it"] = p => p.Columns(new[] { C("#009246"), White, C("#CE2B37") }),
        ["es"] = p => p.Bands(new[] { C("#AA151B"), C("#F1BF00"), C("#AA151B") }, new[] { 1f, 2f, 1f }).Box(C("#AA151B"), 0.3f, 0.38f, 0.42f, 0.62f),
        ["pt"] = p => p.Columns(new[] { C("#006600"), C("#FF0000") }, new[] { 2f, 3f }).Disc(Yellow, A * 0.4f, 0.5f, 0.2f).Disc(C("#FF0000"), A * 0.4f, 0.5f, 0.12f).Box(White, A * 0.4f - 0.06f, 0.42f, A * 0.4f + 0.06f, 0.58f),
        ["nl"] = p => p.Bands(new[] { C("#AE1C28"), White, C("#21468B") }),
        ["be"] = p => p.Columns(new[] { Black, C("#FDDA24"), C("#EF3340") }),
        ["ru"] = p => p.Bands(new[] { White, C("#0039A6"), C("#D52B1E") }),
        ["ua"] = p => p.Bands(new[] { C("#0057B7"), C("#FFD700") }),
        ["pl"] = p => p.Bands(new[] { White, C("#DC143C") }),
        ["se"] = p => p.Fill(C("#006AA7")).Cross(C("#FECC02"), 0.2f, 0.55f),
        ["no"] = p => p.Fill(C("#BA0C2F")).Cross(White, 0.26f, 0.55f).Cross(C("#00205B"), 0.12f, 0.55f),
        ["fi"] = p => p.Fill(White).Cross(C("#002F6C"), 0.24f, 0.55f),
        ["dk"] = p => p.Fill(C("#C8102E")).Cross(White, 0.16f, 0.5f),
        ["is"] = p => p.Fill(C("#02529C")).Cross(White, 0.26f, 0.55f).Cross(C("#DC1E35"), 0.12f, 0.55f),
        ["ie"] = p => p.Columns(new[] { C("#169B62"), White, C("#FF883E") }),
        ["ch"] = p => p.Fill(C("#DA291C")).Layer(White, (x, y) => (MathF.Abs(x - A / 2) < 0.08f && MathF.Abs(y - 0.5f) < 0.3f) || (MathF.Abs(y - 0.5f) < 0.08f && MathF.Abs(x - A / 2) < 0.3f)),
        ["at"] = p => p.Bands(new[] { C("#ED2939"), White, C("#ED2939") }),
        ["jp"] = p => p.Fill(White).Disc(C("#BC002D"), A / 2, 0.5f, 0.3f),
        ["kr"] = p =>
        {
            // 0.0625 is 0.25 squared, so the red part fills the same circle as the blue disc, and
            // the two numbers must change together. Red covers what lies above a sloping line: at
            // the centre it ends at y = 0.5, and 0.1 further right at 0.53.
            p.Fill(White).Disc(C("#0047A0"), A / 2, 0.5f, 0.25f).Layer(C("#CD2E3A"), (x, y) => (x - A / 2) * (x - A / 2) + (y - 0.5f) * (y - 0.5f) < 0.0625f && y < 0.5f + (x - A / 2) * 0.3f);
            // Plain black boxes, 0.18 wide and 0.14 high, take the place of the corner symbols.
            // The right-hand pair is measured from A so that it mirrors the left pair.
            foreach (var (cx, cy) in new[] { (0.25f, 0.2f), (A - 0.25f, 0.2f), (0.25f, 0.8f), (A - 0.25f, 0.8f) })
                p.Box(Black, cx - 0.09f, cy - 0.07f, cx + 0.09f, cy + 0.07f);
        },
        ["cn"] = p =>
        {
            // The large star reaches to x = 0.4 at most, which leaves it clear of the small ones,
            // whose left edge is at 0.45.
            p.Fill(C("#EE1C25")).Star(C("#FFFF00"), 0.25f, 0.25f, 0.15f);
            // The x values go out and back (0.5, 0.6, 0.6, 0.5) as y increases, which bends the
            // four small stars into an arc around the large one.
            foreach (var (x, y) in new[] { (0.5f, 0.1f), (0.6f, 0.2f), (0.6f, 0.35f), (0.5f, 0.45f) }) p.Star(C("#FFFF00"), x, y, 0.05f);
        },
        ["in"] = p => p.Bands(new[] { Saffron, White, C("#138808") }).RingShape(C("#000080"), A / 2, 0.5f, 0.13f, 0.035f).Disc(C("#000080"), A / 2, 0.5f, 0.03f),
        ["id"] = p => p.Bands(new[] { C("#CE1126"), White }),
        ["th"] = p => p.Bands(new[] { C("#A51931"), White, C("#2D2A4A"), White, C("#A51931") }, new[] { 1f, 1f, 2f, 1f, 1f }),
        ["ph"] = p => p.Bands(new[] { C("#0038A8"), C("#CE1126") }).HoistTriangle(White, 0.85f).Star(C("#FCD116"), 0.28f, 0.5f, 0.1f, 8, 0.5f),
        ["my"] = p =>
        {
            // With 14 stripes and red on the even indices, the top stripe is red and the bottom
            // one white.
            p.Bands(Enumerable.Range(0, 14).Select(i => i % 2 == 0 ? C("#CC0001") : White).ToArray());
            // The box is 8/14 high, so it ends on the boundary below the eighth stripe. It must be
            // painted before the crescent and star that sit on it.
            p.Box(C("#010066"), 0, 0, A / 2, 8f / 14f).Crescent(C("#FFCC00"), 0.3f, 0.28f, 0.2f, 0.06f, 0.17f).Star(C("#FFCC00"), 0.52f, 0.28f, 0.1f, 14, 0.5f);
        },
        ["sg"] = p => p.Bands(new[] { C("#EF3340"), White }).Crescent(White, 0.3f, 0.25f, 0.16f, 0.06f, 0.15f),
        ["tr"] = p => p.Fill(C("#E30A17")).Crescent(White, 0.55f, 0.5f, 0.25f, 0.07f, 0.2f).Star(White, 0.85f, 0.5f, 0.1f, 5, 0.4f, 180f),
        ["mx"] = p => p.Columns(new[] { C("#006847"), White, C("#CE1126") }).Disc(Brown, A / 2, 0.5f, 0.12f).Disc(C("#6A8E3A"), A / 2, 0.58f, 0.06f),
        ["ar"] = p => p.Bands(new[] { Sky, White, Sky }).Star(C("#F6B40E"), A / 2, 0.5f, 0.12f, 12, 0.6f).Disc(C("#F6B40E"), A / 2, 0.5f, 0.07f),
        ["co"] = p => p.Bands(new[] { C("#FCD116"), C("#003893"), C("#CE1126") }, new[] { 2f, 1f, 1f }),
        ["cl"] = p => p.Bands(new[] { White, C("#D52B1E") }).Box(C("#0039A6"), 0, 0, 0.5f, 0.5f).Star(White, 0.25f, 0.25f, 0.12f),
        ["pe"] = p => p.Columns(new[] { C("#D91023"), White, C("#D91023") }),
        ["ca"] = p => p.Columns(new[] { C("#FF0000"), White, C("#FF0000") }, new[] { 1f, 2f, 1f }).Star(C("#FF0000"), A / 2, 0.48f, 0.24f, 11, 0.55f).Box(C("#FF0000"), A / 2 - 0.02f, 0.6f, A / 2 + 0.02f, 0.8f),
        ["au"] = p =>
        {
            p.Fill(Navy);
            // Canton draws only the crosses and no background, so the navy fill has to be there
            // first.
            Canton(p);
            // The larger star sits below the canton, its top at 0.66 against the canton's edge at
            // 0.5. The four small ones use fixed x values up to 1.35, so they stay on the flag
            // only while A is greater than about 1.4.
            p.Star(White, 0.37f, 0.76f, 0.1f, 7).Star(White, 1.2f, 0.2f, 0.05f, 7).Star(White, 1.05f, 0.45f, 0.05f, 7).Star(White, 1.35f, 0.4f, 0.05f, 7).Star(White, 1.2f, 0.8f, 0.05f, 7);
        },
        ["nz"] = p =>
        {
            p.Fill(Navy);
            Canton(p);
            // Each star is a white one of radius 0.07 with a red one of 0.045 on the same centre,
            // which leaves a white border. Painting red first would hide it.
            foreach (var (x, y) in new[] { (1.1f, 0.2f), (0.95f, 0.45f), (1.3f, 0.4f), (1.1f, 0.8f) }) p.Star(White, x, y, 0.07f).Star(C("#C8102E"), x, y, 0.045f);
        },
        ["za"] = p => p.Bands(new[] { C("#E03C31"), C("#001489") })
            .Layer(White, (x, y) => MathF.Abs(y - 0.5f) < 0.17f && x > 0.4f || MathF.Abs(y - 0.5f) < 0.17f + MathF.Max(0, 0.55f - x) * 0.9f && x < 0.62f)
            .Layer(C("#007749"), (x, y) => MathF.Abs(y - 0.5f) < 0.1f && x > 0.4f || MathF.Abs(y - 0.5f) < 0.1f + MathF.Max(0, 0.48f - x) * 0.9f && x < 0.55f)
            .HoistTriangle(C("#FFB81C"), 0.5f).HoistTriangle(Black, 0.4f),
        ["ng"] = p => p.Columns(new[] { C("#008751"), White, C("#008751") }),
        ["eg"] = p => p.Bands(new[] { C("#CE1126"), White, Black }).Disc(C("#C09300"), A / 2, 0.5f, 0.09f),
        ["sa"] = p => p.Fill(C("#006C35")).Box(White, 0.35f, 0.62f, A - 0.35f, 0.67f).Box(White, 0.4f, 0.3f, A - 0.4f, 0.45f),
        ["ae"] = p => p.Bands(new[] { C("#00732F"), White, Black }).Box(C("#FF0000"), 0, 0, 0.38f, 1f),
        ["il"] = p => p.Fill(White).Box(C("#0038B8"), 0, 0.1f, A, 0.22f).Box(C("#0038B8"), 0, 0.78f, A, 0.9f)
            .Star(C("#0038B8"), A / 2, 0.5f, 0.2f, 6, 0.58f).Star(White, A / 2, 0.5f, 0.14f, 6, 0.58f),
        ["gr"] = p =>
        {
            // Nine stripes with blue on the even indices give five blue and four white, blue at
            // both top and bottom.
            p.Bands(Enumerable.Range(0, 9).Select(i => i % 2 == 0 ? C("#0D5EAF") : White).ToArray());
            // Across and down share one unit, so 5/9 by 5/9 is a square five stripes high. The
            // arms are centred at 2.5/9 with a half-width of 0.5/9, making each one stripe thick;
            // the horizontal arm covers 2/9 to 3/9. The first two tests keep the cross inside the
            // square.
            p.Box(C("#0D5EAF"), 0, 0, 5f / 9f, 5f / 9f).Layer(White, (x, y) => x < 5f / 9f && y < 5f / 9f && (MathF.Abs(x - 2.5f / 9f) < 0.5f / 9f || MathF.Abs(y - 2.5f / 9f) < 0.5f / 9f));
        },
        ["cz"] = p => p.Bands(new[] { White, C("#D7141A") }).HoistTriangle(C("#11457E"), A / 2),
        ["hu"] = p => p.Bands(new[] { C("#CD2A3E"), White, C("#436F4D") }),
        ["ro"] = p => p.Columns(new[] { C("#002B7F"), C("#FCD116"), C("#CE1126") }),
        ["bg"] = p => p.Bands(new[] { White, C("#00966E"), C("#D62612") }),
        ["hr"] = p => p.Bands(new[] { C("#FF0000"), White, C("#171796") })
            .Layer(C("#FF0000"), (x, y) => MathF.Abs(x - A / 2) < 0.14f && y > 0.3f && y < 0.62f && ((int)((x - A / 2 + 0.14f) / 0.07f) + (int)((y - 0.3f) / 0.08f)) % 2 == 0)
            .Layer(White, (x, y) => MathF.Abs(x - A / 2) < 0.14f && y > 0.3f && y < 0.62f && ((int)((x - A / 2 + 0.14f) / 0.07f) + (int)((y - 0.3f) / 0.08f)) % 2 == 1),
        ["rs"] = p => p.Bands(new[] { C("#C6363C"), C("#0C4076"), White }).Disc(C("#C6363C"), 0.5f, 0.45f, 0.12f),
        ["pk"] = p => p.Fill(C("#01411C")).Box(White, 0, 0, 0.38f, 1f).Crescent(White, 0.95f, 0.5f, 0.24f, 0.08f, 0.21f).Star(White, 1.05f, 0.38f, 0.07f),
        ["bd"] = p => p.Fill(C("#006A4E")).Disc(C("#F42A41"), 0.67f, 0.5f, 0.3f),
        ["ve"] = p =>
        {
            p.Bands(new[] { C("#FFCC00"), C("#00247D"), C("#CF142B") });
            for (var i = 0; i < 8; i++)
            {
                // Eight stars have seven gaps, hence the division by 7: the angles run from 200 to
                // 340 degrees in steps of 20.
                var a = (200f + i * 140f / 7f) * Mathf.Deg2Rad;
                // The sine is negative over this range and y grows downwards, so the stars arch
                // above the centre at 0.62. The first lands at y of about 0.54, and the fourth, at
                // 260 degrees, at about 0.38.
                p.Star(White, A / 2 + MathF.Cos(a) * 0.24f, 0.62f + MathF.Sin(a) * 0.24f, 0.03f);
            }
        },
        ["cu"] = p => p.Bands(Enumerable.Range(0, 5).Select(i => i % 2 == 0 ? C("#002A8F") : White).ToArray()).HoistTriangle(C("#CF142B"), 0.75f).Star(White, 0.25f, 0.5f, 0.12f),
        ["ke"] = p => p.Bands(new[] { Black, White, C("#BB0000"), White, C("#006600") }, new[] { 3f, 0.5f, 3f, 0.5f, 3f })
            .Layer(C("#BB0000"), (x, y) => (x - A / 2) * (x - A / 2) / 0.015f + (y - 0.5f) * (y - 0.5f) / 0.12f < 1f),
        ["gh"] = p => p.Bands(new[] { C("#CE1126"), C("#FCD116"), C("#006B3F") }).Star(Black, A / 2, 0.52f, 0.15f),
        ["et"] = p => p.Bands(new[] { C("#078930"), C("#FCDD09"), C("#DA121A") }).Disc(C("#0F47AF"), A / 2, 0.5f, 0.2f).Star(C("#FCDD09"), A / 2, 0.52f, 0.13f),
        ["ma"] = p => p.Fill(C("#C1272D")).Star(C("#006233"), A / 2, 0.52f, 0.25f).Star(C("#C1272D"), A / 2, 0.52f, 0.17f),
        ["dz"] = p => p.Columns(new[] { DarkGreen, White }).Crescent(C("#D21034"), A / 2, 0.5f, 0.25f, 0.08f, 0.21f).Star(C("#D21034"), A / 2 + 0.12f, 0.5f, 0.09f, 5, 0.4f, 180f),
        ["tn"] = p => p.Fill(C("#E70013")).Disc(White, A / 2, 0.5f, 0.25f).Crescent(C("#E70013"), A / 2, 0.5f, 0.19f, 0.05f, 0.15f).Star(C("#E70013"), A / 2 + 0.06f, 0.5f, 0.09f, 5, 0.4f, 180f),
        ["ir"] = p => p.Bands(new[] { C("#239F40"), White, C("#DA0000") }).Disc(C("#DA0000"), A / 2, 0.5f, 0.1f).Disc(White, A / 2, 0.5f, 0.06f),
        ["iq"] = p => p.Bands(new[] { C("#CE1126"), White, Black }).Box(C("#007A3D"), 0.45f, 0.42f, A - 0.45f, 0.58f),
        ["lt"] = p => p.Bands(new[] { C("#FDB913"), C("#006A44"), C("#C1272D") }),
        ["lv"] = p => p.Bands(new[] { C("#9E3039"), White, C("#9E3039") }, new[] { 2f, 1f, 2f }),
        ["ee"] = p => p.Bands(new[] { C("#0072CE"), Black, White }),
        ["sk"] = p => p.Bands(new[] { White, C("#0B4EA2"), C("#EE1C25") }).Disc(C("#EE1C25"), 0.5f, 0.5f, 0.18f).Box(White, 0.47f, 0.38f, 0.53f, 0.62f),
        ["si"] = p => p.Bands(new[] { White, C("#005DA4"), C("#ED1C24") }).Disc(C("#005DA4"), 0.45f, 0.38f, 0.14f),
    };

    private static void UnionJack(ShapePainter p)
    {
        // Each red shape is narrower than the white one beneath it, which leaves white edges. The
        // upright cross follows the diagonals so that it covers them where they meet.
        p.Fill(Navy).Saltire(White, 0.2f).Saltire(C("#C8102E"), 0.07f).Cross(White, 0.32f).Cross(C("#C8102E"), 0.18f);
    }

    // A small Union Jack in the upper hoist quarter (Australia, New Zealand).
    private static void Canton(ShapePainter p)
    {
        // The canton takes half the width and half the height. Each layer below repeats the x < w
        // and y < h test, because without it the crosses would run across the whole flag.
        const float w = A / 2, h = 0.5f;
        // Length of the canton's diagonal. Dividing |x * h - y * w| by it gives a point's true
        // distance from the diagonal through the top left corner, so the limits below are real
        // half-widths whatever the aspect. Replacing y with h - y gives the other diagonal.
        var len = MathF.Sqrt(w * w + h * h);
        // White diagonals, 0.05 to each side of the line and so 0.1 thick.
        p.Layer(White, (x, y) => x < w && y < h && (MathF.Abs(x * h - y * w) / len < 0.05f || MathF.Abs(x * h - (h - y) * w) / len < 0.05f));
        // Red goes over the middle 0.036 of the white diagonals, centred on them.
        p.Layer(C("#C8102E"), (x, y) => x < w && y < h && (MathF.Abs(x * h - y * w) / len < 0.018f || MathF.Abs(x * h - (h - y) * w) / len < 0.018f));
        // The upright cross comes after both diagonal layers so that it hides their crossing. It
        // is 0.16 thick.
        p.Layer(White, (x, y) => x < w && y < h && (MathF.Abs(x - w / 2) < 0.08f || MathF.Abs(y - h / 2) < 0.08f));
        // The red cross is 0.09 thick, which leaves a white strip of 0.035 along each side.
        p.Layer(C("#C8102E"), (x, y) => x < w && y < h && (MathF.Abs(x - w / 2) < 0.045f || MathF.Abs(y - h / 2) < 0.045f));
    }
}
