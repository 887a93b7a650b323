using Engine;
using TrailArena.Content;
using TrailArena.Data;
using Vandrel;

namespace TrailArena.Shell;

/// <summary>Moves the game between its scenes behind the loading view.</summary>
public sealed class SceneLoaderManager : MonoSingleton<SceneLoaderManager>
{
    public const string MatchSceneName = "MainGame";
    public const string HeroTableProblemTitle = "Cannot start a match";

    /// <summary>The scene load in progress, if any.</summary>
    public SceneLoadOperation? SceneLoader;

    /// <summary>A scene is loading and has not replaced the current one yet.</summary>
    public bool IsLoadingScene => SceneLoader is { isDone: false };

    /// <summary>Shows the loading view and the view named like the scene (which loads its content),
    /// then loads the scene in the background, replacing the current one.</summary>
    public void LoadSceneByName(string name, float loadDuration)
    {
        // A scripted run whose match budget is spent ends here, once the screen it leaves has saved.
        if (Engine.FindObjectOfType<LaunchSession>(true)?.CloseIfBudgetSpent() == true) return;
        // A match needs heroes: with a broken hero table (an edited copy that failed to parse) the
        // player is told so and stays where they are instead of entering a match that cannot set up.
        if (name == MatchSceneName && !CanStartMatch(out var problem, out var logged))
        {
            if (!logged) Log.Error(problem);
            PopUpManager.Instance.ShowPopup(HeroTableProblemTitle, problem, null);
            // Nobody is there to read the pop-up in a scripted run: end it rather than wait forever.
            if (Engine.FindObjectOfType<LaunchSession>(true)?.Autoplay == true)
            {
                Log.Error("Autoplay: no match can be played, closing");
                Engine.RequestQuit();
            }
            return;
        }
        GuiHelper.ShowLoadingView(loadDuration);
        GuiHelper.ShowSingleGUI(UINameConstants.UI_View_Base_Category, name, isInstant: false);
        SceneLoader = Engine.Scenes.LoadSceneAsync(name);
        if (name == MatchSceneName) PrepareMatchFloor();
    }

    // The match asks for its arena's floor a few frames after its scene is built: the floor's meshes
    // (10-20 ms on a loading frame) are made on a worker in the meantime. A random arena is not known
    // yet and is made on its frame as before, as is everything when the content is not installed.
    private void PrepareMatchFloor()
    {
        if (Engine.TryGetSystem<GameContent>() is not { IsInstalled: true } content) return;
        var profile = Engine.FindObjectOfType<GameMaster>(true)?.userProfile;
        if (profile is null || profile.shouldRandomArena || profile.unlockArenas is not { Count: > 0 } unlocked) return;
        // A level outside the table is the arena's own to report (it plays a clamped one): not told twice here.
        var table = ConfigManager.Instance.GetConfig<ArenaConfigCollection>();
        var level = unlocked[^1];
        if (table is null || level < 1 || level > table.Count) return;
        if (table.GetDataByIndex(level - 1) is { } row) content.Catalog.PrepareFloorAhead(row.mapShape);
    }

    // The content installer has already logged the hero rows it cannot play, once, at boot.
    private bool CanStartMatch(out string problem, out bool logged)
    {
        logged = false;
        if (!ConfigManager.Instance.CheckHeroTable(out problem)) return false;
        var content = Engine.GetSystem<GameContent>();
        if (content.Problems.Count == 0) return true;
        problem = string.Join("\n", content.Problems);
        logged = true;
        return false;
    }
}
