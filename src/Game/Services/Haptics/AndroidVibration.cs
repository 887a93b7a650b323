/*
 * Holds the Java handles, API level and log level in the current engine's AndroidVibrationState,
 * so the static methods here keep nothing of their own. Vibrate is the main path: it calls
 * Initialize, which fills that state once, then checks the vibrator and picks a one-shot effect or
 * a plain duration by API level. Callers need not call Initialize first, though doing so early
 * moves the lookup out of the first pulse. Bridge calls sit in try blocks, so a Java failure ends
 * as a log line.
 */
using Engine;
using TrailArena.Services.Haptics;

namespace Vandrel;

/// <summary>
/// Android's vibrator service through the engine's Android bridge: one-shot effects with an
/// amplitude on API level 26 and later, plain durations before. Off Android it never initialises,
/// so every request stops at the not-initialised check. A failing bridge call is logged and the
/// device is treated as having no vibrator; nothing reaches the game.
/// </summary>
public static class AndroidVibration
{
    /// <summary>
    /// Not a plain threshold: Info lets through information lines only, while Warning lets through
    /// both kinds. Errors go to the log at every setting.
    /// </summary>
    public enum logLevel
    {
        Disabled = 0,
        Info = 1,
        Warning = 2,
    }

    /// <summary>Android's predefined effect ids, read on API level 29 and later.</summary>
    public static class PredefinedEffect
    {
        /// <summary>
        /// These ids stay 0 until Initialize has succeeded on API level 29 or later, so check
        /// doesSupportPredefinedEffect and isInitialized before using one.
        /// </summary>
        public static int EFFECT_CLICK => S.EffectClick;
        public static int EFFECT_DOUBLE_CLICK => S.EffectDoubleClick;
        public static int EFFECT_HEAVY_CLICK => S.EffectHeavyClick;
        public static int EFFECT_TICK => S.EffectTick;
    }

    /// <summary>
    /// Looked up on each use, so a change of current engine also changes the state that is read.
    /// </summary>
    private static AndroidVibrationState S => GameEngine.Current.GetSystem<AndroidVibrationState>();

    public static logLevel LogLevel { get => S.LogLevel; set => S.LogLevel = value; }
    public static IAndroidObject? vibrator => S.Vibrator;
    public static IAndroidClass? vibrationEffectClass => S.VibrationEffectClass;
    public static int defaultAmplitude => S.DefaultAmplitude;
    public static int ApiLevel => S.ApiLevel;
    public static bool isInitialized => S.IsInitialized;

    public static void Initialize()
    {
        var s = S;
        if (s.IsInitialized) return;
        var bridge = AndroidPlatform.Current;
        if (!bridge.IsAndroid) return;
        try
        {
            // The API level comes first because it decides which of the classes and fields below
            // exist to be read.
            s.ApiLevel = bridge.GetClass("android.os.Build$VERSION").GetStatic<int>("SDK_INT");
            // Without a current activity this is null, yet initialisation still completes;
            // HasVibrator then answers false.
            s.Vibrator = bridge.GetCurrentActivity()?.Call<IAndroidObject>("getSystemService", "vibrator");
            if (s.ApiLevel > 25)
            {
                s.VibrationEffectClass = bridge.GetClass("android.os.VibrationEffect");
                // The clamp keeps the stored default within 1 to 255, the strengths a one-shot
                // effect takes.
                s.DefaultAmplitude = Math.Clamp(s.VibrationEffectClass.GetStatic<int>("DEFAULT_AMPLITUDE"), 1, 255);
            }
            if (s.ApiLevel > 28)
            {
                // Cannot be null here: a level above 28 has also passed the check above 25.
                var effects = s.VibrationEffectClass!;
                s.EffectClick = effects.GetStatic<int>("EFFECT_CLICK");
                s.EffectDoubleClick = effects.GetStatic<int>("EFFECT_DOUBLE_CLICK");
                s.EffectHeavyClick = effects.GetStatic<int>("EFFECT_HEAVY_CLICK");
                s.EffectTick = effects.GetStatic<int>("EFFECT_TICK");
            }
        }
        catch (Exception e)
        {
            // Handles from a half-finished attempt are dropped and IsInitialized stays false, so
            // the next Vibrate tries again.
            s.Vibrator = null;
            s.VibrationEffectClass = null;
            Log.Error("Vibration service cannot be reached: " + e.Message);
            return;
        }
        // Set last, so true means every read for this API level succeeded; Vibrate relies on that
        // for its non-null effect class.
        s.IsInitialized = true;
        LogInfo("Vibration component initialized");
    }

    public static void Vibrate(long milliseconds, int amplitude = -1, bool cancel = false)
    {
        // The call as asked, for its log lines; written out only for a line that is logged (a player's
        // kill asks for a pulse, and off Android every one stops at the first check, unlogged).
        var call = new VibrateCall(milliseconds, amplitude, cancel);
        Initialize();
        var s = S;
        if (!s.IsInitialized)
        {
            LogWarning(call, "Not initialized");
            return;
        }
        if (!HasVibrator())
        {
            LogWarning(call, "Device doesn't have Vibrator");
            return;
        }
        // Cancel catches its own failures, so the new vibration is still attempted when stopping
        // the old one fails.
        if (cancel) Cancel();
        try
        {
            if (doesSupportVibrationEffect())
            {
                var hasAmplitudeControl = HasAmplitudeControl();
                // Out-of-range values ask for full strength: the default -1 becomes 255. In range,
                // 0 becomes the stored default and 100 stays 100.
                if (amplitude is < 0 or > 255) amplitude = 255;
                else
                {
                    if (!hasAmplitudeControl) LogWarning(call, "Device doesn't have Amplitude Control, but Amplitude was set");
                    if (amplitude == 0) amplitude = s.DefaultAmplitude;
                }
                // Overrides whatever was chosen above: 100 on a device without amplitude control
                // is sent as 255.
                if (!hasAmplitudeControl) amplitude = 255;
                var effect = s.VibrationEffectClass!.CallStatic<IAndroidObject>("createOneShot", milliseconds, amplitude);
                s.Vibrator!.Call("vibrate", effect);
                LogInfo(call, "Effect called");
            }
            else
            {
                s.Vibrator!.Call("vibrate", milliseconds);
                LogInfo(call, "Legacy called");
            }
        }
        catch (Exception e)
        {
            Log.Error(call.Text() + " failed: " + e.Message);
        }
    }

    /// <summary>
    /// False covers a missing handle, a device without the hardware and a query that threw.
    /// </summary>
    public static bool HasVibrator()
    {
        var v = S.Vibrator;
        if (v is null) return false;
        try { return v.Call<bool>("hasVibrator"); }
        catch (Exception e)
        {
            Log.Error("Vibrator query failed: " + e.Message);
            return false;
        }
    }

    public static bool HasAmplitudeControl()
    {
        if (!HasVibrator() || !doesSupportVibrationEffect()) return false;
        try { return S.Vibrator!.Call<bool>("hasAmplitudeControl"); }
        catch (Exception e)
        {
            Log.Error("Vibrator query failed: " + e.Message);
            return false;
        }
    }

    public static void Cancel()
    {
        if (!HasVibrator()) return;
        try
        {
            S.Vibrator!.Call("cancel");
            LogInfo("Cancel (): Called");
        }
        catch (Exception e) { Log.Error("Vibrator cancel failed: " + e.Message); }
    }

    public static bool doesSupportVibrationEffect() => S.ApiLevel > 25;

    public static bool doesSupportPredefinedEffect() => S.ApiLevel > 28;

    private static void LogInfo(string text)
    {
        if (S.LogLevel is logLevel.Info or logLevel.Warning) Log.Info(text);
    }

    private static void LogInfo(in VibrateCall call, string what)
    {
        if (S.LogLevel is logLevel.Info or logLevel.Warning) Log.Info(call.Text() + ": " + what);
    }

    private static void LogWarning(in VibrateCall call, string what)
    {
        if (S.LogLevel == logLevel.Warning) Log.Warning(call.Text() + ": " + what);
    }

    private readonly record struct VibrateCall(long Milliseconds, int Amplitude, bool Cancel)
    {
        /// <summary>
        /// Shows the arguments as passed, before amplitude is adjusted: a kill pulse reads "Vibrate
        /// (200, -1, False)".
        /// </summary>
        public string Text() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Vibrate ({0}, {1}, {2})", Milliseconds, Amplitude, Cancel);
    }
}
