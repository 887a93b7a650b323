using System.Numerics;
using Engine.Particles;

namespace Engine.Tests.Particles;

/// <summary>A system's pass looks only at the colliders the boxes hand it: they must be exactly those whose box
/// meets the system's, in the frame's order, or a contact is lost (or a collider takes a turn it never had).</summary>
public class ColliderBoxesTests
{
    private static ParticleManager.ColliderEntry Entry(Bounds b) => new(null!, b, 0, false);

    [Theory]
    [InlineData(1, 3)]    // a few colliders
    [InlineData(2, 150)]  // more than the room made at first
    public void TheCollidersWhoseBoxMeetsTheSystemsAreHandedOverInOrder(int seed, int colliders)
    {
        var random = new Random(seed);
        Vector3 Any(float spread) => new((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread);
        var boxes = new List<Bounds>
        {
            new(Vector3.Zero, new Vector3(80f, 1f, 80f)),               // the floor, under everything
            new(new Vector3(float.NaN, 0f, 0f), Vector3.One),            // not a number: met by none
            new(new Vector3(5f, 0f, 5f), new Vector3(-2f, 1f, -2f)),    // a negative size
        };
        while (boxes.Count < colliders) boxes.Add(new Bounds(Any(30f), Vector3.Abs(Any(4f))));
        var entries = boxes.Take(colliders).Select(Entry).ToArray();
        var near = new ColliderBoxes();
        near.Build(entries);

        var systems = new List<Bounds> { new(new Vector3(float.PositiveInfinity, 0f, 0f), Vector3.One), new(new Vector3(100f, 0f, 100f), Vector3.One) };
        for (var k = 0; k < 300; k++) systems.Add(new Bounds(Any(35f), Vector3.Abs(Any(6f))));
        // Boxes that just touch a collider's faces.
        foreach (var e in entries.Take(20)) systems.Add(new Bounds(e.Bounds.Max + new Vector3(0.5f, 0f, 0.5f), Vector3.One));

        foreach (var system in systems)
        {
            var expected = Enumerable.Range(0, entries.Length).Where(i => entries[i].Bounds.Intersects(system));
            Assert.Equal(expected, near.Near(system).ToArray());
        }
    }
}
