using System.Numerics;

namespace Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward axis.</summary>
public sealed class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 500f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public static Camera? main => GameEngine.Current.MainCamera;

    private int Width => Engine.Screen.Width;
    private int Height => Engine.Screen.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = transform.position;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + transform.forward, transform.up);
        }
    }

    /// <summary>Left-handed perspective with OpenGL depth range (-1..1).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var n = nearClipPlane;
        var fa = farClipPlane;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

    internal CameraData Snapshot(int width, int height)
    {
        var aspect = height == 0 ? 1f : (float)width / height;
        return new CameraData(transform.position, transform.forward, transform.up, fieldOfView, nearClipPlane, farClipPlane,
            backgroundColor, ViewMatrix, ProjectionMatrix(aspect));
    }

    /// <summary>World point to screen pixels (origin top-left); Z is the distance in front of the camera
    /// (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var aspect = Height == 0 ? 1f : (float)Width / Height;
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix(aspect));
        var w = clip.W;
        var depth = Vector3.Dot(world - transform.position, transform.forward);
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        if (w < 0) { ndcX = -ndcX; ndcY = -ndcY; }
        return new Vector3((ndcX * 0.5f + 0.5f) * Width, (1f - (ndcY * 0.5f + 0.5f)) * Height, depth);
    }

    /// <summary>Ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var aspect = Height == 0 ? 1f : (float)Width / Height;
        var ndcX = screen.X / Math.Max(1, Width) * 2f - 1f;
        var ndcY = 1f - screen.Y / Math.Max(1, Height) * 2f;
        var tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var dir = transform.forward + transform.right * (ndcX * tanHalf * aspect) + transform.up * (ndcY * tanHalf);
        return new Ray(transform.position, Vector3.Normalize(dir));
    }
}
