using System.Runtime.InteropServices;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;

namespace TrailArena.Desktop.Rendering;

/// <summary>Engine textures on the GPU, uploaded by id and again when their version changes; ones
/// nobody drew for a while are freed.</summary>
public sealed unsafe class GpuTextures : IDisposable
{
    private const long EvictAfterFrames = 600;
    /// <summary>Room for every texture a match and its screens show (portraits, flags, icons): a texture first shown,
    /// or shown again after it was freed, then adds nothing.</summary>
    private const int Room = 512;
    private readonly Dictionary<int, Entry> _entries = new(Room);
    private readonly List<int> _evict = new(Room);
    private long _frame;

    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
        public long LastUsed;
    }

    public int Count => _entries.Count;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (id, e) in _entries) if (_frame - e.LastUsed > EvictAfterFrames) _evict.Add(id);
        foreach (var id in _evict)
        {
            Raylib.UnloadTexture(_entries[id].Texture);
            _entries.Remove(id);
        }
    }

    public Texture2D Get(EngineTexture texture)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, texture.Id, out var known);
        if (!known)
            e = new Entry { Texture = Upload(texture.Pixels, texture.Width, texture.Height), Version = texture.Version, Smooth = !texture.Smooth };
        else if (e.Version != texture.Version)
        {
            fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = texture.Version;
        }
        if (e.Smooth != texture.Smooth)
        {
            Raylib.SetTextureFilter(e.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            e.Smooth = texture.Smooth;
        }
        e.LastUsed = _frame;
        return e.Texture;
    }

    /// <summary>RGBA8 pixels, row 0 at the top, clamped at the edges.</summary>
    public static Texture2D Upload(byte[] rgba, int width, int height, bool mipmaps = false)
    {
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (mipmaps) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
