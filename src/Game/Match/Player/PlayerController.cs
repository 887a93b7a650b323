using System.Numerics;
using Engine;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Shell;
using TrailArena.Match.Characters;
using TrailArena.Screens.HUD;
using Vandrel;

namespace TrailArena.Match.Player;

/// <summary>
/// The player's hero, steered by the on-screen stick: the stick sets the heading every frame and
/// each physics step pushes the hero along it, so the hero runs on in the last direction given.
/// The first touch starts the match.
/// </summary>
public sealed class PlayerController : BaseController
{
    /// <summary>Reach of the ground check below the feet: the body's own half height is added to it,
    /// so a hero grown by its level stands on the floor like a small one.</summary>
    public const float GroundMargin = 0.5f;

    public VirtualJoystick? inputMove;
    public Vector3 cachedInput;
    public bool isInTestScene;
    public SoundFXHeroParticle _dieBySFX;
    public bool _isTurnOffTutorial;
    public bool _isMainSFXPlayed;
    /// <summary>The level badge's bar and label (the badge's widget draws them from the match's level reports).</summary>
    public HealthBar? healthBar;
    public Text? levelUpTxt;

    protected override void Start() => PlayAnim(idleAnim);

    protected override void Update() => CalculateVectorMovement();

    protected override void FixedUpdate() => RigidBodyMove();

    private void CalculateVectorMovement()
    {
        if (CharState != CharacterState.Alive || inputMove == null || !inputMove.IsPressed) return;
        // The stick does nothing under the pause panel (nor may it start the match from there).
        var game = Game;
        if (game.Pause.IsPaused) return;
        TurnOffTutorialOnClick();
        PlayMainSoundLoop();
        if (!isInTestScene && game.CurrentGameState != GameState.Action)
            game.CurrentGameState = GameState.Action;

        var d = inputMove.GroundDirection;
        var length = d.Length();
        cachedInput = length > 0.00001f ? d / length : Vector3.Zero;

        if (cachedInput.LengthSquared() < 1e-10f)
            cachedInput = transform.forward;
        else
            transform.forward = cachedInput;

        if (!IsPlaying(runAnim))
        {
            var state = PlayAnim(runAnim, 0.2f);
            if (state != null) state.time = 0f;
        }
    }

    private void TurnOffTutorialOnClick()
    {
        if (_isTurnOffTutorial) return;
        var game = GameController.Instance;
        if (game._uiMainGame == null) return;
        GameAnalyticsEvents.LogEventDragJoyStick();
        game.Feed.ShowTutorialHint(false);
        _isTurnOffTutorial = true;
    }

    private void PlayMainSoundLoop()
    {
        if (_isMainSFXPlayed) return;
        GameController.Instance.PlayMainGameLoopSFX();
        _isMainSFXPlayed = true;
    }

    private void RigidBodyMove()
    {
        if (CharState != CharacterState.Alive || rb == null) return;
        PushAlong(cachedInput, IsGrounded() ? 1f : 0.5f);
        rb.AddForce(addGravity, ForceMode.Acceleration);
    }

    /// <summary>Ground within reach straight below the feet, at any size. The hero's own colliders do
    /// not count: a ray that starts inside a collider does not see it.</summary>
    public bool IsGrounded()
    {
        var toFeet = charCollider != null ? charCollider.bounds.Extents.Y : 0.5f * MathF.Abs(transform.lossyScale.Y);
        return Physics.RaycastAny(transform.position, -Vector3.UnitY, toFeet + GroundMargin, Physics.DefaultRaycastLayers, transform);
    }

    public void ResetMovementInput() => cachedInput = Vector3.Zero;

    public void PlaySound(string soundDatabase, string soundName)
    {
        if (GlobalConstants.Instance.turnOnSound) GameSounds.Play(soundDatabase, soundName);
    }

    // ---- feedback --------------------------------------------------------------------------------

    public override void OnEatingPowerUp()
    {
        base.OnEatingPowerUp();
        PlaySound(SFXNameConstants.SoundDatabase, SFXNameConstants.StarPickUp);
    }

    public override void OnShieldPowerUP(ShieldCondition condition)
    {
        base.OnShieldPowerUP(condition);
        if (condition.enable) PlaySound(SFXNameConstants.SoundDatabase, SFXNameConstants.ShieldPickUp);
    }

    public override void LevelUpEffect()
    {
        base.LevelUpEffect();
        PlaySound(SFXNameConstants.SoundDatabase, SFXNameConstants.LevelUp);
    }

    // The level badge above the hero observes these.
    public override void DisplayLevelUpText(int level) => GameController.Instance.Feed.ReportPlayerLevel(level);

    public override void DisplayLevelUpUI(float percent) => GameController.Instance.Feed.ReportPlayerLevelProgress(percent);

    public override void DisableLevelUpBar() => GameController.Instance.Feed.ReportPlayerLevelMaxed();

    // ---- death and revival -----------------------------------------------------------------------

    public override void OnCharacterDie()
    {
        var game = GameController.Instance;
        game._mobileController?.SetActive(false);
        base.OnCharacterDie();
        if (!game.isWin)
        {
            game.Feed.ReportPlayerDefeated();
            game.StopMainSoundLoop();
            PlaySound(SFXNameConstants.SoundDatabase, SFXNameConstants.BattleFail);
            game.OnRealPlayerEnterReviveStage();
        }
        GameQualityOptions.Instance.CheckForDownScaleQuality();
    }

    public override void OnCharacterAlive()
    {
        base.OnCharacterAlive();
        GameController.Instance._mobileController?.SetActive(true);
    }

    public void PlayDieSoundByKillSource()
    {
        if (!GlobalConstants.Instance.turnOnSound) return;
        try
        {
            _dieBySFX = (SoundFXHeroParticle)GetKillSource();
            GameSounds.Play(SFXNameConstants.SoundDatabase, DieSoundName(_dieBySFX), Vector3.Zero);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("Cant find kill source index to play sound: {0}", e));
        }
    }

    // The death sounds' names by number, formatted once: a death makes no text.
    private static readonly string[] DieSoundNames = Enumerable.Range(0, 16).Select(i => ((SoundFXHeroParticle)i).ToString()).ToArray();

    /// <summary>Makes the names while the match loads: the first death would otherwise make them in play.</summary>
    public static void PrepareDieSoundNames() => GC.KeepAlive(DieSoundNames);

    private static string DieSoundName(SoundFXHeroParticle sound)
        => (uint)sound < (uint)DieSoundNames.Length ? DieSoundNames[(int)sound] : sound.ToString();

    public void LogEventPlayerDieAndShowTip()
    {
        UILoadingTips.LoadingReason reason;
        if (GetKillSource() == -1)
        {
            GameAnalyticsEvents.LogEventDieByFireRing();
            reason = UILoadingTips.LoadingReason.DieByFirewall;
        }
        else
        {
            var arena = GameController.Instance.arenaController;
            if (arena != null && arena.GetLastArenaLevel() == 1) GameAnalyticsEvents.LogEventDieByEnemy();
            reason = UILoadingTips.LoadingReason.DieByEnemy;
        }
        MatchScreens.SetNextLoadingReason(reason);
    }
}
