/*
 * Builds the figure of a stocky sapper from balls, boxes, tubes and spikes. BuildFigure makes the
 * body, head and tail and paints details onto the objects those calls return, so each has to exist
 * before its decorations. The level 2 belt hangs on the body and the level 3 spikes on the head,
 * and the aura is added last. Lamp and fuse have their own Paint calls because they glow and their
 * neighbours do not.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A stocky sapper in a lamp helmet, a bomb strapped to the back with a lit fuse.</summary>
public sealed class MinesHeroBuilder : HeroBuilder
{
    private static readonly Color Olive = new(0.3f, 0.36f, 0.2f);
    private static readonly Color Leather = new(0.36f, 0.22f, 0.12f);
    private static readonly Color BombBlack = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Spark = new(1f, 0.75f, 0.2f);
    private static readonly Color Lamp = new(1f, 1f, 0.75f);

    public MinesHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.26f, b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.48f, 0.44f, 0.4f), Color.White);
            // Pokes out of the rounded ball at the corners and squares off the torso.
            b.Put(HeroRig.Box, new Vector3(0, 0.2f, 0.0f), new Vector3(0.38f, 0.28f, 0.34f), Color.White);
        });
        rig.Paint(body, "Belt", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.06f, 0), new Vector3(0.47f, 0.06f, 0.4f), Leather);
            b.Put(HeroRig.Box, new Vector3(0, 0.06f, 0.2f), new Vector3(0.08f, 0.06f, 0.02f), Spark);
        });
        var head = rig.MakeHead(new Vector3(0, 0.36f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), 0.42f, Color.White));
        rig.Paint(head, "Helmet", b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.26f, -0.01f), new Vector3(0.47f, 0.3f, 0.47f), Olive);
            b.Put(Primitives.Cylinder(8), new Vector3(0, 0.23f, 0.0f), new Vector3(0.52f, 0.03f, 0.52f), Olive);
            // Takes half of the 0.42 head size as its radius, so a resized head needs a new value
            // here.
            HeroRig.AddEyes(b, new Vector3(0, 0.15f, 0), 0.21f, height: 0.05f);
        });
        // At 80 degrees the lamp stops 10 short of a full quarter turn, so it is not aimed exactly
        // straight ahead.
        rig.Paint(head, "Lamp", b => b.Put(HeroRig.Tube, new Vector3(0, 0.3f, 0.21f), new Vector3(0.09f, 0.05f, 0.09f), Lamp, new Vector3(80, 0, 0)), glow: true);
        rig.MakeArms(new Vector3(0.24f, 0.28f, 0), 0.22f, 0.1f, Leather);
        rig.MakeLegs(0.26f, 0.11f, 0.14f, Leather);
        // The bomb is the tail: it bounces on the back when the sapper runs.
        var tail = rig.MakeTail(new Vector3(0, 0.22f, -0.22f));
        rig.Paint(tail, "Bomb", b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0, -0.06f), 0.26f, BombBlack);
            b.Put(HeroRig.Tube, new Vector3(0, 0.14f, -0.06f), new Vector3(0.06f, 0.06f, 0.06f), Leather);
            b.Put(HeroRig.Tube, new Vector3(0, 0.2f, -0.08f), new Vector3(0.015f, 0.08f, 0.015f), Leather, new Vector3(-20, 0, 0));
        });
        // Sits at the upper end of the thin cord added last in the bomb; moving or tilting that
        // cord means placing this ball again.
        rig.Paint(tail, "Fuse", b => b.Put(HeroRig.SmallBall, new Vector3(0, 0.25f, -0.1f), 0.05f, Spark), glow: true);

        rig.LevelPart(2, "AmmoBelt", body, Vector3.Zero, go => rig.Paint(go, "AmmoBelt", b =>
        {
            b.Put(HeroRig.Box, new Vector3(0, 0.22f, 0.2f), new Vector3(0.06f, 0.5f, 0.03f), Leather, new Vector3(0, 0, 40));
            // As i goes from -1 to 1, x rises by 0.09 and y drops by 0.08 per step, so the three
            // rounds follow the strap's slant.
            for (var i = -1; i <= 1; i++)
                b.Put(Primitives.Cylinder(8), new Vector3(i * 0.09f, 0.22f - i * 0.08f, 0.22f), new Vector3(0.07f, 0.03f, 0.07f), BombBlack, new Vector3(90, 0, 0));
        }));
        // Spike positions are relative to this offset: the outer ring's y of -0.04 lies at 0.34 on
        // the head, and the central spike's 0.06 at 0.44.
        rig.LevelPart(3, "SpikedHelmet", head, new Vector3(0, 0.38f, 0), go => rig.Paint(go, "SpikedHelmet", b =>
        {
            b.Put(HeroRig.Spike, new Vector3(0, 0.06f, 0), new Vector3(0.08f, 0.14f, 0.08f), Spark);
            for (var i = 0; i < 4; i++)
            {
                // Quarter turns shifted by 45 degrees leave the front, back and sides free of
                // spikes.
                var a = i * MathF.PI / 2 + MathF.PI / 4;
                // The cosine tilts about X and the negated sine about Z, which together lean the
                // spike outward in the direction it was moved. Flipping one sign would tip it
                // sideways or inward.
                b.Put(HeroRig.Spike, new Vector3(MathF.Sin(a) * 0.15f, -0.04f, MathF.Cos(a) * 0.15f), new Vector3(0.06f, 0.1f, 0.06f), Spark,
                    new Vector3(MathF.Cos(a) * 35f, 0, -MathF.Sin(a) * 35f));
            }
        }));
        rig.MakeAura();
    }
}
