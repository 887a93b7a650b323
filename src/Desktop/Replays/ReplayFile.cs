using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace TrailArena.Desktop.Replays;

/// <summary>
/// The replay file: gzip over a JSON header line, the frames in a few bytes each (a flag byte, then the
/// frame time only when it changed and the stick direction only when it changed, as exact float bits),
/// an end byte and a JSON footer line.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";
    /// <summary>Larger files are not replays; they are refused rather than unpacked into memory.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;
    /// <summary>The most frames a recording holds: eight hours at 60 frames a second (the window is capped at 60
    /// and headless steps 1/60 s), far past any real session, about 28 MB once read. A recording stops its run
    /// there; a file claiming more is refused, since a few kilobytes of packed repeats would otherwise unpack
    /// into gigabytes of frames.</summary>
    public const int MaxFrames = 8 * 60 * 60 * 60;

    private const byte Pressed = 1, HasStick = 2, NewSeconds = 4, NewDirection = 8, End = 0xFF;
    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static void Write(string path, ReplayHeader header, IReadOnlyList<ReplayFrame> frames, ReplayFooter footer)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        using (var file = File.Create(temp))
        using (var zip = new GZipStream(file, CompressionLevel.SmallestSize))
        using (var w = new BinaryWriter(zip, Encoding.UTF8))
        {
            w.Write(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(header, s_json) + "\n"));
            var lastSeconds = float.NaN;
            var lastDirection = new System.Numerics.Vector2(float.NaN);
            foreach (var f in frames)
            {
                byte flags = 0;
                if (f.Pressed) flags |= Pressed;
                if (f.HasStick) flags |= HasStick;
                var newSeconds = BitConverter.SingleToInt32Bits(f.Seconds) != BitConverter.SingleToInt32Bits(lastSeconds);
                var newDirection = !Same(f.Direction, lastDirection);
                if (newSeconds) flags |= NewSeconds;
                if (newDirection) flags |= NewDirection;
                w.Write(flags);
                if (newSeconds) w.Write(f.Seconds);
                if (newDirection) { w.Write(f.Direction.X); w.Write(f.Direction.Y); }
                lastSeconds = f.Seconds;
                lastDirection = f.Direction;
            }
            w.Write(End);
            w.Write(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(footer, s_json) + "\n"));
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a replay; a damaged or foreign file throws <see cref="InvalidDataException"/> with the reason.</summary>
    public static (ReplayHeader Header, List<ReplayFrame> Frames, ReplayFooter Footer) Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new InvalidDataException($"no such replay: {path}");
        if (info.Length > MaxBytes) throw new InvalidDataException($"{path} is larger than a replay may be");
        try
        {
            using var file = File.OpenRead(path);
            using var zip = new GZipStream(file, CompressionMode.Decompress);
            using var buffered = new BufferedStream(zip);
            using var r = new BinaryReader(buffered, Encoding.UTF8);
            var header = JsonSerializer.Deserialize<ReplayHeader>(ReadLine(r), s_json)
                ?? throw new InvalidDataException("the replay has no header");
            if (header.Format != ReplayHeader.FormatName) throw new InvalidDataException($"{path} is not a TrailArena replay");
            if (header.FormatVersion != ReplayHeader.CurrentFormat)
                throw new InvalidDataException($"the replay is in format {header.FormatVersion}; this build reads format {ReplayHeader.CurrentFormat}");
            var frames = new List<ReplayFrame>();
            var seconds = 0f;
            var direction = System.Numerics.Vector2.Zero;
            while (true)
            {
                var flags = r.ReadByte();
                if (flags == End) break;
                if (frames.Count == MaxFrames)
                    throw new InvalidDataException($"{path} holds more than {MaxFrames} frames (eight hours at 60 frames a second), more than a recording keeps");
                if ((flags & NewSeconds) != 0) seconds = r.ReadSingle();
                if ((flags & NewDirection) != 0) direction = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle());
                frames.Add(new ReplayFrame(seconds, (flags & HasStick) != 0, (flags & Pressed) != 0, direction));
            }
            var footer = JsonSerializer.Deserialize<ReplayFooter>(ReadLine(r), s_json)
                ?? throw new InvalidDataException("the replay has no footer");
            return (header, frames, footer);
        }
        catch (Exception e) when (e is EndOfStreamException or JsonException or IOException and not FileNotFoundException)
        {
            throw new InvalidDataException($"{path} is damaged or not a replay: {e.Message}", e);
        }
    }

    private static bool Same(System.Numerics.Vector2 a, System.Numerics.Vector2 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static string ReadLine(BinaryReader r)
    {
        var bytes = new List<byte>();
        while (true)
        {
            var b = r.ReadByte();
            if (b == (byte)'\n') break;
            bytes.Add(b);
            if (bytes.Count > MaxBytes / 16) throw new InvalidDataException("a replay line is too long");
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }
}
