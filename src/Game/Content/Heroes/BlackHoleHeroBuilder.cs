/*
 * Builds the black hole hero's figure through the HeroBuilder base, which receives the style and
 * the mesh cache. BuildFigure works from the trunk outwards: body, head, limbs and tail, then the
 * extras for levels 2 and 3, which need the body handle made at the start.
 * BlackHoleHero.BuildFigure makes the same calls with the same numbers, so the two figures match
 * for as long as both are edited alike.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A cosmic wanderer with a starry belly, glowing eyes and a ringed head like a small planet.</summary>
public sealed class BlackHoleHeroBuilder : HeroBuilder
{
    /// <summary>
    /// Near-black violet shared by belly, pupils, limbs and tail cone; a change here shifts them
    /// together.
    /// </summary>
    private static readonly Color Void = new(0.06f, 0.03f, 0.1f);
    private static readonly Color Glow = new(0.85f, 0.7f, 1f);
    private static readonly Color Star = new(1f, 1f, 1f);

    public BlackHoleHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.28f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.42f, 0.42f, 0.38f), Color.White));
        rig.Paint(body, "Belly", b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.16f, 0.11f), new Vector3(0.28f, 0.3f, 0.18f), Void);
            b.Put(HeroRig.Tiny, new Vector3(0.05f, 0.22f, 0.2f), 0.025f, Star);
            b.Put(HeroRig.Tiny, new Vector3(-0.06f, 0.12f, 0.2f), 0.02f, Star);
            b.Put(HeroRig.Tiny, new Vector3(0.02f, 0.08f, 0.2f), 0.018f, Star);
        });
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.44f, Color.White));
        rig.Paint(head, "Eyes", b =>
        {
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.22f, 0.19f), new Vector3(0.1f, 0.12f, 0.05f), Glow);
            // Drawn further forward than the glow (0.215 against 0.19), or the dark pupil would
            // sink into it.
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.22f, 0.215f), new Vector3(0.04f, 0.05f, 0.02f), Void);
        }, glow: true);
        rig.Paint(head, "Ring", b => b.Put(Primitives.Torus(0.4f, 0.04f, 12, 3), new Vector3(0, 0.22f, 0), new Vector3(0.9f, 1f, 0.9f), Glow, new Vector3(18, 0, -14)), glow: true);
        rig.MakeArms(new Vector3(0.2f, 0.27f, 0), 0.23f, 0.09f, Void);
        rig.MakeLegs(0.28f, 0.1f, 0.12f, Void);
        var tail = rig.MakeTail(new Vector3(0, 0.1f, -0.17f), new Vector3(-70f, 0, 0));
        rig.Paint(tail, "Vortex", b =>
        {
            b.Put(Primitives.Cone(8), new Vector3(0, 0.1f, 0), new Vector3(0.14f, 0.2f, 0.14f), Void);
            b.Put(Primitives.Torus(0.4f, 0.08f, 12, 3), new Vector3(0, 0.02f, 0), 0.3f, Glow);
        });

        rig.LevelPart(2, "Orbiters", body, new Vector3(0, 0.2f, 0), go => rig.Paint(go, "Orbiters", b =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The 0.5 radian offset turns the trio so that no ball sits dead ahead: the first
                // lands at about x 0.16, z 0.30.
                var a = i * 2f * MathF.PI / 3 + 0.5f;
                b.Put(HeroRig.SmallBall, new Vector3(MathF.Sin(a) * 0.34f, 0.06f * (i - 1), MathF.Cos(a) * 0.34f), 0.08f, Glow);
            }
        }, glow: true));
        rig.LevelPart(3, "AccretionDisc", body, new Vector3(0, 0.12f, 0), go =>
        {
            // Tilting the part itself, not the rings, keeps both faces of the disc parallel under
            // one angle.
            go.transform.localEulerAngles = new Vector3(10, 0, 8);
            rig.Paint(go, "AccretionDisc", b =>
            {
                b.Put(Primitives.Ring(0.36f, 32), Vector3.Zero, new Vector3(0.95f, 1f, 0.95f), Glow);
                b.Put(Primitives.Ring(0.36f, 32), new Vector3(0, -0.001f, 0), new Vector3(0.95f, 1f, 0.95f), Glow, new Vector3(180, 0, 0));
            }, glow: true);
        });
        rig.MakeAura();
    }
}
