using System.Runtime.InteropServices;

namespace TrailArena.Desktop.Rendering;

/// <summary>Working memory outside the collected heap that grows to the largest size asked for and is then
/// reused: per-glyph work in play leaves nothing for the collector.</summary>
public sealed unsafe class NativeBuffer : IDisposable
{
    private void* _memory;
    private nuint _bytes;

    /// <summary>At least <paramref name="count"/> bytes; the contents are what the last user left.</summary>
    public Span<byte> Bytes(int count) => new(Reserve((nuint)count), count);

    /// <summary>At least <paramref name="count"/> floats; the contents are what the last user left.</summary>
    public Span<float> Floats(int count) => new(Reserve((nuint)count * sizeof(float)), count);

    private void* Reserve(nuint bytes)
    {
        if (bytes <= _bytes) return _memory;
        var size = Math.Max(bytes, _bytes * 2);
        _memory = NativeMemory.Realloc(_memory, size);
        _bytes = size;
        return _memory;
    }

    public void Dispose()
    {
        NativeMemory.Free(_memory);
        _memory = null;
        _bytes = 0;
    }
}
