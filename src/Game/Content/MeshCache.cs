using Engine.Rendering;

namespace TrailArena.Content;

/// <summary>
/// Meshes of the content templates, built on first use and shared by every copy made afterwards,
/// so the renderer uploads each figure, floor and prop once. Owned by one <see cref="ContentCatalog"/>.
/// A worker may make meshes ahead while the frame loop builds objects: a mesh asked for while it is
/// being made is waited for, never made twice.
/// </summary>
public sealed class MeshCache
{
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    public int Count { get { lock (_meshes) return _meshes.Count; } }

    public Mesh Get(string key, Func<Mesh> make)
    {
        // One lock for the whole cache: meshes are made a few at a time, and making one may ask for
        // another (the lock is re-entrant on its own thread).
        lock (_meshes)
        {
            if (!_meshes.TryGetValue(key, out var mesh)) _meshes[key] = mesh = make();
            return mesh;
        }
    }

    /// <summary>Builds a mesh from pieces once under <paramref name="key"/>.</summary>
    public Mesh Compose(string key, Action<MeshBuilder> compose) => Get(key, () =>
    {
        var b = new MeshBuilder();
        compose(b);
        return b.Build(key);
    });
}
