using Engine.Rendering;

namespace TrailArena.Content;

/// <summary>
/// Meshes of the content templates, built on first use and shared by every copy made afterwards,
/// so the renderer uploads each figure, floor and prop once. Owned by one <see cref="ContentCatalog"/>.
/// </summary>
public sealed class MeshCache
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public int Count => _meshes.Count;

    public Mesh Get(string key, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue(key, out var mesh)) _meshes[key] = mesh = make();
        return mesh;
    }

    /// <summary>Builds a mesh from pieces once under <paramref name="key"/>.</summary>
    public Mesh Compose(string key, Action<MeshBuilder> compose) => Get(key, () =>
    {
        var b = new MeshBuilder();
        compose(b);
        return b.Build(key);
    });
}
