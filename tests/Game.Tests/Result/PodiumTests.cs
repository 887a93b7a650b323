using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using TrailArena.Match.Characters;
using TrailArena.Screens.Result;

namespace Game.Tests.Result;

public class PodiumTests
{
    /// <summary>A small figure template: the parts the clips move, a body to colour, a level-2 and a level-3 part.</summary>
    private static Prefab Figure(string address) => new(address, () =>
    {
        // Both level parts start inactive, so finding one active later shows that the result
        // screen switched it on.
        var root = new GameObject(address);
        var model = new GameObject("Model", root.transform);
        var body = new GameObject("Body", model.transform);
        var skin = body.AddComponent<MeshRenderer>(r => r.mesh = Primitives.Cube());
        foreach (var part in new[] { "Head", "ArmL", "ArmR", "LegL", "LegR" }) new GameObject(part, body.transform);
        var level2 = new GameObject("L2_Crown", body.transform);
        var level3 = new GameObject("L3_Aura", model.transform);
        level2.SetActive(false);
        level3.SetActive(false);
        // With automatic play off, a running dance clip must have been started by the result
        // screen.
        var player = root.AddComponent<AnimationPlayer>(p => p.playAutomatically = false);
        root.AddComponent<CharacterMeshData>(d =>
        {
            d.skinMeshRenderer = skin;
            d.animationPlayer = player;
            d.overrideTransform = true;
            d.scaleOnResultUI = new Vector3(1.5f);
            d.Level2.Add(level2);
            d.Level3.Add(level3);
        });
        return root;
    });

    /// <summary>
    /// No kills show neither part, 3 kills show the level-2 part, and 7 kills show both, so the
    /// parts add up rather than replace each other.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(3, true, false)]
    [InlineData(7, true, true)]
    public void AWinningPlayersHeroDancesOnTheFirstSlotWithItsLevelParts(int kills, bool level2, bool level3)
    {
        using var world = new ResultWorld();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 15, -10);
        camera.transform.LookAt(Vector3.Zero);
        world.Engine.GetSystem<AssetRegistry>().RegisterPrefab(Figure("Hero_Fire"));

        var screen = world.Open(ResultWorld.Match(4, 1, kills, playerHero: 0));
        // While the figure is on its way (the screen fading in), its slot shows no flat icon.
        Assert.True(world.Engine.StepUntil(() =>
        {
            // Checked on every step of the wait, since an icon that flashes up only while the
            // figure loads would be missed by a check at the end.
            Assert.False(screen.charMeshes[0] is null && screen.podium!.IsIconShown(0), "a flat icon stands in the slot while the figure loads");
            return screen.charMeshes[0] is not null;
        }, 10));
        world.Engine.StepFrames(2);

        var figure = screen.charMeshes[0]!;
        var podium = screen.podium!;
        Assert.Same(podium.GetSlot(0), figure.transform.parent);
        Assert.Equal(11, figure.layer);
        Assert.Equal(new Vector3(1.5f), figure.transform.localScale);
        Assert.True(figure.GetComponent<AnimationPlayer>()!.IsPlaying(ResultClips.DanceName));
        Assert.Equal("#FF5A1FFF", figure.GetComponent<CharacterMeshData>()!.skinMeshRenderer!.color.ToHex());
        var data = figure.GetComponent<CharacterMeshData>()!;
        Assert.Equal(level2, data.Level2[0].activeSelf);
        Assert.Equal(level3, data.Level3[0].activeSelf);

        // the figure stands in the world in front of the camera; the other slots have no figures, so icons stand in
        Assert.True(podium.IsStageShown);
        // The dot product with the forward vector measures depth along the view direction, so a
        // sideways shift of the stage does not affect the result.
        var toStage = podium.Stage!.transform.position - camera.transform.position;
        Assert.InRange(Vector3.Dot(toStage, camera.transform.forward), podium.stageDistance - 0.01f, podium.stageDistance + 0.01f);
        Assert.False(podium.IsIconShown(0));
        Assert.True(podium.IsIconShown(1));

        // the stage leaves with the screen
        var stage = podium.Stage!;
        // The stage stands in the world, so its removal is checked separately from the screen's,
        // after one frame for the destruction to take effect.
        GameObject.Destroy(screen.gameObject);
        world.Engine.StepFrames(1);
        Assert.True(stage.IsDestroyed);
    }
}
