/*
 * Builds the ice hero's figure as a HeroBuilder subclass that carries the shape itself: the
 * constructor passes style and mesh cache to the base class, and BuildFigure adds the parts to the
 * rig it receives. Sizes, colours and mesh keys equal those in IceHero.BuildFigure, so a change of
 * shape here does not reach that class.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A frost kid in a scarf, ice crystals growing from the head and an icicle tail.</summary>
public sealed class IceHeroBuilder : HeroBuilder
{
    private static readonly Color Crystal = new(0.8f, 0.96f, 1f);
    private static readonly Color DeepIce = new(0.45f, 0.75f, 0.95f);
    private static readonly Color Scarf = new(0.15f, 0.25f, 0.6f);

    public IceHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var shard = Primitives.Cone(4);
        var body = rig.MakeBody(0.28f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.42f, 0.42f, 0.38f), Color.White));
        rig.Paint(body, "Scarf", b =>
        {
            b.Put(Primitives.Torus(0.4f, 0.1f, 12, 3), new Vector3(0, 0.35f, 0), new Vector3(0.52f, 0.9f, 0.48f), Scarf);
            b.Put(HeroRig.Box, new Vector3(0.08f, 0.22f, 0.18f), new Vector3(0.07f, 0.2f, 0.03f), Scarf, new Vector3(0, 0, 10));
        });
        var head = rig.MakeHead(new Vector3(0, 0.35f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.43f, Color.White));
        // The radius 0.215 is half the head ball's 0.43 and the centre repeats its position; if
        // the ball alone is resized or moved, the eyes sink in or float off.
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.215f, pupil: Scarf));
        rig.Paint(head, "Crystals", b =>
        {
            b.Put(shard, new Vector3(0, 0.45f, -0.02f), new Vector3(0.1f, 0.2f, 0.1f), Crystal);
            b.PutPair(shard, new Vector3(0.1f, 0.4f, -0.03f), new Vector3(0.08f, 0.16f, 0.08f), DeepIce, new Vector3(0, 0, -30));
            b.PutPair(shard, new Vector3(0.05f, 0.41f, 0.07f), new Vector3(0.06f, 0.12f, 0.06f), Crystal, new Vector3(20, 0, -15));
        });
        rig.MakeArms(new Vector3(0.2f, 0.27f, 0), 0.22f, 0.09f, Crystal);
        rig.MakeLegs(0.28f, 0.1f, 0.12f, Scarf);
        // Turning -110 degrees about X points the tail's local +Y backwards and slightly down, so
        // the icicle is modelled upright, its centre at 0.12, half its length, to start at the
        // pivot.
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.16f), new Vector3(-110f, 0, 0));
        rig.Paint(tail, "Icicle", b => b.Put(shard, new Vector3(0, 0.12f, 0), new Vector3(0.1f, 0.24f, 0.1f), DeepIce));

        rig.LevelPart(2, "IceShoulders", body, Vector3.Zero, go => rig.Paint(go, "IceShoulders", b =>
        {
            b.PutPair(shard, new Vector3(0.22f, 0.36f, 0), new Vector3(0.08f, 0.18f, 0.08f), Crystal, new Vector3(0, 0, -30));
            b.PutPair(shard, new Vector3(0.24f, 0.32f, -0.06f), new Vector3(0.06f, 0.13f, 0.06f), DeepIce, new Vector3(-25, 0, -55));
        }));
        rig.LevelPart(3, "IceCrown", head, new Vector3(0, 0.34f, 0), go => rig.Paint(go, "IceCrown", b =>
        {
            for (var i = 0; i < 7; i++)
            {
                var a = i * 2f * MathF.PI / 7;
                var tall = i % 2 == 0 ? 0.26f : 0.17f;
                // The centre sits at half the height (0.13 for 0.26, 0.085 for 0.17), so both
                // sizes start level. The tilt follows the same angle as the position: at a = 0 the
                // spike stands at +Z and leans 12 degrees that way, outwards.
                b.Put(shard, new Vector3(MathF.Sin(a) * 0.15f, tall * 0.5f, MathF.Cos(a) * 0.15f), new Vector3(0.07f, tall, 0.07f), i % 2 == 0 ? Crystal : DeepIce,
                    new Vector3(MathF.Cos(a) * 12f, 0, -MathF.Sin(a) * 12f));
            }
        }, glow: true));
        rig.MakeAura();
    }
}
