using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// A growable per-instance vertex buffer bound into one vertex array: each attribute advances once per
/// instance. Without instancing the same attributes are fed per draw as constant values instead.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    private readonly (int location, int floats, int offset)[] _layout;
    private int _capacity;

    /// <param name="layout">Attribute location and float count, in buffer order (locations below 0 are skipped).</param>
    public InstanceBuffer(params (int location, int floats)[] layout)
    {
        var offset = 0;
        _layout = new (int, int, int)[layout.Length];
        for (var i = 0; i < layout.Length; i++)
        {
            _layout[i] = (layout[i].location, layout[i].floats, offset);
            offset += layout[i].floats;
        }
        FloatsPerInstance = offset;
    }

    public int FloatsPerInstance { get; }
    public uint BufferId { get; private set; }

    /// <summary>Uploads <paramref name="count"/> instances; the vertex array <paramref name="vao"/> must be the one drawn.</summary>
    public void Upload(uint vao, float[] data, int count)
    {
        var bytes = count * FloatsPerInstance * sizeof(float);
        Rlgl.EnableVertexArray(vao);
        if (count > _capacity || BufferId == 0)
        {
            if (BufferId != 0) Rlgl.UnloadVertexBuffer(BufferId);
            _capacity = Math.Max(count, Math.Max(16, _capacity * 2));
            BufferId = Rlgl.LoadVertexBuffer(null, _capacity * FloatsPerInstance * sizeof(float), true);
            var stride = FloatsPerInstance * sizeof(float);
            foreach (var (location, floats, offset) in _layout)
            {
                if (location < 0) continue;
                Rlgl.SetVertexAttribute((uint)location, floats, GlConstants.Float, false, stride, offset * sizeof(float));
                Rlgl.EnableVertexAttribute((uint)location);
                Rlgl.SetVertexAttributeDivisor((uint)location, 1);
            }
        }
        Rlgl.EnableVertexBuffer(BufferId);
        fixed (float* p = data) Rlgl.UpdateVertexBuffer(BufferId, p, bytes, 0);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Feeds one instance as constant attribute values (old GL without instancing).</summary>
    public void SetConstant(uint vao, float[] data, int instance)
    {
        Rlgl.EnableVertexArray(vao);
        var start = instance * FloatsPerInstance;
        var value = stackalloc float[4];
        foreach (var (location, floats, offset) in _layout)
        {
            if (location < 0) continue;
            Rlgl.DisableVertexAttribute((uint)location);
            for (var k = 0; k < 4; k++) value[k] = k < floats ? data[start + offset + k] : (k == 3 ? 1f : 0f);
            Rlgl.SetVertexAttributeDefault(location, value, GlConstants.AttributeVec4, 4);
        }
    }

    public void Dispose()
    {
        if (BufferId != 0) Rlgl.UnloadVertexBuffer(BufferId);
        BufferId = 0;
        _capacity = 0;
    }
}
