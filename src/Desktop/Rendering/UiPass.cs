using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineRect = Engine.Rect;

namespace TrailArena.Desktop.Rendering;

/// <summary>Draws the UI command list on top of the scene with raylib's 2D batch: rounded rectangles
/// with outlines, sprites (stretched, nine-sliced, filled linearly or radially), text, circles, clip
/// rectangles (scissor) and rotation around each rectangle's centre.</summary>
public sealed class UiPass
{
    private readonly FontLibrary _fonts;
    private readonly GpuTextures _textures;
    private readonly List<EngineRect> _clips = new();
    private readonly Texture2D _white;
    private readonly TextOutline? _outline;

    /// <param name="outline">The outline program; null draws outlines as eight offset copies.</param>
    public UiPass(FontLibrary fonts, GpuTextures textures, TextOutline? outline)
    {
        _fonts = fonts;
        _textures = textures;
        _outline = outline;
        _layoutWidth = LayoutWidth;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <param name="cover">Index of a command that hides everything before it (<see cref="SceneCover.LastCover"/>), or -1.
    /// The commands before it are not drawn; with <paramref name="prepareHidden"/> they are made ready instead (their
    /// textures uploaded, their fonts loaded, their outline atlases asked for), so a screen built behind the
    /// loading view shows from its first visible frame as it will stay, without first drawing its outlines the long way.</param>
    public void Draw(List<UiDrawCommand> commands, int cover = -1, bool prepareHidden = true)
    {
        // A freed font's texture id may come back for another: the outline program forgets the one it was set up for.
        if (_fonts.BeginFrame())
        {
            _outline?.End();
            NativeHeap.Trim();
        }
        if (_outline is not null)
        {
            // Hidden commands ask for their outlines only when they are being made ready.
            for (var i = prepareHidden ? 0 : Math.Max(0, cover); i < commands.Count; i++)
                if (commands[i].Kind == UiDrawKind.Text) RequestOutline(commands[i]);
            _outline.BakePending();
        }
        _clips.Clear();
        if (prepareHidden)
            for (var i = 0; i < cover; i++) Prepare(commands[i]);
        for (var i = Math.Max(0, cover); i < commands.Count; i++)
        {
            var cmd = commands[i];
            switch (cmd.Kind)
            {
                case UiDrawKind.PushClip: PushClip(cmd.Rect); continue;
                case UiDrawKind.PopClip: PopClip(); continue;
            }
            var rotated = MathF.Abs(cmd.Rotation) > 0.01f;
            if (rotated)
            {
                // Positive degrees turn counter-clockwise on screen (whose y axis points down).
                var c = cmd.Rect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(c.X, c.Y, 0f);
                Rlgl.Rotatef(-cmd.Rotation, 0f, 0f, 1f);
                Rlgl.Translatef(-c.X, -c.Y, 0f);
            }
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect: DrawRect(cmd); break;
                case UiDrawKind.Image: DrawImage(cmd, rotated); break;
                case UiDrawKind.Text: DrawText(cmd, rotated); break;
                case UiDrawKind.Circle: DrawCircle(cmd); break;
            }
            if (rotated) Rlgl.PopMatrix();
        }
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    private void Prepare(in UiDrawCommand cmd)
    {
        if (cmd.Color.A <= 0f) return;
        if (cmd.Kind == UiDrawKind.Image && cmd.Sprite is { } sprite) _textures.Get(sprite.Texture);
        if (cmd.Kind != UiDrawKind.Text || string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f) return;
        // Loading the font is enough here: its outlines were asked for with the frame's other text.
        _fonts.Get(cmd.FontSize, cmd.Bold);
    }

    private void PushClip(EngineRect r)
    {
        var clip = _clips.Count > 0 ? EngineRect.Intersect(_clips[^1], r) : r;
        _clips.Add(clip);
        ApplyClip(clip);
    }

    private void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0) Raylib.EndScissorMode();
        else ApplyClip(_clips[^1]);
    }

    private static void ApplyClip(EngineRect r)
    {
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 24);

    private static void DrawRect(UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var color = cmd.Color.ToRaylib();
        var radius = MathF.Min(cmd.CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f);
        var outline = MathF.Min(cmd.OutlineWidth, MathF.Min(r.Width, r.Height) * 0.5f);
        var drawOutline = outline > 0f && cmd.OutlineColor.A > 0f;
        if (radius > 0.5f)
        {
            var roundness = radius * 2f / MathF.Min(r.Width, r.Height);
            if (cmd.Color.A > 0f) Raylib.DrawRectangleRounded(r.ToRaylib(), roundness, Segments(radius), color);
            if (drawOutline)
            {
                // raylib grows rounded outlines outwards: inset so the outline stays inside the rectangle.
                var inner = new EngineRect(r.X + outline, r.Y + outline, r.Width - 2 * outline, r.Height - 2 * outline);
                var innerRadius = MathF.Max(0f, radius - outline);
                var innerRoundness = inner.Width > 0 && inner.Height > 0 ? Math.Clamp(innerRadius * 2f / MathF.Min(inner.Width, inner.Height), 0f, 1f) : 0f;
                Raylib.DrawRectangleRoundedLinesEx(inner.ToRaylib(), innerRoundness, Segments(radius), outline, cmd.OutlineColor.ToRaylib());
            }
        }
        else
        {
            if (cmd.Color.A > 0f) Raylib.DrawRectangleRec(r.ToRaylib(), color);
            if (drawOutline) Raylib.DrawRectangleLinesEx(r.ToRaylib(), outline, cmd.OutlineColor.ToRaylib());
        }
    }

    private static void DrawCircle(UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        if (radius <= 0f) return;
        var c = r.Center;
        var segments = Math.Clamp((int)(radius * 0.8f), 16, 96);
        if (cmd.Color.A > 0f) Raylib.DrawCircleSector(c, radius, 0f, 360f, segments, cmd.Color.ToRaylib());
        var outline = MathF.Min(cmd.OutlineWidth, radius);
        if (outline > 0f && cmd.OutlineColor.A > 0f)
            Raylib.DrawRing(c, radius - outline, radius, 0f, 360f, segments, cmd.OutlineColor.ToRaylib());
    }

    private void DrawImage(UiDrawCommand cmd, bool rotated)
    {
        var dest = cmd.Rect;
        if (dest.Width <= 0f || dest.Height <= 0f || cmd.Color.A <= 0f) return;
        var sprite = cmd.Sprite;
        var texture = sprite is null ? _white : _textures.Get(sprite.Texture);
        var source = sprite is null ? new EngineRect(0, 0, 1, 1) : sprite.Region;
        var fill = Math.Clamp(cmd.FillAmount, 0f, 1f);
        var color = cmd.Color.ToRaylib();
        var sliced = sprite is not null && sprite.Border > 0f;
        if (cmd.FillMethod == FillMethod.None || fill >= 1f)
        {
            Stretch(texture, source, dest, color, sliced ? sprite!.Border : 0f);
            return;
        }
        if (fill <= 0f) return;
        switch (cmd.FillMethod)
        {
            case FillMethod.Horizontal:
            case FillMethod.Vertical:
                var horizontal = cmd.FillMethod == FillMethod.Horizontal;
                // Vertical fills grow from the bottom by default; reversed ones from the top or the right.
                var fromFar = horizontal ? cmd.FillReversed : !cmd.FillReversed;
                var part = Crop(dest, horizontal, fromFar, fill);
                if (sliced && !rotated)
                {
                    // Cut a nine-slice with the scissor so its borders keep their shape.
                    PushClip(part);
                    Stretch(texture, source, dest, color, sprite!.Border);
                    PopClip();
                }
                else Stretch(texture, Crop(source, horizontal, fromFar, fill), part, color, 0f);
                break;
            case FillMethod.Radial360:
                DrawRadial(texture, source, dest, color, fill, cmd.FillReversed);
                break;
        }
    }

    /// <summary>The filled part of a rectangle; screen and texture y both point down.</summary>
    private static EngineRect Crop(EngineRect r, bool horizontal, bool fromFar, float fill)
    {
        if (horizontal)
        {
            var w = r.Width * fill;
            return fromFar ? new EngineRect(r.XMax - w, r.Y, w, r.Height) : new EngineRect(r.X, r.Y, w, r.Height);
        }
        var h = r.Height * fill;
        return fromFar ? new EngineRect(r.X, r.YMax - h, r.Width, h) : new EngineRect(r.X, r.Y, r.Width, h);
    }

    private static void Stretch(Texture2D texture, EngineRect source, EngineRect dest, Color color, float border)
    {
        if (border > 0f)
        {
            var b = (int)MathF.Round(border);
            var info = new NPatchInfo { Source = source.ToRaylib(), Left = b, Top = b, Right = b, Bottom = b, Layout = NPatchLayout.NinePatch };
            Raylib.DrawTextureNPatch(texture, info, dest.ToRaylib(), Vector2.Zero, 0f, color);
        }
        else Raylib.DrawTexturePro(texture, source.ToRaylib(), dest.ToRaylib(), Vector2.Zero, 0f, color);
    }

    /// <summary>A pie of the image from twelve o'clock, clockwise (counter-clockwise when reversed).</summary>
    private static void DrawRadial(Texture2D texture, EngineRect source, EngineRect dest, Color color, float fill, bool reversed)
    {
        var c = dest.Center;
        var hx = dest.Width * 0.5f;
        var hy = dest.Height * 0.5f;
        var end = fill * MathF.PI * 2f;
        var corner = MathF.Atan2(hx, hy);
        // The start, the corners passed and the end: on the stack, as this is drawn every frame a timer runs.
        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = 0f;
        if (corner < end) angles[count++] = corner;
        if (MathF.PI - corner < end) angles[count++] = MathF.PI - corner;
        if (MathF.PI + corner < end) angles[count++] = MathF.PI + corner;
        if (MathF.PI * 2f - corner < end) angles[count++] = MathF.PI * 2f - corner;
        angles[count++] = end;

        Vector2 Point(float angle)
        {
            var dir = new Vector2(MathF.Sin(angle) * (reversed ? -1f : 1f), -MathF.Cos(angle));
            var tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
            return c + dir * MathF.Min(tx, ty);
        }

        void Vertex(Vector2 p)
        {
            var u = (source.X + (p.X - dest.X) / dest.Width * source.Width) / texture.Width;
            var v = (source.Y + (p.Y - dest.Y) / dest.Height * source.Height) / texture.Height;
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }

        // Quads, in the order raylib's own textured draws use (rlBegin with a new mode drops the texture);
        // each pie slice is a quad with its last corner doubled.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < count; i++)
        {
            var next = Point(angles[i + 1]);
            Vertex(c);
            Vertex(Point(angles[i]));
            Vertex(next);
            Vertex(next);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Asks for the glyph outlines a text will draw, so they are made before the pass draws anything
    /// (not through the outline program, and with no clip or matrix in force).</summary>
    private void RequestOutline(in UiDrawCommand cmd)
    {
        if (!Drawn(cmd) || !Outlined(cmd) || !_fonts.OutlineTexels(cmd.FontSize, cmd.Bold, cmd.OutlineWidth, out var texels)) return;
        _fonts.RequestOutline(cmd.Text!, cmd.FontSize, cmd.Bold, _outline!, texels);
    }

    private static bool Drawn(in UiDrawCommand cmd) => !string.IsNullOrEmpty(cmd.Text) && cmd.FontSize > 0f && cmd.Color.A > 0f;

    private static bool Outlined(in UiDrawCommand cmd) => cmd.OutlineWidth > 0f && cmd.OutlineColor.A > 0f;

    private void DrawText(UiDrawCommand cmd, bool rotated)
    {
        if (!Drawn(cmd)) return;
        var size = cmd.FontSize;
        var text = cmd.Text!;
        var lines = Lines(text, cmd.Rect.Width, cmd.WordWrap, size, cmd.Bold);
        var lineHeight = size * FontLibrary.LineHeight;
        var color = cmd.Color.ToRaylib();
        var outline = Outlined(cmd) ? cmd.OutlineWidth : 0f;
        var outlineColor = cmd.OutlineColor.ToRaylib();
        var shaded = outline > 0f && _outline is not null && _fonts.OutlineTexels(size, cmd.Bold, outline, out var texels) ? texels : 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = text.AsSpan(lines[i]);
            if (line.Length == 0) continue;
            var width = _fonts.LineWidth(line, size, cmd.Bold);
            var origin = TextLayout.LineOrigin(cmd.Rect, cmd.Align, width, i, lines.Count, lineHeight);
            origin.Y += (lineHeight - size) * 0.5f;
            // Whole pixels keep glyph edges sharp when nothing is rotated.
            if (!rotated) origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
            if (shaded > 0f)
            {
                _fonts.DrawLine(line, origin, size, cmd.Bold, outlineColor, !rotated, _outline, shaded);
                _outline!.End();
            }
            else if (outline > 0f)
            {
                for (var k = 0; k < 8; k++)
                {
                    var a = k * MathF.PI / 4f;
                    _fonts.DrawLine(line, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, cmd.Bold, outlineColor, !rotated);
                }
            }
            _fonts.DrawLine(line, origin, size, cmd.Bold, color, !rotated);
        }
    }

    /// <summary>The lines of the text being drawn, as ranges of it (a busy screen's longest text fits).</summary>
    private readonly List<Range> _lines = new(16);
    private float _layoutSize;
    private bool _layoutBold;
    private readonly Func<ReadOnlySpan<char>, float> _layoutWidth;

    /// <summary>The text's lines: a single line without breaking it up (most labels), else laid out again, into the
    /// same list, as ranges of the text: nothing is cut out of it, first showing or not.</summary>
    private List<Range> Lines(string text, float width, bool wrap, float size, bool bold)
    {
        if (text.IndexOf('\n') < 0 && (!wrap || width <= 0f || _fonts.LineWidth(text, size, bold) <= width))
        {
            _lines.Clear();
            _lines.Add(new Range(0, text.Length));
            return _lines;
        }
        (_layoutSize, _layoutBold) = (size, bold);
        TextLayout.Lines(text, width, wrap, _layoutWidth, _lines);
        return _lines;
    }

    private float LayoutWidth(ReadOnlySpan<char> line) => _fonts.LineWidth(line, _layoutSize, _layoutBold);
}
