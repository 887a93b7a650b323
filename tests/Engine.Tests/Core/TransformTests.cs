using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>World values are kept between reads: a change anywhere up the chain, or a new parent,
    /// must show in the next read of the world scale, position and turn of every node below it.</summary>
    [Fact]
    public void WorldScalePositionAndTurnFollowChangesUpTheChain()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var root = new GameObject("Root").transform;
        var middle = new GameObject("Middle", root).transform;
        var leaf = new GameObject("Leaf", middle).transform;
        middle.localScale = new Vector3(2f, 3f, 4f);
        leaf.localScale = new Vector3(0.5f);
        leaf.localPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1f, 1.5f, 2f), leaf.lossyScale);

        // The middle is fresh and the leaf still dirty: a change at the root reaches both.
        _ = middle.position;
        root.localScale = new Vector3(10f);
        Assert.Equal(new Vector3(10f, 15f, 20f), leaf.lossyScale);
        Assert.Equal(new Vector3(20f, 0, 0), leaf.position);

        // Setting the values a node holds changes nothing, and leaves later changes above it seen.
        _ = leaf.position;
        middle.localScale = middle.localScale;
        leaf.localPosition = leaf.localPosition;
        Assert.Equal(new Vector3(20f, 0, 0), leaf.position);
        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.Equal(0f, leaf.position.X, 4);
        Assert.Equal(-20f, leaf.position.Z, 4);

        // Moved under another parent keeping its place, its scale is the same in the world.
        var other = new GameObject("Other").transform;
        other.localScale = new Vector3(5f);
        var before = leaf.lossyScale;
        leaf.SetParent(other, true);
        Assert.Equal(before.X, leaf.lossyScale.X, 4);
        other.localScale = new Vector3(1f);
        Assert.Equal(before.X / 5f, leaf.lossyScale.X, 4);
    }
}
