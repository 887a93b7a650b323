/*
 * Builds the skeleton hero's figure through the HeroBuilder base, which receives the style and the
 * mesh cache. BuildFigure makes the ribbed body first, then the skull, limbs and tail, and last
 * the extras for levels 2 and 3, which attach to the body and head handles. BoneHero.BuildFigure
 * makes the same calls with the same numbers, so a change meant for both must be made in both.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A grinning skeleton: skull, rib bars on a dark spine, thin bone limbs.</summary>
public sealed class BoneHeroBuilder : HeroBuilder
{
    private static readonly Color Hollow = new(0.1f, 0.08f, 0.1f);
    private static readonly Color Bone = new(0.93f, 0.9f, 0.82f);

    public BoneHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.3f, b =>
        {
            for (var i = 0; i < 3; i++)
                b.Put(HeroRig.Tube, new Vector3(0, 0.12f + i * 0.085f, 0.02f), new Vector3(0.36f - i * 0.03f, 0.045f, 0.3f - i * 0.02f), Color.White);
            b.Put(HeroRig.Ball, new Vector3(0, 0.0f, 0), new Vector3(0.28f, 0.1f, 0.22f), Color.White);
            b.Put(HeroRig.Ball, new Vector3(0, 0.34f, 0), new Vector3(0.38f, 0.08f, 0.22f), Color.White);
        });
        rig.Paint(body, "Spine", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.18f, -0.02f), new Vector3(0.26f, 0.36f, 0.2f), Hollow);
            // Set at z -0.12, the back of the dark core, so that half of the rod stands out as a
            // backbone.
            b.Put(HeroRig.Tube, new Vector3(0, 0.18f, -0.12f), new Vector3(0.06f, 0.4f, 0.06f), Bone);
        });
        var head = rig.MakeHead(new Vector3(0, 0.37f, 0), b =>
        {
            b.Put(HeroRig.Ball, new Vector3(0, 0.21f, 0), new Vector3(0.42f, 0.4f, 0.42f), Color.White);
            b.Put(HeroRig.Box, new Vector3(0, 0.06f, 0.08f), new Vector3(0.26f, 0.1f, 0.22f), Color.White);
        });
        rig.Paint(head, "Sockets", b =>
        {
            b.PutPair(HeroRig.SmallBall, new Vector3(0.08f, 0.22f, 0.18f), new Vector3(0.12f, 0.13f, 0.08f), Hollow);
            b.Put(Primitives.Cone(4), new Vector3(0, 0.15f, 0.2f), new Vector3(0.05f, 0.05f, 0.03f), Hollow, new Vector3(180, 0, 0));
            for (var i = -2; i <= 2; i++) b.Put(HeroRig.Box, new Vector3(i * 0.045f, 0.07f, 0.19f), new Vector3(0.012f, 0.06f, 0.02f), Hollow);
        });
        rig.MakeArms(new Vector3(0.2f, 0.33f, 0), 0.26f, 0.05f, Bone, splay: 14f);
        rig.MakeLegs(0.3f, 0.09f, 0.06f, Bone);
        var tail = rig.MakeTail(new Vector3(0, 0.0f, -0.1f), new Vector3(-60f, 0, 0));
        rig.Skin(tail, "TailBones", b =>
        {
            // Tail beads shrink from 0.07 through 0.058 to 0.046; a fifth or sixth more would be
            // nearly gone, as the size loses 0.012 a step. They are white like the body and go
            // through Skin, unlike the parts that bring their own colour to Paint.
            for (var i = 0; i < 3; i++) b.Put(HeroRig.SmallBall, new Vector3(0, 0.04f + i * 0.07f, 0), 0.07f - i * 0.012f, Color.White);
        });

        rig.LevelPart(2, "ShoulderSpikes", body, Vector3.Zero, go => rig.Paint(go, "ShoulderSpikes", b =>
        {
            // The part sits at the body's origin, so these offsets are body coordinates: the caps
            // cover the shoulder bar's ends near x 0.19.
            b.PutPair(HeroRig.SmallBall, new Vector3(0.21f, 0.36f, 0), new Vector3(0.14f, 0.09f, 0.14f), Bone);
            b.PutPair(HeroRig.Spike, new Vector3(0.23f, 0.46f, 0), new Vector3(0.06f, 0.16f, 0.06f), Bone, new Vector3(0, 0, -25));
            b.PutPair(HeroRig.Spike, new Vector3(0.27f, 0.42f, -0.05f), new Vector3(0.05f, 0.12f, 0.05f), Bone, new Vector3(-20, 0, -50));
        }));
        rig.LevelPart(3, "Horns", head, new Vector3(0, 0.36f, 0), go => rig.Paint(go, "Horns", b =>
        {
            b.PutPair(HeroRig.Spike, new Vector3(0.14f, 0.0f, 0), new Vector3(0.08f, 0.16f, 0.08f), Bone, new Vector3(0, 0, -40));
            b.PutPair(HeroRig.Spike, new Vector3(0.23f, 0.1f, 0), new Vector3(0.06f, 0.16f, 0.06f), Bone, new Vector3(0, 0, -10));
            // The positive angle turns the tip back inwards, against the outward lean of the two
            // spikes below it.
            b.PutPair(HeroRig.Spike, new Vector3(0.25f, 0.22f, 0), new Vector3(0.04f, 0.12f, 0.04f), Bone, new Vector3(0, 0, 20));
        }));
        rig.MakeAura();
    }
}
