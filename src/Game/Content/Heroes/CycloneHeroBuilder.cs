/*
 * Assembles the Cyclone figure on a given rig: a funnel body with wind bands, a hooded head,
 * limbs, a tail of rings, two level parts and an aura. The calls run from parent to detail, since
 * the returned body, head and tail objects receive the pieces that follow. Two fixed colours, pale
 * wind and dark steel, separate the moving air from the solid parts.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A hooded wind spirit whose body narrows like a funnel, wrapped in tilted wind bands.</summary>
public sealed class CycloneHeroBuilder : HeroBuilder
{
    private static readonly Color Wind = new(0.92f, 0.98f, 1f, 0.9f);
    private static readonly Color Steel = new(0.35f, 0.45f, 0.55f);

    public CycloneHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        // One mesh for both body bands, which differ only in height, width and tilt.
        var band = Primitives.Torus(0.4f, 0.05f, 12, 3);
        var body = rig.MakeBody(0.26f, b =>
        {
            b.Put(Primitives.Frustum(0.3f, 0.5f, 10), new Vector3(0, 0.16f, 0), new Vector3(0.46f, 0.36f, 0.46f), Color.White);
            // Squashed to 0.12 high and centred on the frustum's upper end, so the funnel finishes
            // in a rounded shoulder instead of a flat edge.
            b.Put(HeroRig.Ball, new Vector3(0, 0.34f, 0), new Vector3(0.46f, 0.12f, 0.46f), Color.White);
        });
        rig.Paint(body, "Bands", b =>
        {
            b.Put(band, new Vector3(0, 0.08f, 0), new Vector3(0.42f, 1f, 0.42f), Wind, new Vector3(8, 0, 10));
            b.Put(band, new Vector3(0, 0.24f, 0), new Vector3(0.56f, 1f, 0.56f), Wind, new Vector3(-10, 0, -6));
        });
        var head = rig.MakeHead(new Vector3(0, 0.36f, 0), b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.44f, 0.4f, 0.44f), Color.White);
            // Set behind the head's centre and tipped back 35 degrees, which forms the hood's
            // point.
            b.Put(HeroRig.Spike, new Vector3(0, 0.38f, -0.09f), new Vector3(0.24f, 0.24f, 0.24f), Color.White, new Vector3(-35, 0, 0));
        });
        rig.Paint(head, "Face", b =>
        {
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.16f, 0.1f), new Vector3(0.32f, 0.28f, 0.26f), Steel);
            HeroRig.AddEyes(b, new Vector3(0, 0.17f, 0.05f), 0.2f, size: 0.34f, pupil: new Color(0.2f, 0.7f, 1f));
        });
        rig.MakeArms(new Vector3(0.22f, 0.3f, 0), 0.22f, 0.08f, Steel, splay: 25f);
        rig.MakeLegs(0.26f, 0.07f, 0.1f, Steel);
        // The steep backward pitch turns the rings' y offsets into distance behind the body: the
        // one at 0.2 ends up about 0.2 back and only 0.03 higher.
        var tail = rig.MakeTail(new Vector3(0, 0.12f, -0.2f), new Vector3(-80f, 0, 0));
        rig.Paint(tail, "Gust", b =>
        {
            b.Put(Primitives.Torus(0.3f, 0.06f, 12, 3), new Vector3(0, 0.08f, 0), 0.4f, Wind);
            b.Put(Primitives.Torus(0.3f, 0.06f, 12, 3), new Vector3(0, 0.2f, 0), 0.26f, Wind);
        });

        rig.LevelPart(2, "WindBand", body, new Vector3(0, 0.2f, 0), go => rig.Paint(go, "WindBand", b =>
            b.Put(Primitives.Torus(0.4f, 0.06f, 12, 3), Vector3.Zero, new Vector3(0.9f, 1f, 0.9f), Wind, new Vector3(18, 0, 12))));
        // The two halo rings tilt opposite ways, 14 and -10 degrees, and the upper one is smaller.
        // This is the one painted piece here that asks for glow.
        rig.LevelPart(3, "StormHalo", head, new Vector3(0, 0.55f, 0), go => rig.Paint(go, "StormHalo", b =>
        {
            b.Put(Primitives.Torus(0.4f, 0.05f, 12, 3), Vector3.Zero, 0.7f, Wind, new Vector3(0, 0, 14));
            b.Put(Primitives.Torus(0.4f, 0.05f, 12, 3), new Vector3(0, 0.08f, 0), 0.45f, Wind, new Vector3(0, 0, -10));
        }, glow: true));
        rig.MakeAura();
    }
}
