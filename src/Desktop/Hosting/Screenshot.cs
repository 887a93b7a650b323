/*
 * Flushes pending drawing, reads the frame back into memory and exports it, turning file errors
 * into a log line and false, so a failed capture doesn't stop the caller; it needs the open
 * window's GL context.
 */
using Engine;
using Raylib_cs;

namespace TrailArena.Desktop.Hosting;

/// <summary>Writes what the window shows to a PNG at a full path (raylib's own screenshot call writes
/// relative to the working folder).</summary>
public static class Screenshot
{
    public static bool Capture(string path, Logger log)
    {
        try
        {
            // raylib queues draws in a batch; without this flush, shapes and text still queued
            // would be missing from the pixels read below.
            Rlgl.DrawRenderBatchActive();
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // A failed export comes back as false, not as an exception, so the catch below
                // would miss it.
                if (!Raylib.ExportImage(image, full))
                {
                    log.Write(LogLevel.Error, $"cannot write screenshot {full}");
                    return false;
                }
            }
            finally { Raylib.UnloadImage(image); }
            // The image is a struct passed by value, so its size is still readable after the
            // unload freed its pixels.
            log.Write(LogLevel.Info, $"screenshot written: {full} ({image.Width}x{image.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write(LogLevel.Error, $"cannot write screenshot {path}: {e.Message}");
            return false;
        }
    }
}
