using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>A compiled GLSL program with the locations we look up once.</summary>
public sealed class GpuProgram : IDisposable
{
    private readonly Dictionary<string, int> _uniforms = new();
    private readonly Dictionary<string, int> _attributes = new();

    private GpuProgram(Shader shader, ShaderDialect dialect)
    {
        Shader = shader;
        Dialect = dialect;
    }

    public Shader Shader { get; }
    public ShaderDialect Dialect { get; }
    public uint Id => Shader.Id;

    /// <summary>Compiles the preferred dialect, then the older one; null when neither links.</summary>
    public static GpuProgram? Load(string vertexBody, string fragmentBody, ShaderDialect preferred)
    {
        foreach (var dialect in preferred == ShaderDialect.Glsl330 ? new[] { ShaderDialect.Glsl330, ShaderDialect.Glsl120 } : new[] { ShaderDialect.Glsl120 })
        {
            var shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex(dialect, vertexBody), ShaderSources.Fragment(dialect, fragmentBody));
            // raylib hands back its default program when ours does not compile or link.
            if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) return new GpuProgram(shader, dialect);
        }
        return null;
    }

    public int Uniform(string name)
    {
        if (!_uniforms.TryGetValue(name, out var loc)) _uniforms[name] = loc = Raylib.GetShaderLocation(Shader, name);
        return loc;
    }

    public int Attribute(string name)
    {
        if (!_attributes.TryGetValue(name, out var loc)) _attributes[name] = loc = Raylib.GetShaderLocationAttrib(Shader, name);
        return loc;
    }

    /// <summary>Whether every named attribute sits at the same location here as in <paramref name="other"/>
    /// (the unlit attributes a program does not use count as the same).</summary>
    public bool SharesAttributes(GpuProgram other, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var mine = Attribute(name);
            if (mine >= 0 && mine != other.Attribute(name)) return false;
        }
        return true;
    }

    public unsafe void SetVector3(string name, System.Numerics.Vector3 v)
    {
        var loc = Uniform(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public unsafe void SetVector4(string name, System.Numerics.Vector4 v)
    {
        var loc = Uniform(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public unsafe void SetInt(string name, int v)
    {
        var loc = Uniform(name);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void SetMatrix(string name, System.Numerics.Matrix4x4 m)
    {
        var loc = Uniform(name);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
