/*
 * Assembles a robot hero's figure out of boxes, tubes, cones and balls. BuildFigure works on one
 * rig from top to bottom: the body and head come first because later pieces attach to the objects
 * those calls return, then limbs and tail, then the extras for levels 2 and 3, and last the aura.
 * Shapes are added inside callbacks, and glowing pieces get their own Paint calls because glow is
 * set per call.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A boxy little robot with a glowing visor, an antenna and a jet pack.</summary>
public sealed class LaserHeroBuilder : HeroBuilder
{
    private static readonly Color Gunmetal = new(0.28f, 0.3f, 0.34f);
    private static readonly Color Visor = new(1f, 0.35f, 0.3f);
    private static readonly Color Core = new(1f, 0.95f, 0.9f);

    public LaserHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.28f, b =>
        {
            b.Put(HeroRig.Box, new Vector3(0, 0.18f, 0), new Vector3(0.4f, 0.36f, 0.3f), Color.White);
            b.Put(HeroRig.Box, new Vector3(0, 0.02f, 0), new Vector3(0.3f, 0.08f, 0.24f), new Color(0.75f, 0.75f, 0.75f));
        });
        // The z of 0.15 is half the body box's depth of 0.3, so the panel sits on the front face;
        // change the two together.
        rig.Paint(body, "Panel", b => b.Put(HeroRig.Box, new Vector3(0, 0.2f, 0.15f), new Vector3(0.22f, 0.18f, 0.02f), Gunmetal));
        rig.Paint(body, "Core", b => b.Put(Primitives.Cylinder(8), new Vector3(0, 0.2f, 0.165f), new Vector3(0.1f, 0.02f, 0.1f), Core, new Vector3(90, 0, 0)), glow: true);
        var head = rig.MakeHead(new Vector3(0, 0.36f, 0), b => b.Put(HeroRig.Box, new Vector3(0, 0.16f, 0), new Vector3(0.38f, 0.3f, 0.34f), Color.White));
        // Holds the dark plate behind the visor and the side tubes as well as the antenna, as they
        // share a colour and do not glow.
        rig.Paint(head, "Antenna", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0.1f, 0.38f, -0.05f), new Vector3(0.02f, 0.16f, 0.02f), Gunmetal);
            b.Put(HeroRig.Box, new Vector3(0, 0.16f, 0.155f), new Vector3(0.34f, 0.12f, 0.04f), Gunmetal);
            b.PutPair(HeroRig.Tube, new Vector3(0.2f, 0.16f, 0), new Vector3(0.08f, 0.03f, 0.08f), Gunmetal, new Vector3(0, 0, 90));
        });
        rig.Paint(head, "Visor", b =>
        {
            b.Put(HeroRig.Box, new Vector3(0, 0.17f, 0.175f), new Vector3(0.28f, 0.06f, 0.02f), Visor);
            // The tip repeats the antenna tube's x of 0.1 and z of -0.05, so it must move with the
            // tube.
            b.Put(HeroRig.SmallBall, new Vector3(0.1f, 0.47f, -0.05f), 0.06f, Visor);
        }, glow: true);
        rig.MakeArms(new Vector3(0.24f, 0.3f, 0), 0.22f, 0.08f, Gunmetal, 0.8f);
        rig.MakeLegs(0.28f, 0.1f, 0.11f, Gunmetal, 0.8f);
        // The jet pack hangs on the tail object, so it follows whatever moves the tail.
        var tail = rig.MakeTail(new Vector3(0, 0.2f, -0.16f));
        rig.Paint(tail, "JetPack", b =>
        {
            b.PutPair(HeroRig.Tube, new Vector3(0.07f, 0, -0.05f), new Vector3(0.1f, 0.24f, 0.1f), Gunmetal);
            b.PutPair(Primitives.Cone(8), new Vector3(0.07f, -0.15f, -0.05f), new Vector3(0.09f, 0.06f, 0.09f), Gunmetal, new Vector3(180, 0, 0));
        });

        rig.LevelPart(2, "ShoulderCannons", body, Vector3.Zero, go =>
        {
            rig.Paint(go, "Cannons", b =>
            {
                b.PutPair(HeroRig.Box, new Vector3(0.22f, 0.38f, 0), new Vector3(0.12f, 0.08f, 0.14f), Gunmetal);
                b.PutPair(HeroRig.Tube, new Vector3(0.22f, 0.4f, 0.1f), new Vector3(0.05f, 0.16f, 0.05f), Gunmetal, new Vector3(90, 0, 0));
            });
            rig.Paint(go, "Muzzles", b => b.PutPair(HeroRig.SmallBall, new Vector3(0.22f, 0.4f, 0.19f), 0.05f, Visor), glow: true);
        });
        // Positions in the callback are relative to this offset: the upper fins' y of 0.08 ends up
        // at 0.33 on the body.
        rig.LevelPart(3, "LaserFins", body, new Vector3(0, 0.25f, -0.16f), go => rig.Paint(go, "LaserFins", b =>
        {
            b.PutPair(HeroRig.Box, new Vector3(0.16f, 0.08f, -0.03f), new Vector3(0.3f, 0.05f, 0.02f), Visor, new Vector3(0, 20, -35));
            b.PutPair(HeroRig.Box, new Vector3(0.14f, -0.04f, -0.03f), new Vector3(0.24f, 0.04f, 0.02f), Visor, new Vector3(0, 20, -10));
        }, glow: true));
        rig.MakeAura();
    }
}
