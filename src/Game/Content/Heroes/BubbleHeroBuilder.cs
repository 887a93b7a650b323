/*
 * Assembles the Bubble figure on the rig it is handed: body and collar, head with face and glass
 * dome, limbs, a bubble tail, two level parts and an aura. Each step feeds the next, since the
 * objects returned for body, head and tail become the parents of the details added afterwards. The
 * class keeps no state beyond its fixed colours.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Heroes;

/// <summary>A round diver in a glass fishbowl helmet, trailing a string of bubbles.</summary>
public sealed class BubbleHeroBuilder : HeroBuilder
{
    private static readonly Color Glass = new(0.85f, 0.97f, 1f, 0.35f);
    private static readonly Color Foam = new(0.9f, 0.98f, 1f, 0.8f);
    private static readonly Color Brass = new(0.95f, 0.7f, 0.25f);
    private static readonly Color Wand = new(1f, 0.5f, 0.75f);

    /// <summary>
    /// Style and mesh cache go straight to the base class; nothing here reads them directly.
    /// </summary>
    public BubbleHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        var body = rig.MakeBody(0.26f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.18f, 0), new Vector3(0.46f, 0.44f, 0.42f), Color.White));
        rig.Paint(body, "Collar", b => b.Put(Primitives.Torus(0.4f, 0.1f, 12, 3), new Vector3(0, 0.38f, 0), new Vector3(0.5f, 0.8f, 0.5f), Brass));
        var head = rig.MakeHead(new Vector3(0, 0.38f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), 0.36f, Color.White));
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.17f, 0), 0.18f, size: 0.4f));
        // The fishbowl is its own child so the glass can be scaled or popped without touching the face.
        var dome = rig.Part("Dome", head, new Vector3(0, 0.18f, 0));
        dome.transform.localScale = new Vector3(0.5f);
        dome.AddComponent<MeshRenderer>(m => { m.mesh = Primitives.Sphere(10, 6); m.color = Glass; });
        rig.MakeArms(new Vector3(0.22f, 0.28f, 0), 0.2f, 0.1f, Brass);
        rig.MakeLegs(0.26f, 0.11f, 0.13f, Brass);
        // Pitched back by 30 degrees, so the shrinking bubbles, 0.1 then 0.075 then 0.05, trail
        // upwards and behind as their local y grows.
        var tail = rig.MakeTail(new Vector3(0, 0.3f, -0.2f), new Vector3(-30f, 0, 0));
        rig.Paint(tail, "Bubbles", b =>
        {
            b.Put(HeroRig.SmallBall, new Vector3(0, 0.04f, 0), 0.1f, Foam);
            b.Put(HeroRig.SmallBall, new Vector3(0.03f, 0.14f, 0), 0.075f, Foam);
            b.Put(HeroRig.Tiny, new Vector3(-0.01f, 0.22f, 0), 0.05f, Foam);
        });

        // Needs the right arm to be in the tree under rig.Root already, because the lookup result
        // is dereferenced at once. Moving this above MakeArms risks a null there.
        rig.LevelPart(2, "BubbleWand", rig.Root.transform.FindDeep(HeroPartNames.ArmR)!.gameObject, new Vector3(0, -0.2f, 0.03f), go => rig.Paint(go, "BubbleWand", b =>
        {
            b.Put(HeroRig.Tube, new Vector3(0, 0.06f, 0.06f), new Vector3(0.02f, 0.22f, 0.02f), Wand, new Vector3(60, 0, 0));
            b.Put(Primitives.Torus(0.4f, 0.07f, 12, 3), new Vector3(0, 0.12f, 0.18f), 0.14f, Wand, new Vector3(60, 0, 0));
        }));
        rig.LevelPart(3, "BubbleRing", body, new Vector3(0, 0.3f, 0), go => rig.Paint(go, "BubbleRing", b =>
        {
            for (var i = 0; i < 6; i++)
            {
                // Steps of a sixth of a turn, measured from +z towards +x. Bead 1 sits at 60
                // degrees, so x is 0.31, z is 0.18, the height is 0.043 and the size is 0.10.
                var a = i * MathF.PI / 3;
                b.Put(HeroRig.SmallBall, new Vector3(MathF.Sin(a) * 0.36f, 0.05f * MathF.Sin(a * 2), MathF.Cos(a) * 0.36f), 0.07f + 0.03f * (i % 2), Foam);
            }
        }));
        rig.MakeAura();
    }
}
