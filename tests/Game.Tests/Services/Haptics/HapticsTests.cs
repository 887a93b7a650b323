/*
 * Checks what reaches the vibrator when the game asks for haptics, on phones of differing
 * abilities and on a desktop. Phone builds an engine, a fake device and a started HapticManager;
 * each phone test then makes requests inside engine.Run and compares the device's Calls and the
 * log. The desktop test assigns no bridge, so there only the log and the state can show what
 * happened.
 */
using Engine;
using TrailArena.Services.Haptics;
using Vandrel;

namespace Game.Tests.Services.Haptics;

public class HapticsTests
{
    /// <summary>
    /// The device is set up and attached before the component is added, and one frame is stepped,
    /// so initialisation meets the values the test chose. The log level is raised because the tests
    /// look for diagnostic lines. The caller must dispose the engine.
    /// </summary>
    private static (GameEngine engine, FakeAndroidBridge device, HapticManager haptics) Phone(Action<FakeAndroidBridge>? setUp = null)
    {
        var engine = TestWorld.NewEngine();
        var device = new FakeAndroidBridge();
        setUp?.Invoke(device);
        engine.GetSystem<AndroidPlatform>().Bridge = device;
        AndroidVibration.LogLevel = AndroidVibration.logLevel.Warning;
        var haptics = new GameObject("HapticManager").AddComponent<HapticManager>();
        engine.StepFrames(1);
        return (engine, device, haptics);
    }

    /// <summary>
    /// A kill asks for 200 ms at amplitude -1 and plays at 255; a win asks for 500 ms at 100.
    /// Without amplitude control the win also ends at 255, and API 25 gets bare durations because
    /// it has no effect objects.
    /// </summary>
    [Theory]
    [InlineData(30, true, "vibrate oneShot(200, 255)", "vibrate oneShot(500, 100)")]
    [InlineData(30, false, "vibrate oneShot(200, 255)", "vibrate oneShot(500, 255)")]
    [InlineData(25, true, "vibrate 200", "vibrate 500")]
    public void AKillAndAWinVibrateAsTheDeviceAllows(int sdk, bool amplitudeControl, string kill, string win)
    {
        var (engine, device, haptics) = Phone(d => { d.SdkInt = sdk; d.HasAmplitudeControl = amplitudeControl; });
        using var _ = engine;
        Assert.True(engine.Run(() => AndroidVibration.isInitialized));
        Assert.True(engine.Logged("Vibration component initialized"));
        engine.Run(() =>
        {
            haptics.PlayTransientHaptics(0.8f, 0.3f);
            haptics.PlayContinuousHaptics(0.7f, 0.3f, 0.3f);
        });
        Assert.Equal(new[] { kill, win }, device.Calls);
        // The amplitude warning is expected in just one row: API 25 has no amplitude to set, and a
        // device with control honours the 100.
        Assert.Equal(sdk > 25 && !amplitudeControl, engine.Logged("Vibrate (500, 100, False): Device doesn't have Amplitude Control, but Amplitude was set"));
        Assert.True(engine.Logged(sdk > 25 ? "Vibrate (200, -1, False): Effect called" : "Vibrate (200, -1, False): Legacy called"));
    }

    /// <summary>
    /// The device reports -1, yet defaultAmplitude is expected to read 1, and an amplitude of 0
    /// takes that value: Vibrate(50, 0) becomes oneShot(50, 1). The list comparison respects order,
    /// so it also proves that the cancel came before the new pulse.
    /// </summary>
    [Fact]
    public void AZeroAmplitudeTakesTheDefaultAndCancelStopsFirst()
    {
        var (engine, device, _) = Phone(d => d.DefaultAmplitude = -1);
        using var _e = engine;
        engine.Run(() => AndroidVibration.Vibrate(50, 0, cancel: true));
        Assert.Equal(new[] { "cancel", "vibrate oneShot(50, 1)" }, device.Calls);
        Assert.True(engine.Logged("Cancel (): Called"));
        Assert.Equal(1, engine.Run(() => AndroidVibration.defaultAmplitude));
        Assert.Equal(5, engine.Run(() => AndroidVibration.PredefinedEffect.EFFECT_HEAVY_CLICK));
    }

    /// <summary>
    /// Two failures that stop at different checks: a missing vibrator is reported as such, while an
    /// exception from getSystemService leaves the component uninitialised. Both must be absorbed,
    /// since a throw inside engine.Run would break the game's frame.
    /// </summary>
    [Fact]
    public void ADeviceWithoutVibratorOrWithAFailingServiceNeverBuzzesNorThrows()
    {
        var (engine, device, haptics) = Phone(d => d.HasVibrator = false);
        using (engine)
        {
            engine.Run(() => haptics.PlayTransientHaptics(1, 1));
            Assert.Empty(device.Calls);
            Assert.True(engine.Logged("Vibrate (200, -1, False): Device doesn't have Vibrator"));
        }
        var (engine2, device2, haptics2) = Phone(d => d.ThrowOnSystemService = true);
        using (engine2)
        {
            engine2.Run(() => haptics2.PlayContinuousHaptics(1, 1, 1));
            Assert.Empty(device2.Calls);
            Assert.True(engine2.Logged("Vibrate (500, 100, False): Not initialized"));
        }
    }

    [Fact]
    public void OnTheDesktopEveryRequestStopsAtTheNotInitialisedCheck()
    {
        using var engine = TestWorld.NewEngine();
        var haptics = new GameObject("HapticManager").AddComponent<HapticManager>();
        engine.StepFrames(1);
        engine.Run(() =>
        {
            Assert.Same(haptics, HapticManager.Instance);
            Assert.False(AndroidVibration.isInitialized);
            haptics.PlayTransientHaptics(1, 1);
            // nothing is written while diagnostics are off, as shipped
            Assert.Equal(AndroidVibration.logLevel.Disabled, AndroidVibration.LogLevel);
            Assert.False(engine.Logged("Vibrate ("));
            // ...nor made: a player's kill asks for a pulse, and it must make no garbage.
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The same call has already run once above, so one-time costs of a first call stay out
            // of the count and only what a repeat allocates is measured.
            haptics.PlayTransientHaptics(1, 1);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Repeating the request with warnings on yields the line checked after the run, which
            // shows that the earlier silence came from the log level.
            AndroidVibration.LogLevel = AndroidVibration.logLevel.Warning;
            haptics.PlayTransientHaptics(1, 1);
            Assert.False(AndroidVibration.HasVibrator());
        });
        Assert.True(engine.Logged("Vibrate (200, -1, False): Not initialized"));
    }
}
