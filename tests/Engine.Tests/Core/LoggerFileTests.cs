/*
 * Tests the logger's file output against real files in a temporary folder: rotation once a file
 * reaches its size limit, the number of old files kept, and a log that is already too large when
 * it is opened. The logger is disposed before the files are examined.
 */
namespace Engine.Tests.Core;

public sealed class LoggerFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case works in a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"ta-logger-{Guid.NewGuid():N}");

    public LoggerFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ALongRunRotatesTheLogBySizeAndKeepsOnlyItsOldFiles(int kept)
    {
        var path = Path.Combine(_dir, "logs", "game.log");
        const long limit = 4096;
        using (var logger = new Logger { WriteToStderr = false, RotateBytes = limit, KeptOldFiles = kept })
        {
            // The logs folder does not exist yet, so OpenFile has to create it.
            logger.OpenFile(path, dataFolder: _dir);
            // A thousand lines of at least 20 characters exceed four files of 4096 bytes, so even
            // with three old files kept the oldest lines must be dropped.
            for (var i = 0; i < 1000; i++) logger.Write(LogLevel.Info, $"line {i} of a long run");
        }
        var files = Directory.GetFiles(Path.GetDirectoryName(path)!).Order().ToArray();
        Assert.Equal(new[] { path }.Concat(Enumerable.Range(1, kept).Select(n => $"{path}.{n}")).Order(), files);
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, limit));
        Assert.EndsWith("line 999 of a long run", File.ReadAllLines(path)[^1]);
        // Nothing lost at the seams: each kept file goes on where the older one stopped.
        var lines = files.Reverse().SelectMany(File.ReadAllLines).Select(l => int.Parse(l.Split(' ')[3])).ToArray();
        // Sorted names put game.log first and the highest number last, so the reversed list reads
        // oldest to newest. The numbers may start late, but must then run without a gap.
        Assert.Equal(Enumerable.Range(lines[0], lines.Length), lines);
    }

    [Fact]
    public void ALogOverTheLimitAtTheStartIsMovedAsideFirst()
    {
        var path = Path.Combine(_dir, "game.log");
        File.WriteAllText(path, new string('x', 5000) + "\n");
        using (var logger = new Logger { WriteToStderr = false, RotateBytes = 4096 })
        {
            logger.OpenFile(path, dataFolder: _dir);
            logger.Write(LogLevel.Info, "fresh");
        }
        // 5000 characters and a newline: the old log is moved whole, not cut down to the limit.
        Assert.Equal(5001, new FileInfo(path + ".1").Length);
        Assert.EndsWith("fresh", Assert.Single(File.ReadAllLines(path)));
    }
}
