/*
 * Checks rays, sphere casts, overlaps, bounds and closest points against scenes small enough to
 * work out by hand. Several tests share Scene, which they call once an engine exists; the others
 * build their own objects. Two ways of keeping up with change are covered: rays must see a moved
 * standing collider after the engine has stepped, while bounds and ClosestPoint are read straight
 * after a change with no step between. The expected numbers follow from positions, half sizes and
 * parent scale.
 */
using System.Numerics;
using Engine.Rendering;
using static Engine.Tests.Physics.PhysicsTestWorld;

namespace Engine.Tests.Physics;

using Physics = Engine.Physics;

public class QueryTests
{
    /// <summary>
    /// The box fills x -1..1, y 0..2, z 4..6 on layer 3; the zone is a trigger ball on layer 0. A
    /// ray from (0, 1, 0) along +z therefore meets the zone at 1.5 and the box at 4, and runs 1
    /// above the floor without touching it.
    /// </summary>
    private static void Scene()
    {
        Floor();
        var box = new GameObject("box") { layer = 3 };
        box.transform.position = new Vector3(0, 1, 5);
        box.AddComponent<BoxCollider>(b => b.size = new Vector3(2, 2, 2));
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0, 1, 2);
        zone.AddComponent<SphereCollider>(s => { s.radius = 0.5f; s.isTrigger = true; });
    }

    [Fact]
    public void RaycastReportsPointNormalAndDistance()
    {
        using var engine = NewEngine();
        Scene();
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("box", hit.gameObject.name);
        Assert.Equal(4f, hit.distance, 3);
        Assert.Equal(4f, hit.point.Z, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-3f, $"normal {hit.normal}");

        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitZ), out hit));
        Assert.Equal("zone", hit.gameObject.name); // triggers are hit by default
        Assert.Equal(1.5f, hit.distance, 3);
        // With the zone ignored, the box's face at 4 is the first thing ahead, so a reach of 3.9
        // has to miss.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 3.9f, Physics.AllLayers, out _, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void AStandingColliderFollowsItsParentsMovesTurnsAndScaleAtTheNextStep()
    {
        using var engine = NewEngine();
        var holder = new GameObject("holder");
        var wall = new GameObject("wall", holder.transform);
        wall.transform.localPosition = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>(b => b.size = new Vector3(2, 2, 1));
        // A miss becomes -1, which no real hit can give, so one number tells both whether the wall
        // is on the ray and how far off it is.
        float Distance() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f) ? hit.distance : -1f;

        engine.StepFrames(2);
        Assert.Equal(4.5f, Distance(), 3);
        engine.StepFrames(3); // standing still, several steps
        Assert.Equal(4.5f, Distance(), 3);
        holder.transform.position = new Vector3(0, 0, 2);
        engine.StepFrames(2); // at least one physics step
        // Holder at z 2 plus local 5 puts the wall at 7; less half its depth of 1, that gives 6.5.
        Assert.Equal(6.5f, Distance(), 3);
        holder.transform.localScale = new Vector3(2, 2, 2); // wall at z 12, 2 deep
        engine.StepFrames(2); // at least one physics step
        Assert.Equal(11f, Distance(), 3);
        holder.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // swung off the ray
        engine.StepFrames(2); // at least one physics step
        // The quarter turn about the holder carries the wall's centre from (0, 0, 12) to (10, 0,
        // 2), well away from a ray along x = 0.
        Assert.Equal(-1f, Distance());
        wall.transform.position = new Vector3(0, 0, 3); // the wall itself, by hand
        engine.StepFrames(2); // at least one physics step
        // The parent is still turned and doubled, so the wall's width of 2 × 2 = 4 now lies along
        // z and its near face should be about 3 - 2 = 1 away.
        Assert.True(Distance() is > 0f and < 3f, $"distance {Distance()}");
    }

    [Fact]
    public void BoundsAndClosestPointsFollowMovesScaleAndShapeChanges()
    {
        using var engine = NewEngine();
        var holder = new GameObject("holder");
        var boxObject = new GameObject("box", holder.transform);
        boxObject.transform.localPosition = new Vector3(0, 0, 5);
        var box = boxObject.AddComponent<BoxCollider>(b => b.size = new Vector3(2, 2, 2));
        var ball = new GameObject("ball", holder.transform).AddComponent<SphereCollider>(s => s.radius = 1f);
        var capsule = new GameObject("capsule", holder.transform).AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; });
        capsule.transform.localPosition = new Vector3(5, 0, 0);

        // No frame is stepped in this test: the answers must come from the transforms and shapes
        // as they stand at the call.
        Assert.Equal(new Vector3(0, 0, 5), box.bounds.Center);
        Assert.Equal(new Vector3(0, 0, 4), box.ClosestPoint(Vector3.Zero));
        Assert.Equal(new Vector3(4.5f, 0, 0), capsule.ClosestPoint(new Vector3(0, 0, 0)));
        holder.transform.position = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 6), box.bounds.Center);
        Assert.Equal(new Vector3(0, 0, 5), box.ClosestPoint(Vector3.Zero));
        holder.transform.localScale = new Vector3(2, 2, 2); // box at z 11, 4 deep
        Assert.Equal(new Vector3(4, 4, 4), box.bounds.Size);
        Assert.Equal(new Vector3(0, 0, 9), box.ClosestPoint(Vector3.Zero));
        Assert.Equal(new Vector3(4, 4, 4), ball.bounds.Size);
        box.size = new Vector3(2, 2, 4); // 8 deep now
        Assert.Equal(new Vector3(0, 0, 7), box.ClosestPoint(Vector3.Zero));
        ball.radius = 0.5f;
        Assert.Equal(new Vector3(2, 2, 2), ball.bounds.Size);
        capsule.radius = 0.25f; // upright at x 10, radius 0.5 after scale
        Assert.Equal(new Vector3(9.5f, 0, 1), capsule.ClosestPoint(new Vector3(0, 0, 1)));
        boxObject.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // long side across
        // The doubled box measures 4 × 4 × 8 and the quarter turn swaps x and z. Rotation brings
        // rounding, so this comparison allows a small error where those above are exact.
        Assert.Equal(new Vector3(8, 4, 4), box.bounds.Size, new VectorNear());
    }

    private sealed class VectorNear : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that count as equal here can differ in their bits, so a hash of the components
        /// could give equal values different hashes; a constant cannot.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// A null name stands for a miss. Bit 3 looks past the nearer zone to the box, bit 0 stops at
    /// the zone because triggers are hit by default, and an empty mask finds nothing.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, "box")]
    [InlineData(1 << 0, "zone")]
    [InlineData(0, null)]
    public void RaycastFiltersByLayerMask(int mask, string? expected)
    {
        using var engine = NewEngine();
        Scene();
        var found = Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f, mask);
        Assert.Equal(expected != null, found);
        if (found) Assert.Equal(expected, hit.gameObject.name);
    }

    [Fact]
    public void RaycastAllSphereCastAndOverlapSphere()
    {
        using var engine = NewEngine();
        Scene();
        var all = Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 100f);
        // Compared without sorting, so RaycastAll has to list the nearest hit first.
        Assert.Equal(new[] { "zone", "box" }, all.Select(h => h.gameObject.name));

        Assert.True(Physics.SphereCast(new Vector3(0, 1.5f, 0), 0.5f, Vector3.UnitZ, out var hit, 100f, 1 << 3));
        // The distance is how far the sphere's centre travels: with radius 0.5 it touches the face
        // at z 4 when the centre is at 3.5. The point is the contact on the box, hence 4.
        Assert.Equal(3.5f, hit.distance, 2);
        Assert.Equal(4f, hit.point.Z, 2);

        // Zone spans z 1.5..2.5, box z 4..6.
        Assert.Equal(new[] { "zone" }, Physics.OverlapSphere(new Vector3(0, 1, 3.1f), 0.7f).Select(c => c.name));
        // The zone's edge at z 2.5 is 0.6 from the centre at 3.1, between the radii 0.55 and 0.7;
        // the box is 0.9 away, out of reach of both.
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 1, 3.1f), 0.55f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 1, 3.1f), 0.7f, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // Radius 1 takes in the box at 0.9 and the zone at about 0.71, but not the floor 1.5
        // below. Sorting the names keeps the check independent of result order.
        Assert.Equal(new[] { "box", "zone" }, Physics.OverlapSphere(new Vector3(0, 1.5f, 3.1f), 1f).Select(c => c.name).Order());
    }

    [Fact]
    public void MeshColliderIsSolidAndHitByRays()
    {
        using var engine = NewEngine();
        var ground = new GameObject("ground");
        // Both triangles are wound so that the cross product of their edges points up, in
        // agreement with the normals; the one-sided check at the end depends on it.
        var quad = new Mesh("quad",
            new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 1, 2, 0, 2, 3 });
        ground.AddComponent<MeshCollider>(m => m.sharedMesh = quad);
        ground.transform.position = new Vector3(0, 1, 0);
        var ball = Ball("ball", new Vector3(0, 3, 0));
        engine.StepFrames(90);
        Assert.Equal(1.5f, ball.transform.position.Y, 1);
        Assert.True(Physics.Raycast(new Vector3(3, 5, -2), -Vector3.UnitY, out var hit));
        Assert.Equal(4f, hit.distance, 3);
        Assert.True(hit.normal.Y > 0.99f);
        // Starts 0.5 under the mesh and reaches y 1.4, so it does cross the surface, but from
        // behind. At x 3 it stays clear of the ball.
        Assert.False(Physics.Raycast(new Vector3(3, 0.5f, -2), Vector3.UnitY, out _, 0.9f)); // one-sided, like any level mesh
    }
}
