using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>A box lying along the world's axes skips the rotation in its closest-point search: the numbers must be
/// the very ones the full turn gives (seeded runs depend on every bit of a bouncing particle's place).</summary>
public class BoxTurnTests
{
    private static readonly float[] Lanes = { 0f, -0f, 1f, -2.5f, 1e-45f, -3.7e-40f, 1e30f, -123.456f };

    public static TheoryData<Quaternion, float, float, float> Cases()
    {
        var data = new TheoryData<Quaternion, float, float, float>();
        // No angle, with every sign its zeros can carry (an inverse of the identity has negative zeros).
        foreach (var rotation in new[] { Quaternion.Identity, Quaternion.Inverse(Quaternion.Identity), new Quaternion(-0f, 0f, -0f, 1f) })
            foreach (var x in Lanes) foreach (var y in Lanes) data.Add(rotation, x, y, Lanes[(BitConverter.SingleToInt32Bits(x) ^ BitConverter.SingleToInt32Bits(y)) & 7]);
        // Not finite: the full turn is taken.
        data.Add(Quaternion.Identity, float.PositiveInfinity, 1f, 2f);
        data.Add(Quaternion.Identity, 1f, float.NaN, -0f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnUnturnedBoxTurnsVectorsToTheSameBitsAsTheFullTurn(Quaternion rotation, float x, float y, float z)
    {
        var v = new Vector3(x, y, z);
        var full = Vector3.Transform(v, rotation);
        var shortcut = BoxCollider.Turn(v, rotation, unturned: true);
        Assert.Equal(Bits(full), Bits(shortcut));
    }

    [Fact]
    public void ABoxAlongTheAxesFindsItsClosestPointsAsATurnedOneWould()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var slab = new GameObject("slab");
        slab.transform.position = new Vector3(-0f, -0.5f, 0f);
        var box = slab.AddComponent<BoxCollider>(b => b.size = new Vector3(40f, 1f, 40f));
        // Outside above the top, on an edge, inside near a face.
        foreach (var (at, inside, normal) in new[]
                 {
                     (new Vector3(-0f, 0.2f, 3f), false, Vector3.UnitY),
                     (new Vector3(25f, 0.5f, -0f), false, Vector3.Normalize(new Vector3(5f, 0.5f, 0f))),
                     (new Vector3(19.9f, -0.5f, 1f), true, Vector3.UnitX),
                 })
        {
            Assert.Equal(inside, box.ClosestSurfacePoint(at, out var surface, out var n));
            Assert.True(Vector3.Distance(normal, n) < 1e-5f, $"{at}: normal {n}");
            Assert.True(MathF.Abs(surface.X) <= 20f && surface.Y <= 0f && surface.Y >= -1f);
        }
    }

    private static (int, int, int) Bits(Vector3 v)
        => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
}
