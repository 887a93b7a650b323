using System.Numerics;
using Engine;
using Engine.Rendering;
using TrailArena.Desktop.Rendering;

namespace TrailArena.Desktop.Tests;

/// <summary>What the renderer leaves out as off screen: never anything that shows, and the clearly hidden.</summary>
public class ViewFrustumTests
{
    // A camera at 10 above the origin's south, looking north and down, as the match camera does.
    private static ViewFrustum View()
    {
        var view = Matrix4x4.CreateLookAt(new Vector3(0f, 10f, -10f), Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f);
        return new ViewFrustum(view * projection);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]      // where the camera looks
    [InlineData(0f, 0f, 8f, true)]      // further ahead, near the top edge
    [InlineData(0f, 0f, -30f, false)]   // behind the camera
    [InlineData(-60f, 0f, 0f, false)]   // far to the left
    [InlineData(60f, 0f, 0f, false)]    // far to the right
    [InlineData(0f, 0f, 200f, false)]   // beyond the far plane
    [InlineData(0f, 40f, 0f, false)]    // above the top edge
    public void AUnitBoxIsSeenOnlyWhereTheCameraLooks(float x, float y, float z, bool seen)
    {
        var centre = new Vector3(x, y, z);
        Assert.Equal(seen, View().Sees(centre - Vector3.One * 0.5f, centre + Vector3.One * 0.5f));
        Assert.Equal(seen, View().Sees(new Bounds(Vector3.Zero, Vector3.One), Matrix4x4.CreateTranslation(centre)));
    }

    [Fact]
    public void APlacedMeshIsSeenByItsWholeTurnedAndScaledBox()
    {
        // A long wall whose middle is far off to the left but whose end reaches into view once turned and stretched.
        var bounds = new Bounds(Vector3.Zero, new Vector3(1f, 1f, 1f));
        var offToTheSide = Matrix4x4.CreateTranslation(-40f, 0f, 0f);
        Assert.False(View().Sees(bounds, offToTheSide));
        var stretched = Matrix4x4.CreateScale(1f, 1f, 80f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * offToTheSide;
        Assert.True(View().Sees(bounds, stretched));
    }

    [Fact]
    public void AMergedChunkKnowsTheBoxOfWhatItHoldsAndForgetsItWhenCleared()
    {
        var chunk = new MergedChunk();
        try
        {
            chunk.Clear(MeshShading.Lit);
            var cube = Primitives.Cube();
            chunk.Append(cube, Matrix4x4.CreateTranslation(5f, 0f, 0f), Color.White);
            chunk.Append(cube, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 0f, -3f), Color.White);
            var half = cube.Bounds.Extents;
            Assert.Equal(new Vector3(-2f * half.X, -2f * half.Y, -3f - 2f * half.Z), chunk.Min);
            Assert.Equal(new Vector3(5f + half.X, 2f * half.Y, half.Z), chunk.Max);
            chunk.Clear(MeshShading.Lit);
            chunk.Append(cube, Matrix4x4.CreateTranslation(50f, 0f, 0f), Color.White);
            Assert.Equal(new Vector3(50f - half.X, -half.Y, -half.Z), chunk.Min);
        }
        finally { chunk.Dispose(); }
    }
}
