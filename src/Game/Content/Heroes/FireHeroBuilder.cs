/*
 * Assembles a fire imp on the HeroRig it is handed: body, head, limbs and tail, then ornaments for
 * levels 2 and 3. BuildFigure keeps the body, head and tail objects the rig returns, because the
 * later painted pieces and level parts are attached to them. The flames share one outline, which
 * FlameTuft turns into crossed slabs, except in the crown, which places single slabs in a ring
 * itself.
 */
using System.Numerics;
using Engine;

namespace TrailArena.Content.Heroes;

/// <summary>A round ember imp with flame hair and a flame tail.</summary>
public sealed class FireHeroBuilder : HeroBuilder
{
    private static readonly Color Yellow = new(1f, 0.86f, 0.2f);
    private static readonly Color Orange = new(1f, 0.5f, 0.08f);
    private static readonly Color Charcoal = new(0.16f, 0.12f, 0.12f);

    public FireHeroBuilder(HeroStyle style, MeshCache meshes) : base(style, meshes) { }

    protected override void BuildFigure(HeroRig rig)
    {
        // White is used for the body and head shapes, and the parts with colours of their own are
        // added as separately named painted pieces.
        var body = rig.MakeBody(0.28f, b => b.Put(HeroRig.Ball, new Vector3(0, 0.17f, 0), new Vector3(0.44f, 0.42f, 0.38f), Color.White));
        rig.Paint(body, "Belly", b => b.Put(HeroRig.Ball, new Vector3(0, 0.14f, 0.12f), new Vector3(0.28f, 0.28f, 0.16f), Yellow));
        var head = rig.MakeHead(new Vector3(0, 0.34f, 0), b => b.Put(HeroRig.Ball, new Vector3(0, 0.2f, 0), 0.44f, Color.White));
        rig.Paint(head, "Face", b => HeroRig.AddEyes(b, new Vector3(0, 0.2f, 0), 0.22f));
        var flame = ShapeKit.Flame();
        rig.Paint(head, "Hair", b =>
        {
            FlameTuft(b, flame, new Vector3(0, 0.34f, -0.03f), 0.34f, 0f);
            FlameTuft(b, flame, new Vector3(0.11f, 0.3f, -0.02f), 0.22f, -28f);
            FlameTuft(b, flame, new Vector3(-0.11f, 0.3f, -0.02f), 0.22f, 28f);
        }, glow: true);
        rig.MakeArms(new Vector3(0.2f, 0.27f, 0), 0.22f, 0.09f, Charcoal);
        rig.MakeLegs(0.28f, 0.1f, 0.13f, Charcoal);
        var tail = rig.MakeTail(new Vector3(0, 0.08f, -0.17f), new Vector3(-50f, 0, 0));
        rig.Paint(tail, "TailFlame", b => FlameTuft(b, flame, Vector3.Zero, 0.26f, 0f), glow: true);

        // The part sits at the body's own origin, so the tuft positions inside are body
        // coordinates. Each tilt has the opposite sign to its x, which leans the flames outwards.
        rig.LevelPart(2, "ShoulderFlames", body, Vector3.Zero, go => rig.Paint(go, "ShoulderFlames", b =>
        {
            FlameTuft(b, flame, new Vector3(0.22f, 0.3f, 0), 0.22f, -35f);
            FlameTuft(b, flame, new Vector3(-0.22f, 0.3f, 0), 0.22f, 35f);
        }, glow: true));
        rig.LevelPart(3, "FlameCrown", head, new Vector3(0, 0.3f, 0), go => rig.Paint(go, "FlameCrown", b =>
        {
            for (var i = 0; i < 6; i++)
            {
                // The angle is in radians for both the position and the rotation below. At i = 3
                // it is half a turn, which puts that flame at z = -0.16, opposite the first.
                var a = i * 60f * Mathf.Deg2Rad;
                var p = new Vector3(MathF.Sin(a) * 0.16f, 0, MathF.Cos(a) * 0.16f);
                // Scale and rotation come before the translation, so each flame turns on its own
                // spot. With the translation first, the rotation would also swing its position
                // round the ring.
                b.Add(ShapeKit.Extrude("flame", flame, 0.06f), Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(p), i % 2 == 0 ? Yellow : Orange);
            }
        }, glow: true));
        rig.MakeAura();
    }

    // Two crossed slabs so the flame reads from the side and from above.
    internal static void FlameTuft(Engine.Rendering.MeshBuilder b, IReadOnlyList<Vector2> outline, Vector3 at, float size, float tiltZ)
    {
        var slab = ShapeKit.Extrude("flame", outline, 0.05f);
        var tilt = VectorUtil.Euler(0, 0, tiltZ);
        // The tilt turns the slab about the outline's origin, and only then is it moved, so the
        // point at stays put whatever the angle.
        b.Add(slab, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(at), Orange);
        // The yellow slab is 0.7 of the size, turned a quarter about y before the shared tilt, and
        // raised by 0.01.
        b.Add(slab, Matrix4x4.CreateScale(size * 0.7f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.01f, 0)), Yellow);
    }
}
