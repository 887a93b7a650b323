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
        var view = CurrentView();
        var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
        var w = clip.W;
        var depth = Vector3.Dot(world - view.Position, view.Forward);
        if (MathF.Abs(w) < 1e-6f) w = 1e-6f;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        if (w < 0) { ndcX = -ndcX; ndcY = -ndcY; }
        return new Vector3((ndcX * 0.5f + 0.5f) * view.Width, (1f - (ndcY * 0.5f + 0.5f)) * view.Height, depth);
    }

    private ProjectedView _view;

    /// <summary>The view and projection for the camera's placement and lens now. Labels and markers project
    /// many points a frame from a camera that moved once: the matrices are made again only when a value they
    /// come from differs in a bit, so they are the very ones a fresh computation gives.</summary>
    private ref readonly ProjectedView CurrentView()
    {
        var position = transform.position;
        var rotation = transform.rotation;
        var width = Width;
        var height = Height;
        ref var v = ref _view;
        if (!v.Valid || !Same(v.Position, position) || !Same(v.Rotation, rotation) || v.Width != width || v.Height != height
            || !Same(v.FieldOfView, fieldOfView) || !Same(v.Near, nearClipPlane) || !Same(v.Far, farClipPlane))
        {
            var aspect = height == 0 ? 1f : (float)width / height;
            v = new ProjectedView
            {
                Valid = true, Position = position, Rotation = rotation, Width = width, Height = height,
                FieldOfView = fieldOfView, Near = nearClipPlane, Far = farClipPlane,
                ViewProjection = ViewMatrix * ProjectionMatrix(aspect), Forward = transform.forward,
            };
        }
        return ref v;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    private struct ProjectedView
    {
        public bool Valid;
        public Vector3 Position;
        public Quaternion Rotation;
        public int Width, Height;
        public float FieldOfView, Near, Far;
        public Matrix4x4 ViewProjection;
        public Vector3 Forward;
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
