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

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void OnEnable()
    {
        transform.DOKill();
        if (_text != null) { _text.DOKill(); _text.alpha = 1f; }
        transform.localScale = new Vector3(0.4f);
        transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetRecyclable();
        if (_life != null) StopCoroutine(_life);
        _life = StartCoroutine(Life());
    }

    protected override void OnDisable()
    {
        transform.DOKill();
        _text?.DOKill();
        _life = null;
    }

    private System.Collections.IEnumerator Life()
    {
        yield return new WaitForSeconds(holdSeconds);
        _text?.DOFade(0f, fadeSeconds);
        yield return new WaitForSeconds(fadeSeconds);
        _life = null;
        gameObject.SetActive(false);
    }
}
