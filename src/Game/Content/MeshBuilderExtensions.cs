using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content;

/// <summary>Short forms for composing content meshes from primitives.</summary>
public static class MeshBuilderExtensions
{
    /// <summary>Adds a primitive scaled, then turned by Euler degrees, then moved, in one vertex colour.</summary>
    public static MeshBuilder Put(this MeshBuilder b, Mesh mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
        => b.Add(mesh, position, VectorUtil.Euler(euler), scale, color);

    public static MeshBuilder Put(this MeshBuilder b, Mesh mesh, Vector3 position, float scale, Color color, Vector3 euler = default)
        => b.Put(mesh, position, new Vector3(scale), color, euler);

    /// <summary>A pair mirrored across the X axis (eyes, ears, horns): the left one at -X.</summary>
    public static MeshBuilder PutPair(this MeshBuilder b, Mesh mesh, Vector3 rightPosition, Vector3 scale, Color color, Vector3 rightEuler = default)
    {
        b.Put(mesh, rightPosition, scale, color, rightEuler);
        return b.Put(mesh, new Vector3(-rightPosition.X, rightPosition.Y, rightPosition.Z), scale, color,
            new Vector3(rightEuler.X, -rightEuler.Y, -rightEuler.Z));
    }

    public static MeshBuilder PutPair(this MeshBuilder b, Mesh mesh, Vector3 rightPosition, float scale, Color color, Vector3 rightEuler = default)
        => b.PutPair(mesh, rightPosition, new Vector3(scale), color, rightEuler);
}
