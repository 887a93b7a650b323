using TrailArena.Desktop.Rendering;
using TrailArena.Desktop.Tests.Support;

namespace TrailArena.Desktop.Tests;

public class WindowSmokeTests
{
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)] // one draw per instance: the path old GL takes
    public void TheGameIsDrawnInARealWindow(bool noInstancing)
    {
        using var own = TestDisplay.Own(); // no other test's window takes the focus (and so the game's frames) away
        var display = own.Name;
        Assert.True(display is not null, "no display could be started");
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        // No app-open ad network here: the boot goes straight on rather than waiting for one.
        var remote = folder.File("remote.json");
        File.WriteAllText(remote, """{ "enableAOA": false }""");
        var result = GameProcess.Run(
            new[] { "--frames", "300", "--width", "640", "--height", "360", "--screenshot", shot, "--data-dir", folder.Path, "--remote-config", remote },
            new Dictionary<string, string?> { ["DISPLAY"] = display, [FrameRenderer.NoInstancingVariable] = noInstancing ? "1" : null });

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Contains("renderer ready", result.Stderr);
        Assert.DoesNotContain("Exception", result.Stderr);
        // A normal run tells the player nothing that means nothing to them.
        Assert.DoesNotContain("size is bigger than expected font size", result.Stderr);
        Assert.DoesNotContain("No view named", result.Stderr);
        // Every program of ours builds on this GL (a name GLSL keeps for itself once sent outlines back to copies).
        Assert.DoesNotContain("Failed to compile", result.Stderr);
        Assert.DoesNotContain("does not compile", result.Stderr);
        var image = PngImage.Load(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));

        // Not blank: many colours, and the middle (arena) differs from the corner (background).
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 3)
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count > 64, $"only {colours.Count} colours in the screenshot");
        Assert.NotEqual(image.Pixel(2, 2), image.Pixel(image.Width / 2, image.Height / 2));
    }

    [WindowFact]
    public void AReturningPlayerSeesTheMenuWithTheHeroOnItsStageInARealWindow()
    {
        using var own = TestDisplay.Own(); // no other test's window takes the focus (and so the game's frames) away
        var display = own.Name;
        Assert.True(display is not null, "no display could be started");
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("saves"));
        File.WriteAllText(Path.Combine(folder.File("saves"), TrailArena.Shell.GameMaster.ProfileKey + ".json"),
            """{ "isOldUser": true, "sessionCount": 1, "unlockedItems": [0], "unlockArenas": [1] }""");
        var remote = folder.File("remote.json");
        File.WriteAllText(remote, """{ "enableAOA": false }""");
        var shot = folder.File("menu.png");
        var result = GameProcess.Run(
            new[] { "--frames", "300", "--width", "640", "--height", "360", "--screenshot", shot, "--data-dir", folder.Path, "--remote-config", remote },
            new Dictionary<string, string?> { ["DISPLAY"] = display });

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Contains("Scene PreloadGlobalServices loaded", result.Stderr);
        Assert.Contains("Main menu ready", result.Stderr);
        Assert.DoesNotContain("Scene MainGame loaded", result.Stderr);
        Assert.DoesNotContain("Exception", result.Stderr);
        var image = PngImage.Load(shot);
        // The stage's backdrop fills the corners; the hero and the buttons bring many more colours.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 3)
            for (var x = 0; x < image.Width; x += 3)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count > 64, $"only {colours.Count} colours in the screenshot");
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":97")] // a display nobody serves
    public void WithoutADisplayTheWindowRunSaysSoAndExitsWithoutCrashing(string? display)
    {
        using var folder = new TempFolder();
        var result = GameProcess.Run(
            new[] { "--frames", "30", "--data-dir", folder.Path },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("cannot open a window", result.Stderr);
        Assert.Contains("--headless", result.Stderr);
    }

    /// <summary>A screenshot asked for and not written is a failed run, not a quiet success.</summary>
    [WindowFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        using var own = TestDisplay.Own();
        Assert.True(own.Name is not null, "no display could be started");
        using var folder = new TempFolder();
        var taken = folder.File("shot.png");
        Directory.CreateDirectory(taken); // a folder stands where the picture should go
        var result = GameProcess.Run(
            new[] { "--frames", "30", "--width", "640", "--height", "360", "--screenshot", taken, "--data-dir", folder.File("data") },
            new Dictionary<string, string?> { ["DISPLAY"] = own.Name });
        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"cannot write screenshot {taken}", result.Stderr);
    }
}
