using TrailArena.Shell;

namespace Vandrel;

/// <summary>
/// The game's vibration feedback: a short full-strength pulse when the player's trail kills and a
/// longer, softer one when the player wins. Placed in a scene (never made on demand); off Android
/// nothing vibrates. The intensity and sharpness arguments are accepted for the platforms that use them.
/// </summary>
public sealed class HapticManager : SingletonMonoNoAutoGen<HapticManager>
{
    protected override void Start() => StartHapticEngine();

    public void StartHapticEngine() => AndroidVibration.Initialize();

    public void PlayTransientHaptics(float intensity, float sharpness) => AndroidVibration.Vibrate(200, -1, false);

    public void PlayContinuousHaptics(float intensity, float sharpness, float duration) => AndroidVibration.Vibrate(500, 100, false);
}
