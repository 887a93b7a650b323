using Engine;

namespace TrailArena.Services.Haptics;

/// <summary>What the vibration helper keeps class-wide, held per engine so nothing outlives a world.</summary>
public sealed class AndroidVibrationState : IEngineSystem
{
    public AndroidVibrationState(GameEngine engine) { }

    public Vandrel.AndroidVibration.logLevel LogLevel = Vandrel.AndroidVibration.logLevel.Disabled;
    public IAndroidObject? Vibrator;
    public IAndroidClass? VibrationEffectClass;
    public int DefaultAmplitude = 255;
    public int ApiLevel = 1;
    public bool IsInitialized;
    public int EffectClick;
    public int EffectDoubleClick;
    public int EffectHeavyClick;
    public int EffectTick;
}
