/*
 * Hands two readers, one for remote configuration and one for ad settings, paths that could block
 * or flood a plain read. Make builds the path for each name listed in Things. Both theories read
 * on a worker thread under a 60 second limit, so a blocked read fails the test instead of hanging
 * the run. The machine must offer /dev and mkfifo.
 */
using System.Diagnostics;
using TrailArena.Services.Ads;
using Vandrel;

namespace Game.Tests.Services;

/// <summary>The remote configuration and the ad settings pointed at things that are not small files:
/// each is refused with a clear line before it is read, and the game goes on with its defaults.</summary>
public class SpecialFileTests
{
    public static TheoryData<string> Things() => new() { "endless device", "link to a device", "named pipe", "huge file", "folder" };

    /// <summary>
    /// The endless device is returned as it is; the other cases create file.json inside dir, which
    /// must not hold one yet, or making the link or the pipe fails.
    /// </summary>
    private static string Make(string thing, string dir)
    {
        var path = Path.Combine(dir, "file.json");
        switch (thing)
        {
            case "endless device": return "/dev/zero";
            case "link to a device": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "named pipe":
                // Opening a pipe to read normally blocks until a writer opens it, and here none
                // ever does. Waiting for mkfifo to exit ensures that the pipe exists before its
                // path is used.
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!) p.WaitForExit();
                break;
            // This is valid JSON with two mebibytes of text, so only its size can be the reason to
            // refuse it.
            case "huge file": File.WriteAllText(path, "{\"a\":\"" + new string('x', 2 * 1024 * 1024) + "\"}"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(Things))]
    public async Task RemoteConfigIsRefusedBeforeReading(string thing)
    {
        using var engine = TestWorld.NewEngine();
        var path = Make(thing, TestWorld.NewTempDirectory());
        // MakeCurrent runs on the worker because that is the thread that reads, and its log lines
        // must land in the engine checked below.
        var values = await Task.Run(() => { engine.MakeCurrent(); return JsonFileRemoteConfigSource.Read(path); }).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Null(values);
        Assert.True(engine.Logged($"Remote config file: {path} "));
    }

    [Theory]
    [MemberData(nameof(Things))]
    public async Task AdSettingsAreRefusedBeforeReadingAndTheDefaultsPlay(string thing)
    {
        using var engine = TestWorld.NewEngine();
        var path = Make(thing, TestWorld.NewTempDirectory());
        var settings = new LocalAdSettings();
        await Task.Run(() => { engine.MakeCurrent(); settings.ReadFile(path); }).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(engine.Logged($"Local ad settings: {path} "));
        Assert.Equal(new LocalAdSettings().fillRate, settings.fillRate);
    }
}
