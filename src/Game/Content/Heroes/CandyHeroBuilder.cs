/*
 * Assembles the Candy figure on a given rig, from the wrapped body through head, limbs and tail to
 * the two level parts and the aura. BuildFigure drives everything and hands repeated shapes to two
 * static helpers, Lollipop and Cane, which only append pieces to the mesh builder they receive.
 * Body, head and tail must be made before the details that use them as parents.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A wrapped sweet with twisted wrapper ends, a lollipop hat and a striped candy-cane tail.</summary>
public sealed class CandyHeroBuilder : HeroBuilder
{
    private static readonly Color Cream = new(1f, 0.97f, 0.95f);
    private static readonly Color Cherry = new(0.95f, 0.15f, 0.3f);
    private static readonly Color Mint = new(0.5f, 0.95f, 0.8f);
    private static readonly Color Stick = new(0.98f, 0.95f, 0.88f);

    public CandyHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.28f, b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.42f, 0.4f, 0.36f), Color.White);
            b.PutPair(Primitives.Cone(6), new Vector3(0.26f, 0.17f, 0), new Vector3(0.16f, 0.14f, 0.16f), Color.White, new Vector3(0, 0, 90));
        });
        rig.Paint(body, "Stripes", b =>
        {
            // Built once and placed twice; the equal tilt keeps the two stripes parallel.
            var band = Primitives.Torus(0.4f, 0.07f, 10, 3);
            b.Put(band, new Vector3(0, 0.1f, 0), new Vector3(0.43f, 0.5f, 0.38f), Cream, new Vector3(0, 0, 18));
            b.Put(band, new Vector3(0, 0.25f, 0), new Vector3(0.4f, 0.5f, 0.35f), Cream, new Vector3(0, 0, 18));
        });
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.42f, Color.White));
        rig.Paint(head, "Face", b =>
        {
            HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.21f);
            b.PutPair(HeroRig.Tiny, new Vector3(0.12f, 0.14f, 0.17f), new Vector3(0.06f, 0.03f, 0.02f), Cherry);
        });
        rig.Paint(head, "Lollipop", b => Lollipop(b, new Vector3(0.02f, 0.44f, -0.04f), 0.2f));
        rig.MakeArms(new Vector3(0.19f, 0.27f, 0), 0.22f, 0.08f, Cream);
        rig.MakeLegs(0.28f, 0.1f, 0.12f, Cherry);
        var tail = rig.MakeTail(new Vector3(0, 0.1f, -0.16f), new Vector3(-60f, 0, 0));
        rig.Paint(tail, "Cane", b => Cane(b, Vector3.Zero, 0.22f));

        // The same helper as the tail, at length 0.42: segments grow to 0.105 each, while the hook
        // and the thickness stay as they are.
        rig.LevelPart(2, "BackCane", body, new Vector3(0.08f, 0.12f, -0.18f), go => rig.Paint(go, "BackCane", b => Cane(b, Vector3.Zero, 0.42f)));
        rig.LevelPart(3, "LollipopCrown", head, new Vector3(0, 0.34f, 0), go => rig.Paint(go, "LollipopCrown", b =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Angles come out as 180, 300 and 420 degrees, so one lollipop is at the back and
                // two are towards the front, left and right of centre.
                var a = i * 2f * MathF.PI / 3 + MathF.PI;
                Lollipop(b, new Vector3(MathF.Sin(a) * 0.15f, 0.02f, MathF.Cos(a) * 0.15f), 0.12f, swirl: false);
            }
        }));
        rig.MakeAura();
    }

    /// <summary>
    /// The caller gives the foot of the stick, not the centre of the sweet, which sits one size
    /// higher. At the crown's size of 0.12 the stick is 0.108 long and the disc is 0.022 thick.
    /// </summary>
    private static void Lollipop(MeshBuilder b, Vector3 at, float size, bool swirl = true)
    {
        b.Put(Primitives.Cylinder(4), at + new Vector3(0, size * 0.4f, 0), new Vector3(size * 0.1f, size * 0.9f, size * 0.1f), Stick);
        // The quarter turn about x stands the disc upright, so its flat side faces forwards. The
        // swirl flag selects the colour here as well as the ring below.
        b.Put(Primitives.Cylinder(8), at + new Vector3(0, size, 0), new Vector3(size, size * 0.18f, size), swirl ? Cherry : Mint, new Vector3(90, 0, 0));
        if (!swirl) return;
        b.Put(Primitives.Torus(0.3f, 0.06f, 10, 3), at + new Vector3(0, size, size * 0.1f), new Vector3(size, 1f, size), Cream, new Vector3(90, 0, 0));
    }

    /// <summary>
    /// Grows along y from at. Length sets the segment height alone, and the half step in the centre
    /// formula makes neighbouring segments meet without gaps or overlap.
    /// </summary>
    private static void Cane(MeshBuilder b, Vector3 at, float length)
    {
        var seg = length / 4f;
        for (var i = 0; i < 4; i++)
            b.Put(Primitives.Cylinder(5), at + new Vector3(0, seg * (i + 0.5f), 0), new Vector3(0.05f, seg, 0.05f), i % 2 == 0 ? Cherry : Cream);
        // Placed at the full length, where the top segment ends, and shifted 0.05 sideways so the
        // ring leans out over one side like a crook.
        b.Put(Primitives.Torus(0.4f, 0.1f, 8, 3), at + new Vector3(0.05f, length, 0), new Vector3(0.13f, 0.5f, 0.13f), Cherry, new Vector3(90, 0, 0));
    }
}
