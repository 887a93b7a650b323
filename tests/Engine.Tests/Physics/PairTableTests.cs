using static Engine.Tests.Physics.PhysicsTestWorld;

namespace Engine.Tests.Physics;

/// <summary>The world's pair table must answer and list pairs exactly as the dictionary it replaced:
/// the order pairs are listed in is the order their exits are heard in.</summary>
public class PairTableTests
{
    [Theory]
    [InlineData(4, 3)]    // stays within its room
    [InlineData(4, 300)]  // grows several times while full of pairs
    [InlineData(256, 40)] // keys that differ only in their high bits
    public void ListsAndFindsPairsAsADictionaryWould(int room, int pairs)
    {
        using var engine = NewEngine();
        var colliders = Enumerable.Range(0, 8).Select(i => new GameObject("c" + i).AddComponent<SphereCollider>()).ToArray();
        var table = new PairTable(room);
        var random = new Random(7);
        for (var round = 0; round < 3; round++)
        {
            table.Clear();
            var reference = new Dictionary<long, (Collider, Collider)>();
            for (var i = 0; i < pairs; i++)
            {
                // Keys as the world makes them (two collider numbers), or ones differing only high up.
                var key = room == 256 ? ((long)(i + 1) << 40) : ((long)random.Next(1, 500) << 32) | (uint)random.Next(500, 100000);
                if (reference.ContainsKey(key)) continue;
                var a = colliders[random.Next(8)];
                var b = colliders[random.Next(8)];
                table.Add(key, a, b);
                reference.Add(key, (a, b));
            }
            foreach (var key in reference.Keys.Where((_, i) => i % 3 == round).ToList())
            {
                Assert.True(table.Remove(key, out var a, out var b));
                Assert.Equal(reference[key], (a, b));
                Assert.False(table.Remove(key, out _, out _));
                reference.Remove(key);
            }
            var listed = new List<(long, Collider, Collider)>();
            for (var i = 0; i < table.Count; i++)
                if (table.IsLive(i)) listed.Add((table.KeyAt(i), table.AAt(i), table.BAt(i)));
            Assert.Equal(reference.Select(p => (p.Key, p.Value.Item1, p.Value.Item2)), listed);
            foreach (var key in reference.Keys) Assert.True(table.ContainsKey(key));
            Assert.False(table.ContainsKey(42));
        }
    }
}
