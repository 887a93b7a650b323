/*
 * Checks how bodies move under gravity, forces, drag, kinematic pushing and frozen axes, and how
 * child colliders follow them. Each test starts an engine, sets up its bodies, steps a fixed
 * number of frames and compares the outcome with values worked out by hand. Physics advances in
 * steps of 0.02 s, separate from the frames, so 60 frames make one second and 50 physics steps.
 * Expected speeds count those steps, and Pusher pushes from FixedUpdate to keep time with them.
 */
using System.Numerics;
using static Engine.Tests.Physics.PhysicsTestWorld;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

public class RigidbodyTests
{
    [Fact]
    public void GravityPullsOnlyBodiesThatUseIt()
    {
        using var engine = NewEngine();
        var falling = Ball("falling", new Vector3(0, 10, 0));
        var floating = Ball("floating", new Vector3(5, 10, 0), gravity: false);
        engine.StepFrames(60); // 1 s = 50 steps
        // Half g t² within one step's worth of integration error.
        Assert.InRange(falling.transform.position.Y, 10f - 4.905f - 0.2f, 10f - 4.905f + 0.2f);
        // After one second the speed equals g; the slack of 0.2 is about one step of gravity, 9.81
        // × 0.02.
        Assert.InRange(falling.GetComponent<Rigidbody>()!.velocity.Y, -9.81f - 0.2f, -9.81f + 0.2f);
        Assert.Equal(new Vector3(5, 10, 0), floating.transform.position);
    }

    private sealed class Pusher : Component
    {
        public Vector3 Vector;
        public ForceMode Mode;
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Vector, Mode);
    }

    /// <summary>
    /// With a push of 3 for 50 steps, Acceleration gives 3 × 0.02 × 50 = 3 at any mass, and Force
    /// divides that by mass, so 0.75 at mass 4. VelocityChange adds the full 3 at each step, 150 in
    /// all, and Impulse divides that by mass, so 30 at mass 5.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 3f)]
    [InlineData(ForceMode.Acceleration, 8f, 3f)]
    [InlineData(ForceMode.Force, 1f, 3f)]
    [InlineData(ForceMode.Force, 4f, 0.75f)]
    [InlineData(ForceMode.VelocityChange, 5f, 150f)]
    [InlineData(ForceMode.Impulse, 5f, 30f)]
    public void ForceModesScaleByMassAsDocumented(ForceMode mode, float mass, float expectedSpeedAfterOneSecond)
    {
        using var engine = NewEngine();
        var go = Ball("b", Vector3.Zero, gravity: false);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.mass = mass;
        rb.angularDrag = 0;
        go.AddComponent<Pusher>(p => { p.Vector = new Vector3(3, 0, 0); p.Mode = mode; });
        engine.StepFrames(60); // 50 pushes
        Assert.Equal(expectedSpeedAfterOneSecond, rb.velocity.X, 3);
    }

    [Fact]
    public void DragSlowsAMovingBody()
    {
        using var engine = NewEngine();
        var free = Ball("free", new Vector3(0, 0, 0), gravity: false).GetComponent<Rigidbody>()!;
        var damped = Ball("damped", new Vector3(0, 0, 10), gravity: false).GetComponent<Rigidbody>()!;
        free.velocity = damped.velocity = new Vector3(10, 0, 0);
        damped.drag = 2f;
        engine.StepFrames(60);
        Assert.Equal(10f, free.velocity.X, 3);
        // Each step divides the speed by 1 + 2 × 0.02 = 1.04, so fifty steps bring 10 down to
        // about 1.41.
        Assert.Equal(10f * MathF.Pow(1f / (1f + 2f * 0.02f), 50), damped.velocity.X, 2);
        Assert.True(damped.transform.position.X < free.transform.position.X);
    }

    [Fact]
    public void KinematicBodyMovedByItsTransformPushesADynamicOne()
    {
        using var engine = NewEngine();
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(-2, 0, 0);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(1, 2, 2));
        wall.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var ball = Ball("ball", new Vector3(0, 0, 0), gravity: false);
        var rb = ball.GetComponent<Rigidbody>()!;
        // Leaves the ball free to slide along x and z, so the push cannot lift or roll it and the
        // height and rotation checks below can be tight.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        engine.Step(1f / 60f);

        for (var i = 0; i < 90; i++)
        {
            // Ninety moves of 0.05 take the wall from -2 to 2.5. Its front face starts 1 short of
            // the ball, so contact comes after about 20 frames, and it ends at x 3.
            wall.transform.position += new Vector3(0.05f, 0, 0);
            engine.Step(1f / 60f);
        }
        Assert.Equal(2.5f, wall.transform.position.X, 3); // the kinematic body stays where its transform says
        Assert.True(ball.transform.position.X > 2.9f, $"ball at {ball.transform.position}");
        Assert.Equal(0f, ball.transform.position.Y, 4);
        // A quaternion and its negative are the same rotation, so the dot product's absolute value
        // is compared: near 1 means unturned.
        Assert.True(VectorUtil.Euler(0, 0, 0) == ball.transform.rotation || MathF.Abs(Quaternion.Dot(ball.transform.rotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void FrozenRotationKeepsACapsuleUprightWhenPushedOffCentre()
    {
        using var engine = NewEngine();
        Floor();
        var hero = new GameObject("hero");
        hero.transform.position = new Vector3(0, 1.01f, 0);
        hero.AddComponent<CapsuleCollider>(c => { c.radius = 0.4f; c.height = 2f; });
        var rb = hero.AddComponent<Rigidbody>(r => r.freezeRotation = true);
        var shove = new GameObject("shove");
        // Height 1.8 is 0.79 above the capsule's centre, so the blow has the leverage to tip a
        // body that is free to turn.
        shove.transform.position = new Vector3(-3, 1.8f, 0);
        shove.AddComponent<SphereCollider>(s => s.radius = 0.3f);
        var shoveBody = shove.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = 5f; });
        shoveBody.velocity = new Vector3(8, 0, 0);
        engine.StepFrames(90);
        // Shows that the two really met; otherwise the upright check below would pass on an
        // untouched hero.
        Assert.True(hero.transform.position.X > 0.1f, "the shove moved the hero");
        Assert.True(MathF.Abs(Quaternion.Dot(hero.transform.rotation, Quaternion.Identity)) > 0.9999f, $"tilted to {hero.transform.rotation}");
        Assert.True(rb.freezeRotation);
    }

    [Fact]
    public void ChildCollidersMoveWithTheirBodyAndScaleApplies()
    {
        using var engine = NewEngine();
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>(r => r.useGravity = false);
        var child = new GameObject("child", root.transform);
        child.transform.localPosition = new Vector3(2, 0, 0);
        child.transform.localScale = new Vector3(2, 2, 2);
        var sphere = child.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        engine.Step(1f / 60f);
        // The child has no body of its own, so its collider must belong to the one on its parent.
        Assert.Same(root.GetComponent<Rigidbody>(), sphere.attachedRigidbody);

        root.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 5);
        engine.StepFrames(60);
        // A second at speed 5 brings the child to about (2, 0, 5) with its offset of 2 kept, and
        // the ray drops onto its top.
        Assert.True(Physics.Raycast(new Vector3(2, 10, 5), -Vector3.UnitY, out var hit));
        Assert.Same(sphere, hit.collider);
        Assert.Equal(1f, hit.point.Y, 2); // radius 0.5 doubled by scale
    }
}
