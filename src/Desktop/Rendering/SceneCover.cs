using Engine.Rendering;

namespace TrailArena.Desktop.Rendering;

/// <summary>
/// Whether the frame's UI hides the 3D scene entirely: an opaque, unclipped, unturned plain rectangle
/// over the whole window (the loading view's backdrop). The UI draws after the scene and in list order,
/// so nothing of the scene, nor of the UI drawn before such a rectangle, reaches the screen.
/// </summary>
public static class SceneCover
{
    public static bool Hides(List<UiDrawCommand> commands, int width, int height) => LastCover(commands, width, height) >= 0;

    /// <summary>The index of the last UI command that hides everything drawn before it (the scene and the
    /// commands before it), or -1. No clip is open there, so what follows draws as it would after all.</summary>
    public static int LastCover(List<UiDrawCommand> commands, int width, int height)
    {
        var clips = 0;
        var last = -1;
        for (var i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case UiDrawKind.PushClip: clips++; continue;
                case UiDrawKind.PopClip: clips = Math.Max(0, clips - 1); continue;
            }
            if (clips == 0 && IsOpaquePlain(cmd) && Covers(cmd.Rect, width, height)) last = i;
        }
        return last;
    }

    private static bool IsOpaquePlain(in UiDrawCommand cmd)
    {
        if (cmd.Color.A < 1f || MathF.Abs(cmd.Rotation) > 0.01f) return false;
        // A sprite may have see-through pixels, rounded corners leave the window's corners, a partial fill leaves the rest.
        return cmd.Kind switch
        {
            UiDrawKind.Rect => cmd.CornerRadius <= 0f,
            UiDrawKind.Image => cmd.Sprite is null && (cmd.FillMethod == FillMethod.None || cmd.FillAmount >= 1f),
            _ => false,
        };
    }

    private static bool Covers(Engine.Rect r, int width, int height)
        => r.X <= 0f && r.Y <= 0f && r.XMax >= width && r.YMax >= height;
}
