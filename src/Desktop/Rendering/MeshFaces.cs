namespace TrailArena.Desktop.Rendering;

/// <summary>A mesh's triangles split by how they are lit: the flat ones (their three normals are the face's own,
/// lit at the corners) and the smooth ones (lit per pixel), each as a list of indices in the mesh's order.</summary>
public sealed class MeshFaces
{
    /// <param name="vertexCount">The mesh's vertices: each kind of triangle is also kept as a part with only the
    /// vertices it uses.</param>
    public MeshFaces(int[] flat, int[] smooth, int vertexCount)
    {
        Flat = flat;
        Smooth = smooth;
        FlatPart = flat.Length == 0 ? MeshPart.Empty : MeshPart.Of(flat, vertexCount);
        SmoothPart = smooth.Length == 0 ? MeshPart.Empty : MeshPart.Of(smooth, vertexCount);
    }

    public int[] Flat { get; private set; }
    public int[] Smooth { get; private set; }
    public MeshPart FlatPart { get; private set; }
    public MeshPart SmoothPart { get; private set; }

    /// <summary>Takes every triangle as smooth (lit per pixel), with no copy of the indices.</summary>
    public void AllSmooth(int[] indices)
    {
        Flat = Array.Empty<int>();
        Smooth = indices;
        FlatPart = MeshPart.Empty;
        SmoothPart = MeshPart.Whole(indices);
    }
    public bool AllFlat => Smooth.Length == 0;
    /// <summary>Some triangles flat and some smooth (a cylinder's caps and its rounded side).</summary>
    public bool Mixed => Flat.Length > 0 && Smooth.Length > 0;

    /// <summary>The triangles a chunk of <paramref name="shading"/> takes (an unlit one takes them all).</summary>
    public MeshPart For(MeshShading shading, int[] all) => shading switch
    {
        MeshShading.Flat => FlatPart,
        MeshShading.Lit => SmoothPart,
        _ => MeshPart.Whole(all),
    };
}
