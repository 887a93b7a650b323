/*
 * Draws camera-facing particles and flat ground shadows as instances of one quad. Both public draw
 * methods take the same path: Ensure makes room, Put packs nine floats per quad into the shared
 * staging array, Begin binds the shader and state, DrawBatch uploads and draws, and End puts the
 * state back. Only the two axes given to Begin decide whether the quads stand or lie. DrawShadows
 * zeroes LastDrawCalls and DrawParticles adds to it, so the count covers both when shadows go
 * first.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Textured quads drawn instanced: particles face the camera, shadow blobs lie flat on the ground.
/// One draw per particle batch; shapes come from the procedural atlas unless a batch brings its own texture.
/// </summary>
public sealed unsafe class BillboardPass : IDisposable
{
    private readonly GpuProgram _program;
    private readonly bool _instancing;
    private readonly GpuTextures _textures;
    private readonly Texture2D _atlas;
    private readonly uint _vao, _vbo, _ebo;
    private readonly InstanceBuffer _instances;
    private float[] _staging = new float[9 * 4096]; // a match's longest trail, made once rather than grown in play

    public BillboardPass(GpuProgram program, bool instancing, GpuTextures textures)
    {
        _program = program;
        _instancing = instancing;
        _textures = textures;
        _atlas = GpuTextures.Upload(ShapeAtlas.Build(), ShapeAtlas.Width, ShapeAtlas.Height, mipmaps: true);

        // Corners lie half a unit from the centre, so an instance's size is a full side; hence
        // DrawShadows passes twice the radius.
        var corners = new float[] { -0.5f, -0.5f, 0, 0.5f, -0.5f, 0, 0.5f, 0.5f, 0, -0.5f, 0.5f, 0 };
        var indices = new ushort[] { 0, 1, 2, 0, 2, 3 };
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = corners) _vbo = Rlgl.LoadVertexBuffer(p, corners.Length * sizeof(float), false);
        var pos = program.Attribute("vertexPosition");
        // The location is negative when the shader has no such attribute, and cast to uint it
        // would become a huge index.
        if (pos >= 0)
        {
            Rlgl.SetVertexAttribute((uint)pos, 3, GlConstants.Float, false, 3 * sizeof(float), 0);
            Rlgl.EnableVertexAttribute((uint)pos);
        }
        // The vertex array records the index buffer bound while it is active, so this must come
        // before DisableVertexArray; DrawBatch then binds only the array.
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        // 4 + 4 + 1 floats make the nine of one instance, in the order Put writes them.
        _instances = new InstanceBuffer(
            (program.Attribute("instancePositionSize"), 4), (program.Attribute("instanceColor"), 4), (program.Attribute("instanceRotation"), 1));
        Rlgl.DisableVertexArray();
    }

    public int LastParticleCount { get; private set; }
    public int LastDrawCalls { get; private set; }

    public void DrawShadows(IReadOnlyList<ShadowBlob> shadows, Matrix4x4 viewProjection)
    {
        LastDrawCalls = 0;
        if (shadows.Count == 0) return;
        Ensure(shadows.Count);
        var n = 0;
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            // Skipped blobs leave no gap, as n moves only on a Put: of three blobs with the middle
            // one transparent, slots 0 and 1 are filled and two are drawn.
            if (s.Radius <= 0f || s.Opacity <= 0f) continue;
            Put(n++, s.Position, s.Radius * 2f, new Engine.Color(0f, 0f, 0.02f, Math.Clamp(s.Opacity, 0f, 1f)), 0f);
        }
        Begin(viewProjection, Vector3.UnitX, Vector3.UnitZ, BlendMode.Alpha);
        DrawBatch(n, _atlas.Id, ShapeAtlas.UvRect(ShapeAtlas.ShadowCell));
        End();
    }

    public void DrawParticles(IReadOnlyList<ParticleBatch> batches, in CameraData camera, Matrix4x4 viewProjection)
    {
        LastParticleCount = 0;
        if (batches.Count == 0) return;
        var up = Vector3.Normalize(camera.Up);
        // The camera's up need not be square to its forward, so right is taken from both and up is
        // then rebuilt from forward and right. Up and forward must not be parallel: their cross
        // product would be zero and normalise to NaN.
        var right = Vector3.Normalize(Vector3.Cross(up, camera.Forward));
        up = Vector3.Normalize(Vector3.Cross(camera.Forward, right));
        Begin(viewProjection, right, up, BlendMode.Alpha);
        var blend = BlendMode.Alpha;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.Count <= 0) continue;
            // Each batch refills the staging array from slot 0, so it has to be drawn before the
            // next one is packed.
            Ensure(batch.Count);
            for (var i = 0; i < batch.Count; i++)
                Put(i, batch.Positions[i], batch.Sizes[i], batch.Colors[i], batch.Rotations[i]);
            var wanted = batch.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha;
            if (wanted != blend)
            {
                // Changing the blend mode flushes raylib's batch, which unbinds our shader: bind it again.
                Rlgl.SetBlendMode(wanted);
                Rlgl.EnableShader(_program.Id);
                blend = wanted;
            }
            if (batch.Texture is not null) DrawBatch(batch.Count, _textures.Get(batch.Texture).Id, new Vector4(0, 0, 1, 1));
            else DrawBatch(batch.Count, _atlas.Id, ShapeAtlas.UvRect(ShapeAtlas.CellOf(batch.Shape)));
            LastParticleCount += batch.Count;
        }
        End();
    }

    private void Ensure(int count)
    {
        // Growing drops the old contents, so call this before the first Put. For 5000 quads, 45000
        // floats are needed and 36864 are there, so doubling gives 73728.
        if (_staging.Length < count * 9) _staging = new float[Math.Max(count * 9, _staging.Length * 2)];
    }

    private void Put(int i, Vector3 p, float size, Engine.Color c, float rotation)
    {
        var o = i * 9;
        var s = _staging;
        s[o] = p.X; s[o + 1] = p.Y; s[o + 2] = p.Z; s[o + 3] = size;
        s[o + 4] = c.R; s[o + 5] = c.G; s[o + 6] = c.B; s[o + 7] = c.A;
        s[o + 8] = rotation;
    }

    private void Begin(Matrix4x4 viewProjection, Vector3 right, Vector3 up, BlendMode blend)
    {
        Rlgl.EnableShader(_program.Id);
        _program.SetMatrix("viewProjection", viewProjection);
        _program.SetVector3("axisRight", right);
        _program.SetVector3("axisUp", up);
        _program.SetInt("shapeTexture", 0);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(blend);
        Rlgl.EnableDepthTest();
        // Quads are still hidden by nearer solid things but write no depth, so they cannot cut
        // holes in one another; End turns writing back on.
        Rlgl.DisableDepthMask();
    }

    private void DrawBatch(int count, uint textureId, Vector4 uv)
    {
        // Reached with zero when every shadow was skipped.
        if (count <= 0) return;
        _program.SetVector4("uvRect", uv);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        if (_instancing)
        {
            _instances.Upload(_vao, _staging, count);
            Rlgl.EnableVertexArray(_vao);
            Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, count);
            LastDrawCalls++;
        }
        else
        {
            // Without instancing, each quad's values are set as constant attributes and drawn
            // alone: 300 particles cost 300 draw calls instead of one.
            for (var i = 0; i < count; i++)
            {
                _instances.SetConstant(_vao, _staging, i);
                Rlgl.DrawVertexArrayElements(0, 6, null);
                LastDrawCalls++;
            }
        }
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// The shader program and texture store were handed in and are not released here.
    /// </summary>
    public void Dispose()
    {
        _instances.Dispose();
        Rlgl.UnloadVertexBuffer(_ebo);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadTexture(_atlas);
    }
}
