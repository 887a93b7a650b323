namespace TrailArena.Desktop.Rendering;

/// <summary>A mesh's triangles split by how they are lit: the flat ones (their three normals are the face's own,
/// lit at the corners) and the smooth ones (lit per pixel), each as a list of indices in the mesh's order.</summary>
public sealed class MeshFaces
{
    public MeshFaces(int[] flat, int[] smooth)
    {
        Flat = flat;
        Smooth = smooth;
    }

    public int[] Flat { get; private set; }
    public int[] Smooth { get; private set; }

    /// <summary>Takes every triangle as smooth (lit per pixel), with no copy of the indices.</summary>
    public void AllSmooth(int[] indices)
    {
        Flat = Array.Empty<int>();
        Smooth = indices;
    }
    public bool AllFlat => Smooth.Length == 0;
    /// <summary>Some triangles flat and some smooth (a cylinder's caps and its rounded side).</summary>
    public bool Mixed => Flat.Length > 0 && Smooth.Length > 0;

    /// <summary>The triangles a chunk of <paramref name="shading"/> takes (an unlit one takes them all).</summary>
    public int[] For(MeshShading shading, int[] all) => shading switch
    {
        MeshShading.Flat => Flat,
        MeshShading.Lit => Smooth,
        _ => all,
    };
}
