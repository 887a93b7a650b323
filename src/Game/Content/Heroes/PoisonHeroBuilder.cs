/*
 * Builds the same gas-masked figure as PoisonHero.BuildFigure, but as a HeroBuilder that takes a
 * style and a mesh cache and hands both to its base class. BuildFigure asks the rig for a body,
 * head and tail, puts details on each returned object, and adds limbs, the parts for levels 2 and
 * 3, and an aura. Neither class calls the other, so a number changed here leaves the other figure
 * as it was.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A squat blob in a gas mask with a glowing toxin tank on its back.</summary>
public sealed class PoisonHeroBuilder : HeroBuilder
{
    private static readonly Color Toxin = new(0.7f, 1f, 0.25f);
    private static readonly Color Rubber = new(0.2f, 0.22f, 0.2f);
    private static readonly Color Metal = new(0.55f, 0.58f, 0.55f);

    public PoisonHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.24f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.52f, 0.42f, 0.46f), Color.White));
        rig.Paint(body, "Spots", b =>
        {
            var dark = new Color(0.25f, 0.5f, 0.12f);
            b.Put(HeroRig.SmallBall, new Vector3(0.18f, 0.25f, 0.12f), 0.09f, dark);
            b.Put(HeroRig.SmallBall, new Vector3(-0.2f, 0.12f, 0.1f), 0.07f, dark);
            b.Put(HeroRig.SmallBall, new Vector3(0.06f, 0.06f, 0.21f), 0.06f, dark);
        });
        rig.Paint(body, "Tank", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.22f, -0.25f), new Vector3(0.16f, 0.3f, 0.16f), Toxin);
            b.Put(HeroRig.Tube, new Vector3(0, 0.39f, -0.25f), new Vector3(0.1f, 0.05f, 0.1f), Metal);
        }, glow: true);
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0.02f), b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.42f, 0.38f, 0.42f), Color.White));
        rig.Paint(head, "Mask", b =>
        {
            // Turned 90 degrees about X so that the upright tube points forward; its Y scale then
            // sets how far the filter sticks out. The metal ring sits further forward, at z 0.28
            // against 0.22, so it shows at the front end.
            b.Put(HeroRig.Tube, new Vector3(0, 0.11f, 0.22f), new Vector3(0.13f, 0.1f, 0.13f), Rubber, new Vector3(90, 0, 0));
            b.Put(HeroRig.Tube, new Vector3(0, 0.11f, 0.28f), new Vector3(0.09f, 0.03f, 0.09f), Metal, new Vector3(90, 0, 0));
            b.PutPair(HeroRig.Tube, new Vector3(0.12f, 0.08f, 0.17f), new Vector3(0.09f, 0.05f, 0.09f), Rubber, new Vector3(90, 40, 0));
            b.Put(HeroRig.Box, new Vector3(0, 0.24f, 0.17f), new Vector3(0.34f, 0.05f, 0.1f), Rubber);
        });
        rig.Paint(head, "Lenses", b => b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.24f, 0.2f), new Vector3(0.1f, 0.1f, 0.05f), Toxin), glow: true);
        rig.MakeArms(new Vector3(0.24f, 0.24f, 0), 0.2f, 0.1f, Rubber, splay: 20f);
        rig.MakeLegs(0.24f, 0.12f, 0.14f, Rubber);
        var tail = rig.MakeTail(new Vector3(0, 0.05f, -0.2f), new Vector3(-100f, 0, 0));
        rig.Skin(tail, "Drip", b =>
        {
            b.Put(HeroRig.Spike, new Vector3(0, 0.06f, 0), new Vector3(0.1f, 0.12f, 0.1f), Color.White);
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.0f, 0), 0.1f, Color.White);
        }, 0.85f);

        rig.LevelPart(2, "ExtraTanks", body, Vector3.Zero, go => rig.Paint(go, "ExtraTanks", b =>
        {
            b.PutPair(HeroRig.Tube, new Vector3(0.14f, 0.2f, -0.24f), new Vector3(0.1f, 0.22f, 0.1f), Toxin);
            b.PutPair(HeroRig.SmallBall, new Vector3(0.14f, 0.32f, -0.24f), 0.07f, Metal);
        }, glow: true));
        rig.LevelPart(3, "ToxicCloud", head, new Vector3(0, 0.2f, 0), go => rig.Paint(go, "ToxicCloud", b =>
        {
            for (var i = 0; i < 7; i++)
            {
                var a = i * 2f * MathF.PI / 7;
                // The height goes through three waves per lap, between 0.13 and 0.23, so the ring
                // of puffs looks uneven. For i = 1 the angle is about 51 degrees, the sine of
                // three times that is about 0.43, and y comes to about 0.20.
                var y = 0.18f + 0.05f * MathF.Sin(a * 3);
                b.Put(HeroRig.Tiny, new Vector3(MathF.Sin(a) * 0.3f, y, MathF.Cos(a) * 0.3f), 0.06f + 0.03f * (i % 3), Toxin);
            }
        }, glow: true));
        rig.MakeAura();
    }
}
