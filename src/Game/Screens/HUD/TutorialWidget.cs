using Engine;
using Engine.Assets;
using TrailArena.Match;
using TrailArena.Screens.Tutorial;

namespace TrailArena.Screens.HUD;

/// <summary>The drag hint shown until the player first moves, and the first-time tutorial
/// animation the match waits for before its cut-scene.</summary>
public sealed class TutorialWidget
{
    public const string AnimTutorialPath = UITutorialBuilder.ResourcePath;

    private readonly UIMainGame _hud;

    public TutorialWidget(UIMainGame hud) => _hud = hud;

    public void Bind(MatchFeed match) => match.TutorialHintChanged += ShowHint;

    public void ShowHint(bool isActive)
    {
        var icon = _hud.iconTutorialPrefab;
        if (icon == null) return;
        if (isActive) icon.SetActive(true);
        else if (icon.activeSelf) icon.SetActive(false);
    }

    /// <summary>Makes the template at <see cref="AnimTutorialPath"/> a child of the HUD (so it finds
    /// the HUD above it and reports when dismissed), or calls back at once when the game has none.</summary>
    public void ShowAnimation(Action? onDoneCallBack)
    {
        var template = Resources.Load<Prefab>(AnimTutorialPath);
        if (template == null)
        {
            onDoneCallBack?.Invoke();
            return;
        }
        _hud.onDoneAnim = onDoneCallBack;
        // One panel at a time: a closed one left from an earlier showing goes.
        if (_hud.animTutorial is { IsDestroyed: false } old) GameObject.Destroy(old);
        _hud.animTutorial = template.Instantiate(_hud.transform);
        _hud.animTutorial.GetComponent<UITutorial>()?.SetCallBack(_hud);
    }

    /// <summary>The player dismissed the animation: the callback runs once.</summary>
    public void AnimationDone()
    {
        var done = _hud.onDoneAnim;
        _hud.onDoneAnim = null;
        if (_hud.animTutorial is { IsDestroyed: false }) _hud.animTutorial.SetActive(false);
        done?.Invoke();
    }
}
