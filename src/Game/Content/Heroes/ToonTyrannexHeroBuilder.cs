/*
 * Assembles a dinosaur figure on a HeroRig: body, head, arms, legs and tail, then the extras for
 * levels 2 and 3, and last the aura. The rig's calls hand back the part they made, and later calls
 * hang paint, plates or the crown on it, so body, head and tail must be made before whatever
 * refers to them. The main shapes use white vertex colour, while the details carry fixed colours
 * of their own.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A cartoon little dinosaur: big head with a grinning snout, tiny arms, stout legs, back plates and a long tail.</summary>
public sealed class ToonTyrannexHeroBuilder : HeroBuilder
{
    private static readonly Color Belly = new(1f, 0.88f, 0.72f);
    private static readonly Color Plate = new(1f, 0.85f, 0.25f);
    private static readonly Color Tooth = new(1f, 1f, 0.96f);
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);

    public ToonTyrannexHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        // One cone mesh serves for back plates, teeth, the tail plate and crown spikes; scale,
        // tilt and colour tell them apart.
        var plate = Primitives.Cone(4);
        var body = rig.MakeBody(0.3f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.14f, -0.02f), new Vector3(0.44f, 0.4f, 0.52f), Color.White, new Vector3(-15, 0, 0)));
        rig.Paint(body, "Belly", b => b.Put(HeroRig.Ball, new Vector3(0, 0.12f, 0.12f), new Vector3(0.3f, 0.32f, 0.22f), Belly, new Vector3(-15, 0, 0)));
        rig.Paint(body, "Plates", b =>
        {
            // Each step goes 0.07 down, 0.1 back and 20 degrees further over, so the row follows
            // the curve of the back: i = 0 sits at y 0.34 tilted -20, i = 2 at y 0.2 tilted -60.
            for (var i = 0; i < 3; i++)
                b.Put(plate, new Vector3(0, 0.34f - i * 0.07f, -0.06f - i * 0.1f), new Vector3(0.03f, 0.12f, 0.1f), Plate, new Vector3(-20 - i * 20, 0, 0));
        });
        var head = rig.MakeHead(new Vector3(0, 0.3f, 0.12f), b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0.02f), new Vector3(0.44f, 0.4f, 0.44f), Color.White);
            // The second ball sits lower and further forward than the skull and overlaps it, which
            // forms the snout.
            b.Put(HeroRig.Ball, new Vector3(0, 0.1f, 0.2f), new Vector3(0.36f, 0.24f, 0.32f), Color.White);
        });
        rig.Paint(head, "Face", b =>
        {
            HeroRig.AddEyes(b, new Vector3(0, 0.24f, 0.0f), 0.2f, spread: 0.55f, size: 0.42f, height: 0.35f);
            // Five teeth stand 0.05 apart, and the Abs term sets the outer ones back (z 0.3 in the
            // middle, 0.26 at the ends) to follow the round snout. Turning by 180 points the cones
            // down.
            for (var i = -2; i <= 2; i++)
                b.Put(plate, new Vector3(i * 0.05f, 0.02f, 0.3f - MathF.Abs(i) * 0.02f), new Vector3(0.03f, 0.05f, 0.03f), Tooth, new Vector3(180, 0, 0));
            b.PutPair(HeroRig.SmallBall, new Vector3(0.05f, 0.16f, 0.355f), 0.025f, HeroRig.Pupil);
            b.Put(HeroRig.Box, new Vector3(0, 0.04f, 0.27f), new Vector3(0.28f, 0.015f, 0.12f), new Color(0.55f, 0.1f, 0.25f));
        });
        rig.MakeArms(new Vector3(0.16f, 0.2f, 0.15f), 0.1f, 0.06f, null, splay: 10f);
        // MakeArms must have run, since the parts are looked up by name and a missing one would
        // throw here. Adding to the angles, not setting them, keeps the pose MakeArms gave.
        foreach (var name in new[] { HeroPartNames.ArmL, HeroPartNames.ArmR })
            rig.Root.transform.FindDeep(name)!.localEulerAngles += new Vector3(-60, 0, 0);
        rig.MakeLegs(0.3f, 0.12f, 0.17f, Plate, 0.85f);
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.2f), new Vector3(-105f, 0, 0));
        rig.Skin(tail, "Tail", b =>
        {
            b.Put(Primitives.Frustum(0.5f, 0.05f, 8), new Vector3(0, 0.2f, 0), new Vector3(0.26f, 0.42f, 0.22f), Color.White);
            b.Put(plate, new Vector3(0, 0.16f, -0.08f), new Vector3(0.025f, 0.1f, 0.08f), Plate, new Vector3(-70, 0, 0));
        });

        // With no offset from the body these plates share the small plates' space, starting 0.06
        // higher and running one plate longer, down to y 0.16.
        rig.LevelPart(2, "BigPlates", body, Vector3.Zero, go => rig.Paint(go, "BigPlates", b =>
        {
            for (var i = 0; i < 4; i++)
                b.Put(plate, new Vector3(0, 0.4f - i * 0.08f, -0.04f - i * 0.1f), new Vector3(0.04f, 0.22f, 0.16f), Gold, new Vector3(-15 - i * 20, 0, 0));
        }));
        rig.LevelPart(3, "Crown", head, new Vector3(0, 0.36f, 0.02f), go => rig.Paint(go, "Crown", b =>
        {
            b.Put(Primitives.Frustum(0.5f, 0.55f, 10), Vector3.Zero, new Vector3(0.24f, 0.06f, 0.24f), Gold);
            for (var i = 0; i < 5; i++)
            {
                // The five spikes stand 72 degrees apart on a circle of radius 0.12. Sine on X and
                // cosine on Z put the first at +Z, the snout's side, above the green gem.
                var a = i * 2f * MathF.PI / 5;
                b.Put(plate, new Vector3(MathF.Sin(a) * 0.12f, 0.07f, MathF.Cos(a) * 0.12f), new Vector3(0.05f, 0.08f, 0.05f), Gold);
            }
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.02f, 0.13f), 0.04f, new Color(0.2f, 0.9f, 0.5f));
        }));
        rig.MakeAura();
    }
}
