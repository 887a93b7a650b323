using Engine;
using Engine.Animation;
using TrailArena.Screens.HUD;
using TrailArena.Services.Analytics;

namespace TrailArena.Screens.Tutorial;

/// <summary>
/// The tutorial animation a new player sees before the first match: the player's figure runs with
/// its trail while an enemy figure runs along a path into that trail, dies with its effect and comes
/// back, faster each time. OK closes it, or it closes itself after <see cref="autoShutDownTime"/>
/// seconds; closing runs the HUD's done-callback once (the match's cut-scene follows).
/// </summary>
public sealed class UITutorial : Component
{
    public AnimationPlayer? playerAnimation;
    public AnimationPlayer? enemyAnimation;
    public AnimationClip? runAnim;
    public AnimationClip? dieAnim;
    public SplineFollower? enemySpline;
    public TutorialBurst? enemyParticle;
    public float restartTime = 0.5f;
    public float autoShutDownTime = 10f;
    public float followSpeed = 6f;
    public float maxSpeed = 5f;

    public int _restartCount;
    public UIMainGame? _uiMainGame;
    public bool isAutoShutDown;

    private bool _closed;

    public UIMainGame? uiMainGame { get => _uiMainGame; set => _uiMainGame = value; }

    /// <summary>Whether the panel has closed (by OK or by itself).</summary>
    public bool IsClosed => _closed;

    public void SetCallBack(UIMainGame uiMainGame) => _uiMainGame = uiMainGame;

    protected override void Awake()
    {
        if (enemySpline != null) enemySpline.onEndReached += OnEnemyReachEndSpline;
        _uiMainGame ??= GetComponentInParent<UIMainGame>();
    }

    protected override void OnDestroy()
    {
        if (enemySpline != null) enemySpline.onEndReached -= OnEnemyReachEndSpline;
    }

    protected override void Start()
    {
        PlayRun(playerAnimation);
        PlayRun(enemyAnimation);
        StartCoroutine(AutoShutDown());
    }

    private System.Collections.IEnumerator AutoShutDown()
    {
        if (!gameObject.activeInHierarchy) yield break;
        yield return new WaitForSeconds(autoShutDownTime);
        isAutoShutDown = true;
        OnClickOKButton();
    }

    public void OnEnemyReachEndSpline()
    {
        if (enemySpline != null) enemySpline.follow = false;
        if (dieAnim != null) enemyAnimation?.Play(dieAnim);
        if (enemyParticle != null)
        {
            enemyParticle.Stop();
            enemyParticle.Play();
        }
        StartCoroutine(RestartEnemy());
    }

    private System.Collections.IEnumerator RestartEnemy()
    {
        yield return new WaitForSeconds(restartTime);
        _restartCount += 1;
        // The first restart keeps the starting speed; every later one adds half a unit.
        if (_restartCount > 1) followSpeed = MathF.Max(followSpeed + 0.5f, maxSpeed);
        if (enemySpline != null)
        {
            enemySpline.followSpeed = followSpeed;
            enemySpline.Restart(0f);
        }
        PlayRun(enemyAnimation);
    }

    /// <summary>The OK button's handler, also the auto-close: the HUD's callback runs once, the close is
    /// reported, and the panel goes away (ending its timers).</summary>
    public void OnClickOKButton()
    {
        if (_closed) return;
        _closed = true;
        var hud = _uiMainGame;
        var done = hud?.onDoneAnim;
        if (hud != null) hud.onDoneAnim = null;
        done?.Invoke();
        if (isAutoShutDown) GameAnalyticsEvents.LogEventAutoShutDown();
        else GameAnalyticsEvents.LogEventButtonClick(ButtonType.OkAnimTutorial);
        gameObject.SetActive(false);
    }

    private void PlayRun(AnimationPlayer? player)
    {
        if (player != null && runAnim != null) player.Play(runAnim);
    }
}
