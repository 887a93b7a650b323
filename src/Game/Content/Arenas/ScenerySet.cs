/*
 * Builds the low-poly scenery of an arena theme as primitives placed through a SceneryPiece. Place
 * fills an ordinary spot, letting the backdrop's theme choose a set of pieces and the spot's Pick
 * choose one of them; Landmark builds the big shapes, mostly sized by Size alone. The private
 * piece methods work in the spot's own frame, usually taking a scale k from Fit and multiplying
 * sizes and offsets by it so the parts stay joined. Lit and glowing parts are issued together, and
 * the piece drops those that don't belong to the current pass. The class holds nothing but fixed
 * colours, so a result depends on the piece passed in.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>The scenery pieces of each theme, low-poly like the heroes: what one spot holds, and the
/// landmarks far out.</summary>
internal static class ScenerySet
{
    private static readonly Color Bark = Color.FromHex("#6B4A2E");
    /// <summary>
    /// Shared beyond the snow theme: it also colours lollipop sticks, candy cane stripes, the cap
    /// of the sweets landmark and the buoy's band, so a change of tint shows there too.
    /// </summary>
    private static readonly Color Snow = Color.FromHex("#F4F8FC");
    /// <summary>
    /// Used for the lava theme's rocks, the rims of its pools and its volcano, which keeps them one
    /// material whatever the backdrop's own colours are.
    /// </summary>
    private static readonly Color Basalt = Color.FromHex("#2B2422");
    private static readonly Color DryScrub = Color.FromHex("#E6D29A");

    /// <summary>
    /// A spot needs the same Pick in the lit and the glow pass. With a different value the two
    /// passes could choose different pieces, for example a lit pylon with a tower's glowing edges
    /// around it.
    /// </summary>
    public static void Place(SceneryPiece p)
    {
        var d = p.Backdrop;
        var pick = p.Pick;
        switch (d.Scenery)
        {
            // The limits are cumulative, so a piece's share is the gap to the limit before it. For
            // a Pick spread evenly over 0 to 1, pines get 35%, round trees 25%, bushes 25% and
            // rocks the last 15%. Pick is also read inside some pieces, so moving a limit can
            // change how those vary as well as how often they appear.
            case ArenaScenery.Woods:
                if (pick < 0.35) Pine(p, d.Main, d.Second);
                else if (pick < 0.6) RoundTree(p, d.Second);
                else if (pick < 0.85) Bush(p, d.Main, d.Accent);
                else Rock(p, Color.FromHex("#9A968C"));
                break;
            case ArenaScenery.Dunes:
                // The dunes themselves are the ground's (see DuneField); on them stand cacti, dry scrub and stones.
                if (pick < 0.3) Cactus(p, d.Second, d.Accent);
                else if (pick < 0.6) Fern(p, DryScrub);
                else Rock(p, d.Accent);
                break;
            // Dune serves here as a snow drift: it is given the snow colour, while the desert
            // theme takes its ridges from the ground mesh.
            case ArenaScenery.SnowPeaks:
                if (pick < 0.35) SnowPine(p, d.Second);
                else if (pick < 0.65) Dune(p, Snow);
                else IceShards(p, d.Main, d.Accent);
                break;
            // A spire's last colour is used by its glowing part alone, so the colour chosen for
            // the lit pass has no effect on the picture.
            case ArenaScenery.LavaField:
                if (pick < 0.4) Rock(p, Basalt);
                else if (pick < 0.7) LavaPool(p, d.Glow, d.Accent);
                else Spire(p, d.Main, p.Glowing ? d.Glow : d.Main);
                break;
            case ArenaScenery.Rainforest:
                if (pick < 0.35) RoundTree(p, d.Main, tall: true);
                else if (pick < 0.6) Palm(p, d.Second);
                else if (pick < 0.85) Bush(p, d.Second, d.Accent);
                else Fern(p, d.Main);
                break;
            case ArenaScenery.Tombs:
                if (pick < 0.4) Tombstone(p, d.Main);
                else if (pick < 0.6) Cross(p, d.Second);
                else if (pick < 0.8) DeadTree(p, Color.FromHex("#3A3036"));
                else Lantern(p, d.Second, d.Glow);
                break;
            case ArenaScenery.Sweets:
                if (pick < 0.3) Lollipop(p, d.Main, d.Accent);
                else if (pick < 0.55) CandyCane(p, d.Second);
                else if (pick < 0.85) Gumdrops(p, d.Main, d.Second, d.Accent);
                else Cupcake(p, d.Second, d.Main);
                break;
            case ArenaScenery.NeonCity:
                if (pick < 0.55) Tower(p, d.Main, d.Glow, d.Accent);
                else Pylon(p, d.Main, d.Accent);
                break;
            case ArenaScenery.Islands:
                if (pick < 0.45) Island(p, d.Main, d.Accent);
                else if (pick < 0.75) Rock(p, Color.FromHex("#7E8A8E"));
                else Buoy(p, d.Accent);
                break;
            // The spire's glowing collar is given the rock's own colour here, so it is still drawn
            // in the glow pass but without a contrasting hue.
            case ArenaScenery.StormRocks:
                if (pick < 0.5) Spire(p, d.Main, d.Main);
                else if (pick < 0.8) Rock(p, d.Second);
                else CrystalSpire(p, d.Main, d.Glow);
                break;
            case ArenaScenery.Space:
                // Pick sets the depth as well as the colour. Below 0.5 the main colour goes with a
                // sink of 1.5 to 4, and from 0.5 up the accent colour goes with 4 to 6.5, so the
                // two colours lie in separate layers.
                Asteroid(p, pick < 0.5 ? d.Main : d.Accent);
                break;
            // Themes without a case of their own get the castle garden: towers, hedges and
            // banners.
            default:
                if (pick < 0.35) Tower(p, d.Main, d.Glow, d.Accent, castle: true);
                else if (pick < 0.7) Hedge(p, d.Second);
                else Banner(p, d.Main, d.Accent, d.Glow);
                break;
        }
    }

    /// <summary>
    /// Sizes here come from Size directly, without Fit, so MaxHeight does not limit them; the
    /// exceptions are the towers, which call Fit themselves. The caller's Size therefore decides
    /// how far a landmark rises: at Size 2 the mountain below is 36 high.
    /// </summary>
    public static void Landmark(SceneryPiece p)
    {
        var d = p.Backdrop;
        var k = p.Size;
        switch (d.Scenery)
        {
            case ArenaScenery.Woods:
            case ArenaScenery.Rainforest:
                // Centred on the ground, so the lower half is buried and a hill 4.5k high and 26k
                // wide is left showing.
                p.Part(Primitives.Sphere(10, 6), new Vector3(0, 0, 0), new Vector3(26, 9, 18) * k, d.Second * new Color(0.9f, 0.95f, 0.9f));
                break;
            case ArenaScenery.Dunes:
                p.Part(Primitives.Frustum(0.5f, 0.42f, 7), new Vector3(0, 3.5f * k, 0), new Vector3(16, 7, 12) * k, d.Accent);
                // This upper block spans 6.5k to 9.5k and so sinks 0.5k into the lower one, which
                // ends at 7k. The overlap closes the joint, and the shift of 2k makes the outline
                // uneven.
                p.Part(Primitives.Frustum(0.5f, 0.4f, 7), new Vector3(2 * k, 8f * k, 0), new Vector3(9, 3, 7) * k, d.Accent * new Color(0.9f, 0.85f, 0.8f));
                break;
            case ArenaScenery.SnowPeaks:
            case ArenaScenery.StormRocks:
                p.Part(Primitives.Cone(7), new Vector3(0, 9f * k, 0), new Vector3(18, 18, 16) * k, d.Scenery == ArenaScenery.SnowPeaks ? d.Accent : d.Second);
                // The cap runs from 11k to 18k and shares the mountain's apex. Its width of 7 is
                // also the mountain's width at 11k (18 × 7/18), so the two cones have to be
                // resized together.
                p.Part(Primitives.Cone(7), new Vector3(0, 14.5f * k, 0), new Vector3(7, 7, 6.2f) * k, d.Scenery == ArenaScenery.SnowPeaks ? Snow : d.Main);
                break;
            case ArenaScenery.LavaField:
                p.Part(Primitives.Frustum(0.5f, 0.14f, 9), new Vector3(0, 6f * k, 0), new Vector3(22, 12, 22) * k, Basalt);
                // The volcano's top is at 12k; the extra 0.05k lifts the lava clear of that flat
                // lid, which would otherwise cover it.
                p.Glow(Primitives.Disc(9), new Vector3(0, 12.05f * k, 0), new Vector3(5.5f, 1, 5.5f) * k, d.Glow);
                // The lava streak stands out on the +Z flank, and the pitch of -30° leans its top
                // back towards the mountain's axis, so it follows the slope instead of standing
                // upright.
                p.Glow(Primitives.Cone(5), new Vector3(0, 7f * k, 5.5f * k), new Vector3(1.2f, 10, 0.6f) * k, d.Accent, new Vector3(-30, 0, 0));
                break;
            case ArenaScenery.Tombs:
                p.Part(Primitives.Cube(), new Vector3(0, 2.5f * k, 0), new Vector3(6, 5, 5) * k, d.Main);
                // Scale is applied before rotation, so 7.5 and 6.5 stretch the four-sided roof
                // along its own axes and the 45° turn comes afterwards. Unequal changes to them
                // skew the roof against the walls.
                p.Part(Primitives.Cone(4), new Vector3(0, 6.5f * k, 0), new Vector3(7.5f, 3, 6.5f) * k, d.Second, new Vector3(0, 45, 0));
                // The wall's face lies at -2.5k. Centring the door at -2.52k makes it stand
                // slightly proud, so the wall does not hide it.
                p.Glow(Primitives.Cube(), new Vector3(0, 2f * k, -2.52f * k), new Vector3(1.2f, 2.2f, 0.05f) * k, d.Glow);
                break;
            case ArenaScenery.Sweets:
                p.Part(Primitives.Sphere(10, 6), Vector3.Zero, new Vector3(20, 10, 16) * k, d.Main);
                p.Part(Primitives.Sphere(8, 5), new Vector3(0, 4.2f * k, 0), new Vector3(9, 4, 8) * k, Snow);
                break;
            case ArenaScenery.NeonCity:
                // The copy changes Size for this call alone. Tower still applies Fit, so the
                // height is 4k × (2 + 5 × Pick) until MaxHeight caps it; with Pick 0.4 that is
                // 16k.
                Tower(p with { Size = 4f * k }, d.Main, d.Glow, d.Accent);
                break;
            case ArenaScenery.Islands:
                p.Part(Primitives.Sphere(9, 5), Vector3.Zero, new Vector3(16, 5, 12) * k, d.Main);
                p.Part(Primitives.Cone(6), new Vector3(0, 3.5f * k, 0), new Vector3(8, 7, 7) * k, Color.FromHex("#4E9A45"));
                break;
            case ArenaScenery.Space:
                // A ringed planet far below the floating arena.
                p.Part(Primitives.Sphere(16, 10), new Vector3(0, -14f * k, 0), new Vector3(14, 14, 14) * k, p.Pick < 0.5 ? d.Accent : d.Second);
                // Same centre as the planet, so both sink together. The hole's radius is 0.38 × 30
                // = 11.4k against the planet's 7k, which leaves an open gap, and the tilt shows
                // the ring's face rather than its edge.
                p.Glow(Primitives.Ring(0.38f, 40), new Vector3(0, -14f * k, 0), new Vector3(30, 1, 30) * k, d.Glow, new Vector3(18, 0, 10));
                break;
            default:
                // The tower passes through Fit and is capped by MaxHeight, while the wall beside
                // it scales with k alone. They keep their proportions as long as MaxHeight is at
                // least 3 × 3.4 = 10.2k.
                Tower(p with { Size = 3f * k }, d.Main, d.Glow, d.Accent, castle: true);
                p.Part(Primitives.Cube(), new Vector3(6f * k, 2.5f * k, 0), new Vector3(10, 5, 2.5f) * k, d.Main * new Color(0.9f, 0.9f, 0.92f));
                break;
        }
    }

    // ---- pieces ---------------------------------------------------------------------------------

    private static void Pine(SceneryPiece p, Color leaf, Color leaf2)
    {
        // The height given to Fit should cover the tallest part, as it is what MaxHeight is
        // divided by. Here the top cone ends at 2.4 + 0.65 = 3.05, under 3.2. With Size 1.5 and
        // MaxHeight 3.2, k becomes 1.
        var k = p.Fit(3.2f);
        p.Part(Primitives.Cylinder(5), new Vector3(0, 0.35f * k, 0), new Vector3(0.22f, 0.7f, 0.22f) * k, Bark);
        // Tiers are 0.75 apart but 1.3 tall, so they overlap and hide the trunk between them,
        // while the width shrinks from 1.5 to 1.12 to 0.74.
        for (var i = 0; i < 3; i++)
            p.Part(Primitives.Cone(6), new Vector3(0, (0.9f + i * 0.75f) * k, 0), new Vector3(1.5f - i * 0.38f, 1.3f, 1.5f - i * 0.38f) * k, i % 2 == 0 ? leaf : leaf2);
    }

    private static void SnowPine(SceneryPiece p, Color leaf)
    {
        var k = p.Fit(3.2f);
        p.Part(Primitives.Cylinder(5), new Vector3(0, 0.35f * k, 0), new Vector3(0.22f, 0.7f, 0.22f) * k, Bark);
        for (var i = 0; i < 3; i++)
        {
            var y = (0.9f + i * 0.75f) * k;
            var w = 1.5f - i * 0.38f;
            p.Part(Primitives.Cone(6), new Vector3(0, y, 0), new Vector3(w, 1.3f, w) * k, leaf);
            // The snow cone ends at the same tip as its tier, y + 0.65k. At the snow's lower edge
            // the tier is about 0.54w wide, so the factor 0.6 keeps the snow just outside the
            // green; a smaller one would bury it.
            p.Part(Primitives.Cone(6), new Vector3(0, y + 0.3f * k, 0), new Vector3(w * 0.6f, 0.7f, w * 0.6f) * k, Snow);
        }
    }

    private static void RoundTree(SceneryPiece p, Color canopy, bool tall = false)
    {
        // Only the trunk and the canopy's position follow h; the canopy's size is fixed. The top
        // comes to about 2.77 for the normal tree and 3.77 for the tall one, both under the h
        // given to Fit.
        var h = tall ? 4.2f : 2.8f;
        var k = p.Fit(h);
        p.Part(Primitives.Cylinder(6), new Vector3(0, h * 0.3f * k, 0), new Vector3(0.3f, h * 0.6f, 0.3f) * k, Bark);
        p.Part(Primitives.Sphere(7, 5), new Vector3(0, h * 0.72f * k, 0), new Vector3(1.8f, 1.5f, 1.8f) * k, canopy);
        p.Part(Primitives.Sphere(6, 4), new Vector3(0.6f * k, h * 0.62f * k, 0.3f * k), new Vector3(1.1f, 1f, 1.1f) * k, canopy * new Color(0.88f, 0.92f, 0.88f));
    }

    private static void Bush(SceneryPiece p, Color leaf, Color flower)
    {
        var k = p.Fit(0.8f);
        p.Part(Primitives.Sphere(6, 4), new Vector3(0, 0.3f * k, 0), new Vector3(1.1f, 0.75f, 1f) * k, leaf);
        p.Part(Primitives.Sphere(6, 4), new Vector3(0.5f * k, 0.22f * k, 0.2f * k), new Vector3(0.7f, 0.55f, 0.7f) * k, leaf * new Color(0.9f, 0.95f, 0.9f));
        // Bushes are chosen for picks from 0.6 to 0.85, so this limit gives a blossom to those
        // above 0.7 and leaves the rest plain.
        if (p.Pick > 0.7) p.Part(Primitives.Sphere(4, 3), new Vector3(0.1f * k, 0.62f * k, 0), new Vector3(0.18f) * k, flower);
    }

    private static void Rock(SceneryPiece p, Color c)
    {
        var k = p.Fit(0.9f);
        // The centre is lower than half the height, so the stone reaches about 0.25k into the
        // ground and looks embedded.
        p.Part(Primitives.Sphere(6, 4), new Vector3(0, 0.2f * k, 0), new Vector3(1.3f, 0.9f, 1f) * k, c, new Vector3(8, 0, 6));
        p.Part(Primitives.Sphere(5, 3), new Vector3(0.6f * k, 0.1f * k, 0.3f * k), new Vector3(0.6f, 0.45f, 0.5f) * k, c * new Color(0.85f, 0.85f, 0.85f));
    }

    private static void Dune(SceneryPiece p, Color sand)
    {
        // Long and low with a smaller drift beside, so dunes read as the ground heaped up rather than stones on it.
        var k = p.Fit(1.1f);
        p.Part(Primitives.Sphere(10, 5), Vector3.Zero, new Vector3(4.5f, 1.6f, 2.6f) * k, sand);
        p.Part(Primitives.Sphere(8, 4), new Vector3(1.3f * k, 0, 0.5f * k), new Vector3(2.6f, 1f, 1.6f) * k, sand * new Color(0.96f, 0.95f, 0.93f));
    }

    private static void Cactus(SceneryPiece p, Color green, Color flower)
    {
        var k = p.Fit(2f);
        p.Part(Primitives.Capsule(6, 3), new Vector3(0, 0.95f * k, 0), new Vector3(0.4f, 1.9f, 0.4f) * k, green);
        p.Part(Primitives.Capsule(5, 3), new Vector3(0.38f * k, 1.05f * k, 0), new Vector3(0.26f, 0.8f, 0.26f) * k, green, new Vector3(0, 0, -20));
        p.Part(Primitives.Capsule(5, 3), new Vector3(-0.34f * k, 0.8f * k, 0), new Vector3(0.24f, 0.6f, 0.24f) * k, green, new Vector3(0, 0, 25));
        p.Part(Primitives.Sphere(4, 3), new Vector3(0, 1.95f * k, 0), new Vector3(0.2f) * k, flower);
    }

    private static void IceShards(SceneryPiece p, Color ice, Color deep)
    {
        var k = p.Fit(1.8f);
        p.Part(Primitives.Cone(5), new Vector3(0, 0.9f * k, 0), new Vector3(0.6f, 1.8f, 0.6f) * k, ice);
        p.Part(Primitives.Cone(5), new Vector3(0.4f * k, 0.5f * k, 0.1f * k), new Vector3(0.4f, 1f, 0.4f) * k, deep, new Vector3(0, 0, -22));
        p.Part(Primitives.Cone(5), new Vector3(-0.35f * k, 0.4f * k, -0.2f * k), new Vector3(0.35f, 0.8f, 0.35f) * k, ice, new Vector3(14, 0, 24));
    }

    private static void LavaPool(SceneryPiece p, Color lava, Color hot)
    {
        // Size is used without Fit because the pool is nearly flat. The discs' heights of 0.03 and
        // 0.04 are not scaled, which keeps the hot centre above the lava at any size.
        var k = p.Size;
        p.Part(Primitives.Torus(0.42f, 0.1f, 12, 5), new Vector3(0, 0.02f, 0), new Vector3(2.2f, 1.2f, 1.6f) * k, Basalt);
        p.Glow(Primitives.Disc(12), new Vector3(0, 0.03f, 0), new Vector3(1.9f, 1, 1.3f) * k, lava);
        p.Glow(Primitives.Disc(8), new Vector3(0.2f * k, 0.04f, 0), new Vector3(0.9f, 1, 0.6f) * k, hot);
    }

    private static void Spire(SceneryPiece p, Color rock, Color tip)
    {
        var k = p.Fit(3f);
        p.Part(Primitives.Cone(5), new Vector3(0, 1.5f * k, 0), new Vector3(1.1f, 3f, 1f) * k, rock, new Vector3(4, 0, 5));
        p.Part(Primitives.Cone(5), new Vector3(0.55f * k, 0.8f * k, 0.2f * k), new Vector3(0.7f, 1.6f, 0.7f) * k, rock, new Vector3(0, 0, -12));
        // Despite the parameter's name, this glows near the foot: a collar from about 0.28k to
        // 0.63k around the main cone.
        p.Glow(Primitives.Cone(5), new Vector3(0.05f * k, 0.45f * k, 0), new Vector3(1.16f, 0.35f, 1.06f) * k, tip);
    }

    private static void CrystalSpire(SceneryPiece p, Color rock, Color glow)
    {
        var k = p.Fit(2.4f);
        p.Part(Primitives.Sphere(5, 3), new Vector3(0, 0.1f * k, 0), new Vector3(1.2f, 0.5f, 1f) * k, rock);
        p.Glow(Primitives.Cone(4), new Vector3(0, 1.1f * k, 0), new Vector3(0.45f, 2.2f, 0.45f) * k, glow);
        p.Glow(Primitives.Cone(4), new Vector3(0.35f * k, 0.7f * k, 0), new Vector3(0.3f, 1.2f, 0.3f) * k, glow, new Vector3(0, 0, -25));
    }

    private static void Palm(SceneryPiece p, Color leaf)
    {
        var k = p.Fit(3.4f);
        // Segments 0.8 long are set 0.75 apart, so they overlap by 0.05 while the sideways shift
        // and the growing lean bend the trunk towards +X.
        for (var i = 0; i < 4; i++)
            p.Part(Primitives.Cylinder(5), new Vector3(0.08f * i * k, (0.4f + i * 0.75f) * k, 0), new Vector3(0.26f - i * 0.02f, 0.8f, 0.26f - i * 0.02f) * k, Bark, new Vector3(0, 0, -4 * i));
        // The fronds share one centre over the bent trunk's top. The roll of -18° comes before the
        // yaw, so a frond first dips at one end and rises at the other, then is turned to its
        // place 72° from the last.
        for (var i = 0; i < 5; i++)
            p.Part(Primitives.Sphere(5, 3), new Vector3(0.3f * k, 3.15f * k, 0), new Vector3(2.2f, 0.16f, 0.55f) * k, leaf, new Vector3(0, i * 72f, -18));
    }

    private static void Fern(SceneryPiece p, Color leaf)
    {
        var k = p.Fit(0.7f);
        // Leaning by 38° before the yaw spreads the cones into a fan. They cross at their middles,
        // so the lower ends dip just below the ground and the tips reach about 0.65k.
        for (var i = 0; i < 5; i++)
            p.Part(Primitives.Cone(4), new Vector3(0, 0.3f * k, 0), new Vector3(0.25f, 0.9f, 0.25f) * k, leaf, new Vector3(0, i * 72f, 38));
    }

    private static void Tombstone(SceneryPiece p, Color stone)
    {
        var k = p.Fit(1.2f);
        // Tombstones are chosen below 0.4, so this limit tilts the slab for the lower half of
        // those picks.
        p.Part(Primitives.Cube(), new Vector3(0, 0.45f * k, 0), new Vector3(0.8f, 0.9f, 0.22f) * k, stone, new Vector3(0, 0, p.Pick < 0.2 ? 8 : 0));
        // Pitched by 90°, the cylinder becomes an upright disc as wide and thick as the slab.
        // Centred on the slab's top edge, its upper half forms the rounded head.
        p.Part(Primitives.Cylinder(8), new Vector3(0, 0.9f * k, 0), new Vector3(0.8f, 0.22f, 0.8f) * k, stone, new Vector3(90, 0, 0));
        p.Part(Primitives.Cube(), new Vector3(0, 0.04f, 0.45f * k), new Vector3(0.9f, 0.08f, 0.9f) * k, stone * new Color(0.8f, 0.8f, 0.85f));
    }

    private static void Cross(SceneryPiece p, Color stone)
    {
        var k = p.Fit(1.5f);
        p.Part(Primitives.Cube(), new Vector3(0, 0.7f * k, 0), new Vector3(0.18f, 1.4f, 0.18f) * k, stone);
        p.Part(Primitives.Cube(), new Vector3(0, 1.0f * k, 0), new Vector3(0.8f, 0.18f, 0.18f) * k, stone);
    }

    private static void DeadTree(SceneryPiece p, Color wood)
    {
        var k = p.Fit(2.6f);
        p.Part(Primitives.Cylinder(5), new Vector3(0, 1.1f * k, 0), new Vector3(0.22f, 2.2f, 0.22f) * k, wood, new Vector3(0, 0, 6));
        p.Part(Primitives.Cylinder(4), new Vector3(0.35f * k, 1.8f * k, 0), new Vector3(0.1f, 1f, 0.1f) * k, wood, new Vector3(0, 0, -45));
        p.Part(Primitives.Cylinder(4), new Vector3(-0.3f * k, 1.5f * k, 0.1f * k), new Vector3(0.09f, 0.8f, 0.09f) * k, wood, new Vector3(0, 30, 50));
    }

    private static void Lantern(SceneryPiece p, Color post, Color light)
    {
        var k = p.Fit(1.6f);
        p.Part(Primitives.Cylinder(5), new Vector3(0, 0.7f * k, 0), new Vector3(0.08f, 1.4f, 0.08f) * k, post);
        p.Part(Primitives.Cube(), new Vector3(0, 1.45f * k, 0), new Vector3(0.3f, 0.32f, 0.3f) * k, post);
        p.Glow(Primitives.Sphere(6, 4), new Vector3(0, 1.45f * k, 0), new Vector3(0.24f) * k, light);
    }

    private static void Lollipop(SceneryPiece p, Color candy, Color swirl)
    {
        var k = p.Fit(2.6f);
        p.Part(Primitives.Cylinder(5), new Vector3(0, 1f * k, 0), new Vector3(0.1f, 2f, 0.1f) * k, Snow);
        p.Part(Primitives.Cylinder(10), new Vector3(0, 2.1f * k, 0), new Vector3(1.2f, 0.22f, 1.2f) * k, candy, new Vector3(90, 0, 0));
        p.Part(Primitives.Torus(0.3f, 0.07f, 10, 4), new Vector3(0, 2.1f * k, 0), new Vector3(1.2f, 1.2f, 1.2f) * k, swirl, new Vector3(90, 0, 0));
    }

    private static void CandyCane(SceneryPiece p, Color stripe)
    {
        var k = p.Fit(2f);
        for (var i = 0; i < 6; i++)
            p.Part(Primitives.Cylinder(6), new Vector3(0, (0.16f + i * 0.3f) * k, 0), new Vector3(0.24f, 0.3f, 0.24f) * k, i % 2 == 0 ? stripe : Snow);
        // A complete ring, moved sideways by its own radius of 0.25 so that one side meets the
        // stalk, whose stacked segments end at 1.81k.
        p.Part(Primitives.Torus(0.25f, 0.1f, 10, 5), new Vector3(0.25f * k, 1.85f * k, 0), new Vector3(1f) * k, stripe, new Vector3(90, 0, 0));
    }

    private static void Gumdrops(SceneryPiece p, Color a, Color b, Color c)
    {
        var k = p.Fit(0.8f);
        p.Part(Primitives.Sphere(7, 4), new Vector3(0, 0.2f * k, 0), new Vector3(0.8f, 0.9f, 0.8f) * k, a);
        p.Part(Primitives.Sphere(7, 4), new Vector3(0.6f * k, 0.15f * k, 0.2f * k), new Vector3(0.6f, 0.7f, 0.6f) * k, b);
        p.Part(Primitives.Sphere(7, 4), new Vector3(-0.4f * k, 0.12f * k, 0.5f * k), new Vector3(0.5f, 0.6f, 0.5f) * k, c);
    }

    private static void Cupcake(SceneryPiece p, Color cake, Color frosting)
    {
        var k = p.Fit(1.4f);
        p.Part(Primitives.Frustum(0.38f, 0.5f, 10), new Vector3(0, 0.4f * k, 0), new Vector3(1.2f, 0.8f, 1.2f) * k, cake);
        p.Part(Primitives.Sphere(10, 5), new Vector3(0, 0.85f * k, 0), new Vector3(1.25f, 0.7f, 1.25f) * k, frosting);
        p.Part(Primitives.Sphere(5, 3), new Vector3(0, 1.25f * k, 0), new Vector3(0.25f) * k, Color.FromHex("#E0303A"));
    }

    private static void Tower(SceneryPiece p, Color wall, Color light, Color accent, bool castle = false)
    {
        // A castle tower has a fixed height; a city tower takes its own from Pick. With Pick 0.4,
        // h is 4; if Size is 2 and MaxHeight 6, Fit gives k = 1.5 and the tower stands 6 high.
        var h = castle ? 3.4f : 2f + (float)p.Pick * 5f;
        var k = p.Fit(h);
        if (castle)
        {
            p.Part(Primitives.Cylinder(8), new Vector3(0, 1.2f * k, 0), new Vector3(1.1f, 2.4f, 1.1f) * k, wall);
            p.Part(Primitives.Cone(8), new Vector3(0, 2.9f * k, 0), new Vector3(1.4f, 1.1f, 1.4f) * k, accent);
            p.Glow(Primitives.Cube(), new Vector3(0, 1.6f * k, -0.55f * k), new Vector3(0.22f, 0.4f, 0.04f) * k, light);
            return;
        }
        p.Part(Primitives.Cube(), new Vector3(0, h * 0.5f * k, 0), new Vector3(1.2f, h, 1.2f) * k, wall);
        // Glowing edges and a band of windows trace the towers against the dark.
        for (var x = -1; x <= 1; x += 2)
            for (var z = -1; z <= 1; z += 2)
                p.Glow(Primitives.Cube(), new Vector3(0.6f * x * k, h * 0.5f * k, 0.6f * z * k), new Vector3(0.06f, h, 0.06f) * k, (x + z) == 0 ? accent : light);
        // Slightly wider than the wall, 1.24 against 1.2, so the band shows on all four sides
        // instead of lying inside the block.
        p.Glow(Primitives.Cube(), new Vector3(0, h * 0.8f * k, 0), new Vector3(1.24f, 0.08f, 1.24f) * k, accent);
    }

    private static void Pylon(SceneryPiece p, Color body, Color ring)
    {
        var k = p.Fit(1.6f);
        p.Part(Primitives.Cylinder(6), new Vector3(0, 0.8f * k, 0), new Vector3(0.25f, 1.6f, 0.25f) * k, body);
        p.Glow(Primitives.Torus(0.4f, 0.06f, 14, 4), new Vector3(0, 1.2f * k, 0), new Vector3(1f) * k, ring);
        p.Glow(Primitives.Sphere(5, 3), new Vector3(0, 1.65f * k, 0), new Vector3(0.22f) * k, ring);
    }

    private static void Island(SceneryPiece p, Color sand, Color accent)
    {
        var k = p.Fit(3.2f);
        p.Part(Primitives.Sphere(9, 4), Vector3.Zero, new Vector3(3f, 0.7f, 2.2f) * k, sand);
        // The palm gets a raised foot, still 0.1k below the island's crest at 0.35k, so the trunk
        // grows out of the sand. The lift is purely vertical, so the spot's turn needs no
        // allowance. Palm calls Fit again on the reduced Size.
        if (p.Pick < 0.25) Palm(p with { At = p.At + new Vector3(0, 0.25f * k, 0), Size = k * 0.7f }, Color.FromHex("#3E9A45"));
        else p.Part(Primitives.Sphere(5, 3), new Vector3(0.6f * k, 0.25f, 0), new Vector3(0.5f, 0.35f, 0.4f) * k, accent);
    }

    private static void Buoy(SceneryPiece p, Color paint)
    {
        var k = p.Fit(0.9f);
        p.Part(Primitives.Cylinder(8), new Vector3(0, 0.2f * k, 0), new Vector3(0.6f, 0.4f, 0.6f) * k, paint);
        p.Part(Primitives.Cylinder(8), new Vector3(0, 0.5f * k, 0), new Vector3(0.45f, 0.2f, 0.45f) * k, Snow);
        p.Part(Primitives.Cone(6), new Vector3(0, 0.78f * k, 0), new Vector3(0.35f, 0.36f, 0.35f) * k, paint);
    }

    private static void Asteroid(SceneryPiece p, Color rock)
    {
        // Rocks drift below the floor's edge, so none ever floats between the camera and the fight.
        var k = p.Size * 0.9f;
        // The sink is in world units and not multiplied by k, so large and small rocks share the
        // same range of depths. Both stones use it, which keeps them together.
        var sink = 1.5f + (float)p.Pick * 5f;
        p.Part(Primitives.Sphere(6, 4), new Vector3(0, -sink + p.Backdrop.Depth * 0.6f, 0), new Vector3(1.3f, 0.9f, 1.1f) * k, rock, new Vector3(20, 0, 30));
        p.Part(Primitives.Sphere(5, 3), new Vector3(0.7f * k, -sink + p.Backdrop.Depth * 0.6f + 0.3f * k, 0), new Vector3(0.5f) * k, rock * new Color(0.8f, 0.8f, 0.85f));
    }

    /// <summary>A clipped topiary ball in a stone planter.</summary>
    private static void Hedge(SceneryPiece p, Color leaf)
    {
        var k = p.Fit(1.5f);
        p.Part(Primitives.Frustum(0.42f, 0.5f, 8), new Vector3(0, 0.2f * k, 0), new Vector3(0.8f, 0.4f, 0.8f) * k, Color.FromHex("#8A8296"));
        p.Part(Primitives.Cylinder(5), new Vector3(0, 0.55f * k, 0), new Vector3(0.1f, 0.4f, 0.1f) * k, Bark);
        p.Part(Primitives.Sphere(8, 5), new Vector3(0, 1.05f * k, 0), new Vector3(0.85f) * k, leaf);
    }

    private static void Banner(SceneryPiece p, Color pole, Color cloth, Color flame)
    {
        var k = p.Fit(2.2f);
        p.Part(Primitives.Cylinder(5), new Vector3(0, 1.1f * k, 0), new Vector3(0.1f, 2.2f, 0.1f) * k, pole);
        // The cloth spans 0.05k to 0.65k sideways, so its inner edge touches the surface of the
        // pole, whose radius is 0.05k. Widening it means moving its centre too.
        p.Part(Primitives.Cube(), new Vector3(0.35f * k, 1.6f * k, 0), new Vector3(0.6f, 0.9f, 0.03f) * k, cloth);
        p.Glow(Primitives.Sphere(5, 3), new Vector3(0, 2.25f * k, 0), new Vector3(0.22f, 0.3f, 0.22f) * k, flame);
    }
}
