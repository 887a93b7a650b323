using Engine;
using TrailArena;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Shell;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;
using TrailArena.Screens.Result;

namespace Game.Tests.Match;

/// <summary>A booted game in a fresh engine: the real boot scene, the real match scene, steered by
/// the engine's input the way the window steers it.</summary>
internal sealed class MatchWorld : IDisposable
{
    public MatchWorld(Action<UserProfile>? profile = null, bool autoplay = false, int seed = 7, string? tablesDirectory = null)
    {
        DataDirectory = TestWorld.NewTempDirectory();
        Engine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = DataDirectory, Seed = seed });
        if (profile != null)
        {
            // Write the profile the boot will load.
            using var seedEngine = new GameEngine(new EngineOptions { LogToStderr = false, DataDirectory = DataDirectory });
            seedEngine.Run(() =>
            {
                var go = new GameObject("GameMaster");
                var master = go.AddComponent<GameMaster>();
                profile(master.userProfile!);
                master.SaveUserProfile();
            });
            Engine.MakeCurrent();
        }
        TrailArenaGame.Install(Engine, new GameLaunchOptions { DataDirectory = DataDirectory, Seed = seed, Autoplay = autoplay, TablesDirectory = tablesDirectory, Json = true, WriteJsonLine = Lines.Add });
    }

    public string DataDirectory { get; }
    public GameEngine Engine { get; }
    public List<string> Lines { get; } = new();

    public GameController? Game => Engine.Run(() => Engine.FindObjectOfType<GameController>());
    public PlayerController Player => (PlayerController)Game!.allPlayableChars[0];

    public void StepSeconds(float seconds) => Engine.StepFrames((int)MathF.Round(seconds * 60f));

    public bool StepUntil(Func<bool> condition, float maxSeconds = 30f) => Engine.StepUntil(condition, (int)(maxSeconds * 60f));

    /// <summary>Steps until the joystick is up (loading done and the opening cut-scene over).</summary>
    public void StepUntilControls()
        => Assert.True(StepUntil(() => Game?._mobileController is { activeSelf: true }, 20f), "the controls never appeared");

    public void HoldKeys(float x, float y) => Engine.Input.SetMoveAxis(new System.Numerics.Vector2(x, y));

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDirectory, true); } catch (IOException) { }
    }
}
