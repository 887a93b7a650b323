/*
 * Builds the figure of a sprite hero whose decorations are copies of one extruded bolt.
 * BuildFigure creates the body, head and tail before painting onto them, since those calls return
 * the objects that later pieces attach to, and adds the level 2 wings, the level 3 halo and the
 * aura at the end. Differences between the bolts come from the matrix given to each Add call.
 */
using System.Numerics;
using Engine;

namespace TrailArena.Content.Heroes;

/// <summary>A quick sprite with bolt antennas, a bolt on the chest and a zigzag tail.</summary>
public sealed class LightningHeroBuilder : HeroBuilder
{
    private static readonly Color Bolt = new(1f, 0.92f, 0.25f);
    private static readonly Color Navy = new(0.12f, 0.16f, 0.35f);

    public LightningHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        // Editing this outline or its depth changes every bolt on the figure.
        var bolt = ShapeKit.Extrude("bolt", ShapeKit.Bolt(), 0.06f);
        var body = rig.MakeBody(0.3f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.16f, 0), new Vector3(0.36f, 0.4f, 0.32f), Color.White));
        rig.Paint(body, "Emblem", b => b.Add(bolt, Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, 0.17f, 0.16f), Bolt), glow: true);
        var head = rig.MakeHead(new Vector3(0, 0.33f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f), Color.White));
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.21f, size: 0.34f));
        rig.Paint(head, "Antennas", b =>
        {
            b.Add(bolt, Matrix4x4.CreateScale(0.26f) * Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(0.12f, 0.43f, 0), Bolt);
            // Scaling X by a negative number flips the bolt, and the opposite turn and offset
            // complete the mirror image.
            b.Add(bolt, Matrix4x4.CreateScale(new Vector3(-0.26f, 0.26f, 0.26f)) * Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(-0.12f, 0.43f, 0), Bolt);
        }, glow: true);
        rig.MakeArms(new Vector3(0.17f, 0.27f, 0), 0.24f, 0.08f, Navy, splay: 18f);
        rig.MakeLegs(0.3f, 0.09f, 0.11f, Navy);
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.15f), new Vector3(-65f, 0, 0));
        // Turned edge-on first and moved last, so the 0.14 shift runs along the tail's Y axis
        // unscaled.
        rig.Paint(tail, "TailBolt", b => b.Add(bolt, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.14f, 0), Bolt), glow: true);

        rig.LevelPart(2, "BoltWings", body, new Vector3(0, 0.2f, -0.14f), go => rig.Paint(go, "BoltWings", b =>
        {
            b.Add(bolt, Matrix4x4.CreateScale(0.34f) * Matrix4x4.CreateRotationZ(-1.1f) * Matrix4x4.CreateTranslation(0.18f, 0.06f, 0), Bolt);
            b.Add(bolt, Matrix4x4.CreateScale(new Vector3(-0.34f, 0.34f, 0.34f)) * Matrix4x4.CreateRotationZ(1.1f) * Matrix4x4.CreateTranslation(-0.18f, 0.06f, 0), Bolt);
        }, glow: true));
        rig.LevelPart(3, "BoltHalo", head, new Vector3(0, 0.5f, 0), go => rig.Paint(go, "BoltHalo", b =>
        {
            b.Put(Engine.Rendering.Primitives.Torus(0.22f, 0.025f, 12, 3), Vector3.Zero, 1f, Bolt);
            for (var i = 0; i < 4; i++)
            {
                // Starting at 45 degrees, the bolts stand at 45, 135, 225 and 315 degrees round
                // the halo.
                var a = i * MathF.PI / 2 + MathF.PI / 4;
                // Turning by the same angle that sets the position makes the bolt's flat side face
                // outward. The 0.22 matches the torus radius.
                b.Add(bolt, Matrix4x4.CreateScale(0.14f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.22f, 0.06f, MathF.Cos(a) * 0.22f), Bolt);
            }
        }, glow: true));
        rig.MakeAura();
    }
}
