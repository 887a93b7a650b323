using System.Numerics;
using Engine.Particles;
using static Engine.Tests.Particles.ParticleTestKit;

namespace Engine.Tests.Particles;

/// <summary>Systems that grow hand their old room to the engine's other systems: no system may ever see
/// another's particles, whichever grows first or goes away.</summary>
public class ParticleBufferSharingTests
{
    private static ParticleSystem Line(string name, float z) => Still(name, new Vector3(0, 0, z), p => p.main.maxParticles = 5000);

    private static void EmitAlong(ParticleSystem ps, float z, int from, int count)
    {
        for (var i = from; i < from + count; i++)
        {
            ps.transform.position = new Vector3(i, 0, z);
            ps.Emit(1);
        }
    }

    private static void AssertHoldsItsOwn(ParticleSystem ps, float z, int count)
    {
        Assert.Equal(count, ps.particleCount);
        var live = ps.LiveParticles;
        for (var i = 0; i < count; i++) Assert.Equal(new Vector3(i, 0, z), live[i].position);
    }

    [Fact]
    public void GrowingSystemsTakingEachOthersRoomKeepTheirOwnParticles()
    {
        using var engine = NewEngine();
        var a = Line("a", 1f);
        var b = Line("b", 2f);
        // Interleaved growth: each doubling of one gives up room the other then grows into.
        var countA = 0; var countB = 0;
        foreach (var step in new[] { 300, 300, 600, 1200 })
        {
            EmitAlong(a, 1f, countA, step); countA += step;
            EmitAlong(b, 2f, countB, step / 2); countB += step / 2;
        }
        engine.Step(1f / 60f);
        AssertHoldsItsOwn(a, 1f, countA);
        AssertHoldsItsOwn(b, 2f, countB);

        // A system destroyed mid-match leaves its room to the next; the survivor is untouched.
        GameObject.Destroy(a.gameObject);
        engine.Step(1f / 60f);
        var c = Line("c", 3f);
        EmitAlong(c, 3f, 0, 2000);
        engine.Step(1f / 60f);
        AssertHoldsItsOwn(b, 2f, countB);
        AssertHoldsItsOwn(c, 3f, 2000);
        Assert.Equal(0, a.particleCount);
    }

    [Fact]
    public void RoomMadeUpFrontKeepsTheLiveParticlesAndServesTheGrowthInPlay()
    {
        using var engine = NewEngine();
        var gone = Line("gone", 9f);
        EmitAlong(gone, 9f, 0, 3000);
        GameObject.Destroy(gone.gameObject);
        engine.Step(1f / 60f);

        var a = Line("a", 1f);
        EmitAlong(a, 1f, 0, 40);
        a.Reserve(4000); // may take the destroyed system's room: none of its particles may show
        Assert.True(a.particleRoom >= 4000);
        AssertHoldsItsOwn(a, 1f, 40);
        var room = a.particleRoom;
        EmitAlong(a, 1f, 40, 3960);
        engine.Step(1f / 60f);
        Assert.Equal(room, a.particleRoom);
        AssertHoldsItsOwn(a, 1f, 4000);

        a.Reserve(10); // smaller than the room: nothing moves
        Assert.Equal(room, a.particleRoom);
    }

    [Fact]
    public void CeilingsAreReservedForEverySystemUnderARootInactiveOnesToo()
    {
        using var engine = NewEngine();
        var root = Still("root", Vector3.Zero, p => p.main.maxParticles = 700);
        var child = Still("child", Vector3.Zero, p => p.main.maxParticles = 300);
        child.transform.SetParent(root.transform, false);
        child.gameObject.SetActive(false);

        ParticleSystem.ReserveCeilings(root.gameObject);

        Assert.Equal(700, root.particleRoom);
        Assert.Equal(300, child.particleRoom);
    }
}
