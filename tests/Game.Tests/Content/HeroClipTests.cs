/*
 * Plays the hero animation clips on real figures in a headless engine and looks at the effect. One
 * test runs the clips across the figures and searches the log for parts that a clip could not
 * find. The other measures how far the death and win clips move the model. Playing a clip only
 * starts it, so the engine has to be stepped before there is anything to check.
 */
using System.Numerics;
using Engine;
using TrailArena.Content;
using TrailArena.Content.Heroes;

namespace Game.Tests.Content;

public class HeroClipTests
{
    [Fact]
    public void EveryClipPlaysOnEveryFigureWithoutMissingParts()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var library = new HeroLibrary(new MeshCache(), HeroStyles.Shipped());
        var figures = library.Builders.Select(b => b.ToPrefab().Instantiate().GetComponent<HeroFigure>()!).ToList();
        // Four shared clips, plus one death clip per shipped hero, since the way of dying depends
        // on whose trail was hit.
        var clips = new[] { library.Clips.Idle, library.Clips.Run, library.Clips.Win, library.Clips.Die }
            .Concat(HeroStyles.Shipped().Select(h => library.Clips.TrailDeath(HeroDefinitions.Find(h.Name)!))).ToList();

        foreach (var clip in clips)
        {
            // The clip starts on all figures first and the engine steps once for the lot, which
            // keeps the run short.
            foreach (var f in figures) f.animationPlayer!.Play(clip);
            engine.StepFrames(20);
        }
        foreach (var f in figures)
        {
            f.animationPlayer!.Play(f.specificRunAnim);
            engine.StepFrames(10);
        }
        // A clip that names an absent part only logs a message, so the log history is the place to
        // look.
        Assert.DoesNotContain(engine.Logger.History, e => e.Message.Contains("no part named"));
    }

    [Fact]
    public void DeathClipsVisiblyChangeTheVictimAndWinJumps()
    {
        using var engine = new GameEngine(new EngineOptions { LogToStderr = false });
        var library = new HeroLibrary(new MeshCache(), HeroStyles.Shipped());
        var figure = library.ByName("Bone")!.ToPrefab().Instantiate().GetComponent<HeroFigure>()!;
        var model = figure.transform.Find(HeroPartNames.Model)!;
        foreach (var hero in HeroStyles.Shipped())
        {
            // Back to the rest pose before each clip; otherwise the pose left by the previous
            // death would let a clip that does nothing pass.
            model.localPosition = Vector3.Zero; model.localRotation = Quaternion.Identity; model.localScale = Vector3.One;
            figure.animationPlayer!.Play(library.Clips.TrailDeath(HeroDefinitions.Find(hero.Name)!));
            engine.StepFrames(120);
            // One clear change is enough: a shift of more than 0.1 units, a turn of more than 30
            // degrees, or a width or height more than 30% off.
            var moved = model.localPosition.Length() > 0.1f || VectorUtil.AngleBetween(model.localRotation, Quaternion.Identity) > 30f
                || MathF.Abs(model.localScale.Y - 1f) > 0.3f || MathF.Abs(model.localScale.X - 1f) > 0.3f;
            Assert.True(moved, hero.Name);
        }
        figure.animationPlayer!.Play(library.Clips.Win);
        var top = 0f;
        // Records the highest point over one second (60 steps of 1/60 s), because a jump may be
        // back on the ground by the last frame.
        for (var i = 0; i < 60; i++) { engine.Step(1f / 60f); top = MathF.Max(top, model.localPosition.Y); }
        Assert.True(top > 0.3f);
    }
}
