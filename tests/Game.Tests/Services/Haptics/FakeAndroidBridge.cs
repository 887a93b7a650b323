/*
 * Plays the Android side of the haptics code so that it can run on any test machine. Static fields
 * and the one-shot effect factory are reached through GetClass, the vibrator through
 * GetCurrentActivity and then getSystemService. The class, activity and vibrator objects share one
 * bridge, so a test sets the device's fields first and reads the outcome from Calls. An unknown
 * static field or service throws, which makes an unplanned request visible.
 */
using TrailArena.Services.Haptics;

namespace Game.Tests.Services.Haptics;

/// <summary>An Android runtime in miniature: a device of a chosen API level whose vibrator records
/// what it is asked to do.</summary>
internal sealed class FakeAndroidBridge : IAndroidBridge
{
    public int SdkInt = 30;
    public bool HasVibrator = true;
    public bool HasAmplitudeControl = true;
    public int DefaultAmplitude = -1;
    public bool ThrowOnSystemService;
    public readonly List<string> Calls = new();

    public bool IsAndroid => true;

    public IAndroidClass GetClass(string className) => new FakeClass(this, className);

    public IAndroidObject? GetCurrentActivity() => new Activity(this);

    private sealed class FakeClass(FakeAndroidBridge device, string name) : IAndroidClass
    {
        /// <summary>
        /// The arms with a value are all int and get boxed before the cast, so T has to match: a
        /// caller asking for long gets an InvalidCastException, not a conversion.
        /// </summary>
        public T GetStatic<T>(string fieldName) => (T)(object)((name, fieldName) switch
        {
            ("android.os.Build$VERSION", "SDK_INT") => device.SdkInt,
            ("android.os.VibrationEffect", "DEFAULT_AMPLITUDE") => device.DefaultAmplitude,
            ("android.os.VibrationEffect", "EFFECT_CLICK") => 0,
            ("android.os.VibrationEffect", "EFFECT_DOUBLE_CLICK") => 1,
            ("android.os.VibrationEffect", "EFFECT_HEAVY_CLICK") => 5,
            ("android.os.VibrationEffect", "EFFECT_TICK") => 2,
            _ => throw new InvalidOperationException("no static field " + name + "." + fieldName),
        });

        public T CallStatic<T>(string methodName, params object[] args)
        {
            if (name == "android.os.VibrationEffect" && methodName == "createOneShot")
                return (T)(object)new Effect($"oneShot({args[0]}, {args[1]})");
            throw new InvalidOperationException("no static method " + name + "." + methodName);
        }
    }

    private sealed class Activity(FakeAndroidBridge device) : IAndroidObject
    {
        public T Call<T>(string methodName, params object[] args)
        {
            if (methodName == "getSystemService" && (string)args[0] == "vibrator")
            {
                // Thrown before a vibrator exists, so a failing service leaves Calls empty.
                if (device.ThrowOnSystemService) throw new InvalidOperationException("java.lang.SecurityException");
                return (T)(object)new Vibrator(device);
            }
            throw new InvalidOperationException("no method " + methodName);
        }

        public void Call(string methodName, params object[] args) => throw new InvalidOperationException("no method " + methodName);
    }

    private sealed class Vibrator(FakeAndroidBridge device) : IAndroidObject
    {
        public T Call<T>(string methodName, params object[] args) => (T)(object)(methodName switch
        {
            "hasVibrator" => device.HasVibrator,
            "hasAmplitudeControl" => device.HasAmplitudeControl,
            _ => throw new InvalidOperationException("no method " + methodName),
        });

        /// <summary>
        /// Any name but "cancel" is recorded as a vibration, by its first argument alone. An effect
        /// gives its text, as in "vibrate oneShot(200, 255)", and a plain duration gives "vibrate
        /// 200", which is how tests tell the two APIs apart.
        /// </summary>
        public void Call(string methodName, params object[] args)
            => device.Calls.Add(methodName == "cancel" ? "cancel" : "vibrate " + (args[0] is Effect e ? e.Text : args[0]));
    }

    private sealed record Effect(string Text) : IAndroidObject
    {
        public T Call<T>(string methodName, params object[] args) => throw new InvalidOperationException();
        public void Call(string methodName, params object[] args) => throw new InvalidOperationException();
    }
}
