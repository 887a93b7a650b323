using System.Collections;
using Engine;
using TrailArena.Shell;

namespace TrailArena.Screens.Common;

/// <summary>
/// The base of every screen's autoplay: on a run with --autoplay it plays the screen the way a
/// person would, pressing its buttons through the same handlers, so headless runs pass through
/// every screen. On a normal run it does nothing. A screen adds one subclass to its content and
/// writes only <see cref="Play"/>.
/// </summary>
public abstract class ScreenAutoplay : Component
{
    /// <summary>True when this run has no person at the controls.</summary>
    protected bool IsAutoplayRun => Engine.FindObjectOfType<LaunchSession>(true) is { Autoplay: true };

    protected override void Start()
    {
        if (IsAutoplayRun && CanPlay) StartCoroutine(Play());
    }

    /// <summary>False when the screen this autoplay answers is missing (then nothing is started).</summary>
    protected virtual bool CanPlay => true;

    /// <summary>The presses, as a routine; it is started once, when the content starts.</summary>
    protected abstract IEnumerator Play();

    /// <summary>Whether a part of the screen is there to press.</summary>
    protected static bool IsShown(GameObject? part) => part is { activeSelf: true };
}
