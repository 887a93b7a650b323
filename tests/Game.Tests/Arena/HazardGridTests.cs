using TrailArena.Match.Player;

namespace Game.Tests.Arena;

public class HazardGridTests
{
    /// <summary>A look-up may hand hazards back cell by cell, but never misses one within reach, never
    /// gives one twice, and says when its numbers are not already ascending.</summary>
    [Theory]
    [InlineData(0f, 0f, 1.5f, 1.5f)]
    [InlineData(3.3f, -2.1f, 1.5f, 1.5f)]
    [InlineData(-7.9f, 6.2f, 3.5f, 1.5f)]
    [InlineData(40f, 40f, 1.5f, 1.5f)] // off the grid: nothing
    [InlineData(3.3f, -2.1f, 1.5f, 0.75f)] // cells half the reach, as the pilot builds them
    [InlineData(-7.9f, 6.2f, 3.5f, 0.75f)]
    public void ALookUpFindsEveryHazardWithinReachOnce(float x, float z, float radius, float cellSize)
    {
        var grid = new HazardGrid();
        // The pilot clears and builds the grid again for every choice: a build answers for its own points.
        foreach (var shift in new[] { 25f, 0f })
        {
            grid.Clear();
            var points = new List<(float x, float z)>();
            for (var i = 0; i < 300; i++)
            {
                var j = i * 113 % 300; // laid out of order, as trails that cross each other are
                points.Add((-10f + shift + j % 20 * 1.05f, -10f + j / 20 * 1.3f));
                grid.Add(points[i].x, points[i].z);
            }
            grid.Build(cellSize);

            var found = grid.Near(x, z, radius, out var severalCells).ToArray();
            var expected = Enumerable.Range(0, points.Count)
                .Where(i => MathF.Abs(points[i].x - x) <= radius && MathF.Abs(points[i].z - z) <= radius).ToArray();
            Assert.Subset(found.ToHashSet(), expected.ToHashSet());
            Assert.Equal(found.Length, found.Distinct().Count());
            if (!severalCells) Assert.Equal(found.Order(), found);
            // A reach as wide as a cell always spans several, whose numbers come back unsorted.
            if (shift == 0f) Assert.Equal(expected.Length > 0, severalCells);
        }
    }
}
