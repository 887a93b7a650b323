using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace TrailArena.Screens.HUD;

/// <summary>
/// Makes a kill-streak announcement pop in when it is shown, hold for a moment, fade and hide
/// itself, so the next announcement always starts from a clean screen.
/// </summary>
public sealed class AnnouncerPop : Component
{
    public float holdSeconds = 1.1f;
    public float fadeSeconds = 0.35f;

    private Text? _text;
    private RoutineHandle? _life;

    // Made with the HUD (an announcer wakes only when first shown, in play): a showing makes none.
    public AnnouncerPop()
    {
        _fade = Fade;
        _hide = Hide;
    }

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable()
    {
        transform.DOKill();
        if (_text != null) { _text.DOKill(); _text.alpha = 1f; }
        transform.localScale = new Vector3(0.4f);
        transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetRecyclable();
        if (_life != null) StopCoroutine(_life);
        _life = StartCoroutine(Engine.Routines.After(holdSeconds, _fade));
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        _text?.DOKill();
        _life = null;
    }

    // Kept delegates: the routine runner reuses its timed calls, so an announcement makes no garbage.
    private readonly Action _fade, _hide;

    private void Fade()
    {
        _text?.DOFade(0f, fadeSeconds).SetRecyclable();
        _life = StartCoroutine(Engine.Routines.After(fadeSeconds, _hide));
    }

    private void Hide()
    {
        _life = null;
        gameObject.SetActive(false);
    }
}
