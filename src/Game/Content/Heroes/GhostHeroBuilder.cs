/*
 * Assembles a hovering sheet ghost on the HeroRig it is handed: a scalloped sheet, a head with a
 * hollow face, arms, two wisps for legs and a trailing tail, then ornaments for levels 2 and 3.
 * The body and head objects returned by the rig are kept, because the face, the chains and the
 * halo are attached to them.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A floating sheet ghost with hollow eyes; its "legs" are two wisps under the hem.</summary>
public sealed class GhostHeroBuilder : HeroBuilder
{
    private static readonly Color Hollow = new(0.12f, 0.08f, 0.2f);
    private static readonly Color Chain = new(0.5f, 0.5f, 0.56f);
    private static readonly Color Halo = new(0.95f, 0.9f, 1f);

    public GhostHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        // Ghosts hover: the sheet rides higher than other heroes' hips, the wisps trail below it.
        var body = rig.MakeBody(0.32f, b =>
        {
            b.Put(Primitives.Frustum(0.5f, 0.36f, 10), new Vector3(0, 0.18f, 0), new Vector3(0.56f, 0.44f, 0.52f), Color.White);
            // Eight steps of a quarter of pi make one full turn, so the balls ring the hem without
            // a gap or a double. At i = 2 the ball lies at x = 0.25, z = 0.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                b.Put(HeroRig.Tiny, new Vector3(MathF.Sin(a) * 0.25f, -0.04f, MathF.Cos(a) * 0.23f), 0.14f, Color.White);
            }
        });
        var head = rig.MakeHead(new Vector3(0, 0.38f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.08f, 0), new Vector3(0.44f, 0.44f, 0.42f), Color.White));
        // The hollows are dark balls, not holes: flattened in z and set near the front of the
        // head, at z = 0.19 and 0.2, so that they show on its surface.
        rig.Paint(head, "Face", b =>
        {
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.12f, 0.19f), new Vector3(0.09f, 0.14f, 0.05f), Hollow);
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.0f, 0.2f), new Vector3(0.07f, 0.08f, 0.04f), Hollow);
        });
        rig.MakeArms(new Vector3(0.24f, 0.26f, 0), 0.14f, 0.09f, null, 1f, splay: 55f);
        // The wisps under the hem play the part of legs.
        foreach (var (name, side) in new[] { (HeroPartNames.LegL, -1f), (HeroPartNames.LegR, 1f) })
        {
            var wisp = rig.Part(name, rig.Model, new Vector3(side * 0.09f, 0.28f, -0.02f));
            // The half turn about x flips the spike, so it points the opposite way to the
            // unrotated one used for the tail.
            rig.Skin(wisp, "Wisp", b => b.Put(HeroRig.Spike, new Vector3(0, -0.1f, 0), new Vector3(0.12f, 0.2f, 0.12f), Color.White, new Vector3(180, 0, 0)), 0.85f);
        }
        var tail = rig.MakeTail(new Vector3(0, 0.04f, -0.22f), new Vector3(-120f, 0, 0));
        rig.Skin(tail, "Trail", b => b.Put(HeroRig.Spike, new Vector3(0, 0.14f, 0), new Vector3(0.16f, 0.28f, 0.12f), Color.White), 0.9f);

        // The ring mesh is made once and placed six times, three links on each side of the body.
        rig.LevelPart(2, "Chains", body, Vector3.Zero, go => rig.Paint(go, "Chains", b =>
        {
            var link = Primitives.Torus(0.4f, 0.1f, 6, 3);
            // The loop index sets the position and the turn together: i = 1 gives x = 0.29, y =
            // 0.16 and the odd angles. More links would carry on down and inwards at the same
            // step.
            for (var i = 0; i < 3; i++)
            {
                var x = 0.31f - i * 0.02f;
                b.Put(link, new Vector3(x, 0.22f - i * 0.06f, 0.02f), 0.08f, Chain, new Vector3(0, 0, i % 2 == 0 ? 90 : 0));
                b.Put(link, new Vector3(-x, 0.22f - i * 0.06f, 0.02f), 0.08f, Chain, new Vector3(i % 2 == 0 ? 90 : 0, 0, 90));
            }
        }));
        // The ring is centred on its part's origin, so its height above the head is set only by
        // the 0.36 here. The -10 degrees tip it about x.
        rig.LevelPart(3, "SpectralHalo", head, new Vector3(0, 0.36f, 0), go => rig.Paint(go, "SpectralHalo", b =>
            b.Put(Primitives.Torus(0.4f, 0.06f, 12, 3), Vector3.Zero, 0.4f, Halo, new Vector3(-10, 0, 0)), glow: true));
        rig.MakeAura();
    }
}
