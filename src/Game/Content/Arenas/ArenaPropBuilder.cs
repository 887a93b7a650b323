/*
 * Assembles breakable props from coloured primitive shapes, either whole or as loose pieces.
 * BuildIntact joins a kind's shapes into one mesh, puts glowing parts in a second, and records on
 * BreakableProp the address under which BuildBroken names its root. BuildBroken makes one child
 * object per entry that Shards lists. Both request their meshes by string key from the MeshCache
 * given to the constructor and draw on the same static colours; neither needs the other to have
 * run first. A new ArenaPropKind needs its own case in Intact, or its mesh stays empty, while
 * Size, ShardCount and Shards give it the gumdrop-like defaults.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>
/// The breakable props: an intact version (a <see cref="BreakableProp"/> on its root) and a
/// broken version "Prop_Kind_Broken" whose pieces are children "Shard_0".."Shard_n", spread where
/// the intact prop stood so a fracture clip can throw them outwards and let them sink. Each theme has
/// its own look; the pieces are made of the prop's own materials.
/// </summary>
public sealed class ArenaPropBuilder
{
    /// <summary>
    /// ArenaLibrary passes the same cache to the floor, fire ring and backdrop builders, so the
    /// prefixes "prop/" and "shard/" mark the entries made here.
    /// </summary>
    private readonly MeshCache _meshes;

    public ArenaPropBuilder(MeshCache meshes) => _meshes = meshes;

    /// <summary>
    /// The enum member's name becomes part of the address, so Crate gives "Prop_Crate" and
    /// "Prop_Crate_Broken"; renaming a member changes both.
    /// </summary>
    public static string IntactAddress(ArenaPropKind kind) => $"Prop_{kind}";
    public static string BrokenAddress(ArenaPropKind kind) => $"Prop_{kind}_Broken";
    /// <summary>
    /// Enum.GetValues sorts by number, and the numbers run from 0 to 8 without a gap, so a kind's
    /// position in this list equals its pool index.
    /// </summary>
    public static IReadOnlyList<ArenaPropKind> Kinds { get; } = Enum.GetValues<ArenaPropKind>();

    /// <summary>
    /// Makes new objects on each call but asks for meshes by a key that holds only the kind, so the
    /// geometry must not depend on anything else.
    /// </summary>
    public GameObject BuildIntact(ArenaPropKind kind, Transform? parent = null)
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, IntactAddress(kind), parent);
        var (footprint, height) = Size(kind);
        root.AddComponent<BreakableProp>(p =>
        {
            p.kind = kind;
            // Renumbering ArenaPropKind therefore moves props to other pools; Cactus, for example,
            // gets 4.
            p.poolIndex = (int)kind;
            // Has to stay the string BuildBroken gives its root, which is why both go through
            // BrokenAddress.
            p.brokenAddress = BrokenAddress(kind);
            p.footprintRadius = footprint;
            p.height = height;
        });
        var mesh = _meshes.Get($"prop/{kind}", () =>
        {
            var b = new MeshBuilder();
            Intact(b, kind);
            // Baked contact shadow: the foot of every prop darkens into the floor.
            return VertexShading.Shade(b.Build($"prop/{kind}"), VertexShading.ContactShadow(0f, 0.55f, 0.6f));
        });
        // The shadow reaches a tenth past the trigger's footprint: a crate's 0.55 gives 0.605.
        root.AddComponent<MeshRenderer>(m => { m.mesh = mesh; m.shadowRadius = footprint * 1.1f; });
        // Kinds without a case in IntactGlow add nothing to the builder, so the mesh has no
        // indices and the Glow child is left out.
        var glow = _meshes.Compose($"prop/{kind}/glow", b => IntactGlow(b, kind));
        if (glow.Indices.Length > 0)
        {
            // Glow needs an object and renderer of its own because unlit applies to a whole
            // renderer, and the body must stay lit.
            var lit = new GameObject(engine, "Glow", root.transform);
            lit.AddComponent<MeshRenderer>(m => { m.mesh = glow; m.unlit = true; });
        }
        return root;
    }

    /// <summary>
    /// The root carries neither a BreakableProp nor a renderer; only its shards are drawn.
    /// </summary>
    public GameObject BuildBroken(ArenaPropKind kind, Transform? parent = null)
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, BrokenAddress(kind), parent);
        var shards = Shards(kind);
        for (var i = 0; i < shards.Count; i++)
        {
            var (pos, euler, mesh) = shards[i];
            // The number in the name is the list position, so the order in which Shards adds
            // pieces decides which one a clip moves as "Shard_0", "Shard_1" and so on.
            var shard = new GameObject(engine, $"Shard_{i}", root.transform);
            // Position and angles are local to the root, so the pieces keep their layout wherever
            // the root is placed.
            shard.transform.localPosition = pos;
            shard.transform.localEulerAngles = euler;
            shard.AddComponent<MeshRenderer>(m => m.mesh = mesh);
        }
        return root;
    }

    /// <summary>
    /// Shards loops exactly this many times and adds one piece per turn, so this count always
    /// matches the children BuildBroken creates. Crate and Cactus take the 6 of the last arm; the
    /// cactus relies on more than 3, since its first three pieces are pot shards and the rest
    /// plant.
    /// </summary>
    public static int ShardCount(ArenaPropKind kind) => kind switch
    {
        ArenaPropKind.Pillar or ArenaPropKind.Throne or ArenaPropKind.Basalt or ArenaPropKind.Tombstone => 5,
        ArenaPropKind.Crystal or ArenaPropKind.StormCrystal or ArenaPropKind.Gumdrop => 4,
        _ => 6,
    };

    /// <summary>The trigger's size: the same for every look of a shape, so a theme's props play alike.</summary>
    private static (float footprint, float height) Size(ArenaPropKind kind) => kind switch
    {
        ArenaPropKind.Crate or ArenaPropKind.Cactus => (0.55f, 0.9f),
        ArenaPropKind.Pillar or ArenaPropKind.Basalt or ArenaPropKind.Tombstone or ArenaPropKind.Throne => (0.5f, 1.8f),
        ArenaPropKind.Crystal or ArenaPropKind.StormCrystal => (0.55f, 1.4f),
        _ => (0.5f, 0.8f),
    };

    private static Color C(string hex) => Color.FromHex(hex);
    /// <summary>
    /// Intact and Shards share these colours, so changing one keeps the whole prop and its pieces
    /// matching.
    /// </summary>
    private static readonly Color Wood = C("#B07A43");
    private static readonly Color WoodDark = C("#7A5230");
    private static readonly Color Moss = C("#5FA83C");
    private static readonly Color Stone = C("#BDB3A0");
    private static readonly Color StoneDark = C("#8E8574");
    private static readonly Color Ice = C("#9FE6FF");
    private static readonly Color IceDeep = C("#C9A8FF");
    private static readonly Color Gum = C("#FF6FB5");
    private static readonly Color Sugar = C("#FFFFFF");
    private static readonly Color CactusGreen = C("#4E9A3E");
    private static readonly Color Clay = C("#C8643A");
    private static readonly Color Bloom = C("#FF5FA0");
    private static readonly Color Basalt = C("#3A302D");
    private static readonly Color Lava = C("#FF7A1A");
    private static readonly Color Grave = C("#8C8898");
    private static readonly Color GraveDark = C("#5E5A6A");
    private static readonly Color StormRock = C("#3E445C");
    private static readonly Color Charge = C("#FFF27A");
    private static readonly Color Marble = C("#F6F0E6");
    private static readonly Color Gold = C("#F2C230");
    private static readonly Color Ruby = C("#D8324A");

    /// <summary>
    /// Shapes are placed by their centre, so a part spans its y position plus and minus half its y
    /// scale. The pillar's shaft, at 0.95 and 1.5 high, runs from 0.2 to 1.7, from the top of the
    /// base into the cap. Keep the totals near the heights in Size, which the trigger uses.
    /// </summary>
    private static void Intact(MeshBuilder b, ArenaPropKind kind)
    {
        switch (kind)
        {
            case ArenaPropKind.Crate:
                b.Put(Primitives.Cube(), new Vector3(0, 0.45f, 0), new Vector3(0.9f), Wood);
                // The band is 0.96 wide against the box's 0.9, so it stands out 0.03 on each side
                // instead of sharing the box's faces.
                b.Put(Primitives.Cube(), new Vector3(0, 0.45f, 0), new Vector3(0.96f, 0.12f, 0.96f), WoodDark);
                // Two boards crossed at plus and minus 45 degrees; centred on the lid at 0.9 and
                // 0.06 thick, they rise 0.03 above it.
                b.Put(Primitives.Cube(), new Vector3(0, 0.9f, 0), new Vector3(0.96f, 0.06f, 0.2f), WoodDark, new Vector3(0, 45, 0));
                b.Put(Primitives.Cube(), new Vector3(0, 0.9f, 0), new Vector3(0.96f, 0.06f, 0.2f), WoodDark, new Vector3(0, -45, 0));
                b.Put(Primitives.Sphere(6, 3), new Vector3(0.2f, 0.93f, -0.15f), new Vector3(0.55f, 0.14f, 0.45f), Moss);
                b.Put(Primitives.Cone(4), new Vector3(-0.5f, 0.2f, 0.2f), new Vector3(0.14f, 0.4f, 0.14f), Moss, new Vector3(0, 0, 20));
                break;
            case ArenaPropKind.Pillar:
                b.Put(Primitives.Cube(), new Vector3(0, 0.1f, 0), new Vector3(0.95f, 0.2f, 0.95f), StoneDark);
                b.Put(Primitives.Cylinder(8), new Vector3(0, 0.95f, 0), new Vector3(0.7f, 1.5f, 0.7f), Stone);
                b.Put(Primitives.Cube(), new Vector3(0, 1.75f, 0), new Vector3(0.9f, 0.16f, 0.9f), StoneDark);
                break;
            case ArenaPropKind.Crystal:
                b.Put(Primitives.Cone(5), new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), Ice);
                b.Put(Primitives.Cone(5), new Vector3(0.3f, 0.4f, 0.1f), new Vector3(0.3f, 0.8f, 0.3f), IceDeep, new Vector3(0, 0, -25));
                b.Put(Primitives.Cone(5), new Vector3(-0.25f, 0.35f, -0.15f), new Vector3(0.28f, 0.7f, 0.28f), Ice, new Vector3(15, 0, 25));
                b.Put(Primitives.Sphere(6, 3), new Vector3(0, 0.04f, 0), new Vector3(0.9f, 0.12f, 0.8f), C("#E8F6FF"));
                break;
            case ArenaPropKind.Gumdrop:
                b.Put(Primitives.Sphere(8, 5), new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.8f, 0.9f), Gum);
                b.Put(Primitives.Cylinder(8), new Vector3(0, 0.05f, 0), new Vector3(0.95f, 0.1f, 0.95f), Gum * new Color(0.85f, 0.85f, 0.85f));
                for (var i = 0; i < 5; i++)
                {
                    // Five sugar grains 72 degrees apart on a circle of radius 0.3; i = 1 lands at
                    // about x 0.09, z 0.29.
                    var a = i * MathF.PI * 2f / 5f;
                    b.Put(Primitives.Sphere(4, 3), new Vector3(MathF.Cos(a) * 0.3f, 0.55f, MathF.Sin(a) * 0.3f), 0.08f, Sugar);
                }
                break;
            case ArenaPropKind.Cactus:
                b.Put(Primitives.Frustum(0.38f, 0.5f, 8), new Vector3(0, 0.16f, 0), new Vector3(0.8f, 0.32f, 0.8f), Clay);
                b.Put(Primitives.Cylinder(8), new Vector3(0, 0.33f, 0), new Vector3(0.84f, 0.06f, 0.84f), Clay * new Color(0.8f, 0.75f, 0.75f));
                b.Put(Primitives.Capsule(6, 3), new Vector3(0, 0.6f, 0), new Vector3(0.34f, 0.62f, 0.34f), CactusGreen);
                b.Put(Primitives.Capsule(5, 3), new Vector3(0.24f, 0.66f, 0), new Vector3(0.18f, 0.34f, 0.18f), CactusGreen, new Vector3(0, 0, -35));
                b.Put(Primitives.Capsule(5, 3), new Vector3(-0.2f, 0.56f, 0.05f), new Vector3(0.16f, 0.28f, 0.16f), CactusGreen, new Vector3(0, 0, 40));
                b.Put(Primitives.Sphere(5, 3), new Vector3(0, 0.92f, 0), 0.16f, Bloom);
                break;
            case ArenaPropKind.Basalt:
                b.Put(Primitives.Cylinder(6), new Vector3(0, 0.7f, 0), new Vector3(0.78f, 1.4f, 0.78f), Basalt);
                // Factors above 1 lighten the colour; basalt is dark enough to stay in range, its
                // red going from about 0.23 to 0.26.
                b.Put(Primitives.Cylinder(6), new Vector3(0.12f, 1.55f, 0.05f), new Vector3(0.6f, 0.4f, 0.6f), Basalt * new Color(1.15f, 1.1f, 1.1f), new Vector3(0, 20, 6));
                b.Put(Primitives.Sphere(5, 3), new Vector3(0, 0.05f, 0), new Vector3(1f, 0.2f, 0.9f), Basalt * new Color(0.8f, 0.8f, 0.8f));
                break;
            case ArenaPropKind.Tombstone:
                b.Put(Primitives.Cube(), new Vector3(0, 0.1f, 0), new Vector3(1f, 0.2f, 0.7f), GraveDark);
                b.Put(Primitives.Cube(), new Vector3(0, 0.85f, 0), new Vector3(0.8f, 1.3f, 0.26f), Grave, new Vector3(0, 0, 5));
                // Rounds off the slab: a cylinder laid on its side, as wide (0.8) and as thick
                // (0.26) as the stone. Its centre follows the 5 degree lean, which shifts the
                // slab's top by 0.65 * sin 5°, about 0.06, to the left and leaves it at about 1.5.
                // Changing the lean means moving this part and the cross too.
                b.Put(Primitives.Cylinder(10), new Vector3(-0.05f, 1.5f, 0), new Vector3(0.8f, 0.26f, 0.8f), Grave, new Vector3(90, 0, 5));
                // The slab's front face is at z -0.13, so a bar 0.03 thick centred at -0.14 sinks
                // in slightly and shows as relief.
                b.Put(Primitives.Cube(), new Vector3(-0.04f, 1.05f, -0.14f), new Vector3(0.14f, 0.5f, 0.03f), GraveDark, new Vector3(0, 0, 5));
                b.Put(Primitives.Cube(), new Vector3(-0.03f, 1.15f, -0.14f), new Vector3(0.4f, 0.12f, 0.03f), GraveDark, new Vector3(0, 0, 5));
                break;
            case ArenaPropKind.StormCrystal:
                // Only the dark rock is built here; the charged crystals come from IntactGlow, so
                // they can be unlit.
                b.Put(Primitives.Sphere(6, 4), new Vector3(0, 0.25f, 0), new Vector3(1f, 0.6f, 0.9f), StormRock, new Vector3(8, 0, 6));
                b.Put(Primitives.Cone(5), new Vector3(0.2f, 0.5f, -0.1f), new Vector3(0.5f, 0.9f, 0.45f), StormRock * new Color(1.2f, 1.2f, 1.25f), new Vector3(0, 0, -14));
                break;
            case ArenaPropKind.Throne:
                b.Put(Primitives.Cylinder(10), new Vector3(0, 0.1f, 0), new Vector3(0.92f, 0.2f, 0.92f), Marble * new Color(0.86f, 0.84f, 0.9f));
                b.Put(Primitives.Cylinder(10), new Vector3(0, 0.85f, 0), new Vector3(0.6f, 1.3f, 0.6f), Marble);
                b.Put(Primitives.Torus(0.32f, 0.05f, 16, 5), new Vector3(0, 0.3f, 0), new Vector3(1f), Gold);
                b.Put(Primitives.Frustum(0.3f, 0.42f, 10), new Vector3(0, 1.56f, 0), new Vector3(1f, 0.16f, 1f), Gold);
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.PI * 2f / 5f;
                    // The crown's points start at 1.63, just inside the gold band that ends at
                    // 1.64, so no gap shows between them.
                    b.Put(Primitives.Cone(4), new Vector3(MathF.Cos(a) * 0.3f, 1.74f, MathF.Sin(a) * 0.3f), new Vector3(0.13f, 0.22f, 0.13f), Gold);
                    b.Put(Primitives.Sphere(4, 3), new Vector3(MathF.Cos(a) * 0.3f, 1.86f, MathF.Sin(a) * 0.3f), 0.06f, Gold);
                }
                b.Put(Primitives.Sphere(6, 4), new Vector3(0, 1.7f, 0), 0.18f, Ruby);
                break;
        }
    }

    /// <summary>The glowing bits of a prop: lava in the basalt's cracks, the storm rock's charged crystals.</summary>
    private static void IntactGlow(MeshBuilder b, ArenaPropKind kind)
    {
        switch (kind)
        {
            case ArenaPropKind.Basalt:
                // Three cracks climb around the column at heights 0.45, 0.8 and 1.15. Each step of
                // 2.1 radians is about 120 degrees, and the yaw turns by the same amount so that
                // each strip keeps facing outwards. The radius of 0.36 is close to the column's
                // 0.39; a much smaller one would bury the strips.
                for (var i = 0; i < 3; i++)
                    b.Put(Primitives.Cube(), new Vector3(MathF.Cos(i * 2.1f) * 0.36f, 0.45f + i * 0.35f, MathF.Sin(i * 2.1f) * 0.36f),
                        new Vector3(0.06f, 0.5f, 0.06f), Lava, new Vector3(0, -i * 120f, 18 - i * 14));
                // Lies at 1.76, just above the upper block, whose top is near 1.55 + 0.2 = 1.75;
                // any lower and the block would hide it.
                b.Put(Primitives.Disc(6), new Vector3(0.12f, 1.76f, 0.05f), new Vector3(0.4f, 1f, 0.4f), Lava);
                break;
            case ArenaPropKind.StormCrystal:
                // Spans 0.2 to 1.4, so this crystal, not the rock, reaches the height Size gives
                // the prop.
                b.Put(Primitives.Cone(4), new Vector3(-0.15f, 0.8f, 0.1f), new Vector3(0.28f, 1.2f, 0.28f), Charge, new Vector3(0, 0, 12));
                b.Put(Primitives.Cone(4), new Vector3(0.25f, 0.7f, 0.2f), new Vector3(0.2f, 0.9f, 0.2f), C("#8FE3FF"), new Vector3(10, 0, -22));
                break;
        }
    }

    /// <summary>The broken pieces are the prop's own materials: planks, stone chunks, crystal splinters, gum, pot shards.</summary>
    private List<(Vector3 pos, Vector3 euler, Mesh mesh)> Shards(ArenaPropKind kind)
    {
        var list = new List<(Vector3, Vector3, Mesh)>();
        var n = ShardCount(kind);
        // The key must tell apart everything the lambda varies by, here the parity or index of the
        // piece. The lambdas capture the loop's single i, so they have to run before the loop
        // moves on.
        Mesh Piece(string key, Action<MeshBuilder> make) => _meshes.Compose($"shard/{kind}/{key}", make);
        for (var i = 0; i < n; i++)
        {
            // Spreads the pieces evenly over a circle of radius 0.25; with n = 5 they are 72
            // degrees apart.
            var a = i * MathF.PI * 2f / n;
            var ring = new Vector3(MathF.Cos(a) * 0.25f, 0, MathF.Sin(a) * 0.25f);
            var odd = i % 2 == 1;
            switch (kind)
            {
                case ArenaPropKind.Crate:
                    // Even planks lie flat at 0.06, odd ones are darker, lean at 70 degrees and
                    // sit at 0.36, so the heap looks tumbled.
                    list.Add((ring + new Vector3(0, 0.06f + (i % 2) * 0.3f, 0), new Vector3(0, i * 47f, odd ? 70f : 0),
                        Piece($"plank{i % 2}", b => b.Put(Primitives.Cube(), Vector3.Zero, new Vector3(0.8f, 0.1f, 0.2f), odd ? WoodDark : Wood))));
                    break;
                case ArenaPropKind.Cactus:
                    // Pieces 0 to 2 are clay, 3 and 4 green stem, and the last is the flower. The
                    // stem key holds i rather than its parity because pieces 3 and 5 differ in
                    // colour.
                    list.Add((ring + new Vector3(0, 0.15f, 0), new Vector3(i * 30f, i * 61f, 60f), i < 3
                        ? Piece($"pot{i}", b => b.Put(Primitives.Frustum(0.4f, 0.5f, 4), Vector3.Zero, new Vector3(0.4f, 0.24f, 0.18f), Clay))
                        : Piece($"stem{i}", b => b.Put(Primitives.Capsule(5, 3), Vector3.Zero, new Vector3(0.2f, 0.36f, 0.2f), i == n - 1 ? Bloom : CactusGreen))));
                    break;
                case ArenaPropKind.Pillar:
                case ArenaPropKind.Basalt:
                case ArenaPropKind.Tombstone:
                case ArenaPropKind.Throne:
                    // Even pieces take the main colour and odd ones the second, so five chunks
                    // come out as three and two.
                    var (main, second) = kind switch
                    {
                        ArenaPropKind.Basalt => (Basalt, Lava),
                        ArenaPropKind.Tombstone => (Grave, GraveDark),
                        ArenaPropKind.Throne => (Marble, Gold),
                        _ => (Stone, StoneDark),
                    };
                    list.Add((ring * 1.2f + new Vector3(0, 0.2f, 0), new Vector3(i * 25f, i * 61f, 80f),
                        Piece($"chunk{i % 2}", b => b.Put(kind == ArenaPropKind.Tombstone ? Primitives.Cube() : Primitives.Cylinder(6), Vector3.Zero,
                            kind == ArenaPropKind.Tombstone ? new Vector3(0.4f, 0.35f + 0.1f * (i % 2), 0.24f) : new Vector3(0.5f, 0.4f + 0.15f * (i % 2), 0.5f),
                            odd ? second : main))));
                    break;
                case ArenaPropKind.Crystal:
                case ArenaPropKind.StormCrystal:
                    var (c0, c1) = kind == ArenaPropKind.Crystal ? (Ice, IceDeep) : (StormRock, Charge);
                    // Four splinters, each turned a further 90 degrees and pitched by 60; two
                    // meshes serve all four.
                    list.Add((ring + new Vector3(0, 0.15f, 0), new Vector3(60f, i * 90f, 0),
                        Piece($"splinter{i % 2}", b => b.Put(Primitives.Cone(4), Vector3.Zero, new Vector3(0.22f, 0.5f, 0.22f), odd ? c1 : c0))));
                    break;
                // Gumdrop lands here, as does any kind without a case above; odd pieces carry a
                // grain of sugar.
                default:
                    list.Add((ring + new Vector3(0, 0.12f, 0), new Vector3(i * 30f, i * 70f, 0),
                        Piece($"gum{i % 2}", b =>
                        {
                            b.Put(Primitives.Sphere(6, 4), Vector3.Zero, new Vector3(0.4f, 0.3f, 0.4f), Gum);
                            if (odd) b.Put(Primitives.Sphere(4, 3), new Vector3(0, 0.14f, 0), 0.08f, Sugar);
                        })));
                    break;
            }
        }
        return list;
    }
}
