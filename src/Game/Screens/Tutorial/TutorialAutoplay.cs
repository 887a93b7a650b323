using TrailArena.Screens.Common;

namespace TrailArena.Screens.Tutorial;

/// <summary>
/// Closes the tutorial by itself on a run without a person: it presses OK as soon as the panel
/// is up, so scripted runs go straight on to the match's cut-scene.
/// </summary>
public sealed class TutorialAutoplay : ScreenAutoplay
{
    public UITutorial? tutorial;

    protected override bool CanPlay => tutorial is not null;

    protected override System.Collections.IEnumerator Play()
    {
        if (tutorial is { IsDestroyed: false, IsClosed: false }) tutorial.OnClickOKButton();
        yield break;
    }
}
