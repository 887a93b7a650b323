using System.Numerics;
using Engine;
using Engine.Animation;
using static TrailArena.Content.Heroes.ClipKit;

namespace TrailArena.Content.Heroes;

/// <summary>
/// Procedural clips for the hero figures. The shared clips ("Anim_Idle", "Anim_Run", "Anim_Win",
/// "Anim_Die" and the trail deaths "Die_Name") move only what every figure has in the same rest
/// pose — the Model (position, turn, scale), the body's turn and scale, the legs and the head —
/// so they play on any hero. <see cref="HeroRun"/> makes a hero's own run, which also swings its
/// arms and tail around that hero's rest pose.
/// </summary>
public static class HeroClips
{
    public const string Idle = "Anim_Idle";
    public const string Run = "Anim_Run";
    public const string Win = "Anim_Win";
    public const string Die = "Anim_Die";

    /// <summary>Breathing: a slow bob and swell, a little look around.</summary>
    public static AnimationClip MakeIdle() => new AnimationClip(Idle, WrapMode.Loop, 1.6f)
        .AddPosition(M, S, (0f, Zero), (0.8f, V(0, 0.015f, 0)), (1.6f, Zero))
        .AddScale(B, S, (0f, One), (0.8f, V(1.03f, 0.98f, 1.03f)), (1.6f, One))
        .AddRotation(H, S, (0f, Zero), (0.5f, V(-3, 6, 2)), (1.1f, V(-2, -6, -2)), (1.6f, Zero))
        .AddRotation(LL, L, (0f, Zero), (1.6f, Zero))
        .AddRotation(LR, L, (0f, Zero), (1.6f, Zero));

    /// <summary>A running stride: legs swing, body leans forward and bounces twice per cycle.
    /// The player sets the speed to match the hero's pace.</summary>
    public static AnimationClip MakeRun(string name = Run) => new AnimationClip(name, WrapMode.Loop, 0.5f)
        .AddPosition(M, S, (0f, Zero), (0.125f, V(0, 0.05f, 0)), (0.25f, Zero), (0.375f, V(0, 0.05f, 0)), (0.5f, Zero))
        .AddRotation(B, S, (0f, V(10, 4, 0)), (0.25f, V(12, -4, 0)), (0.5f, V(10, 4, 0)))
        .AddRotation(LL, S, (0f, V(38, 0, 0)), (0.25f, V(-38, 0, 0)), (0.5f, V(38, 0, 0)))
        .AddRotation(LR, S, (0f, V(-38, 0, 0)), (0.25f, V(38, 0, 0)), (0.5f, V(-38, 0, 0)))
        .AddRotation(H, S, (0f, V(-6, -3, 0)), (0.25f, V(-8, 3, 0)), (0.5f, V(-6, -3, 0)));

    /// <summary>A hero's own run: its folder's stride plus arm and tail swings around its rest pose.</summary>
    public static AnimationClip HeroRun(HeroDefinition hero, GameObject figure)
    {
        Vector3 Rest(string part) => figure.transform.FindDeep(part)?.localEulerAngles ?? Zero;
        var clip = hero.RunClip("Run_" + hero.Name);
        var half = clip.length / 2f;
        var armL = Rest(AL);
        var armR = Rest(AR);
        var tail = Rest(T);
        clip.AddRotation(AL, S, (0f, armL + V(-35, 0, 0)), (half, armL + V(35, 0, 0)), (clip.length, armL + V(-35, 0, 0)));
        clip.AddRotation(AR, S, (0f, armR + V(35, 0, 0)), (half, armR + V(-35, 0, 0)), (clip.length, armR + V(35, 0, 0)));
        var wag = hero.TailWag;
        clip.AddRotation(T, S, (0f, tail + V(0, wag, 0)), (half, tail + V(0, -wag, 0)), (clip.length, tail + V(0, wag, 0)));
        return clip;
    }

    /// <summary>Victory: hops with a full turn in the air, arms thrown up.</summary>
    public static AnimationClip MakeWin() => new AnimationClip(Win, WrapMode.Loop, 1f)
        .AddPosition(M, S, (0f, Zero), (0.1f, V(0, -0.03f, 0)), (0.45f, V(0, 0.45f, 0)), (0.8f, Zero), (1f, Zero))
        .AddRotation(M, L, (0f, Zero), (0.1f, Zero), (0.8f, V(0, 360, 0)), (1f, V(0, 360, 0)))
        .AddScale(M, S, (0f, One), (0.1f, V(1.1f, 0.85f, 1.1f)), (0.3f, V(0.95f, 1.08f, 0.95f)), (0.8f, V(1.1f, 0.88f, 1.1f)), (1f, One))
        .AddRotation(AL, S, (0f, V(0, 0, -150)), (0.5f, V(0, 0, -165)), (1f, V(0, 0, -150)))
        .AddRotation(AR, S, (0f, V(0, 0, 150)), (0.5f, V(0, 0, 165)), (1f, V(0, 0, 150)))
        .AddRotation(LL, S, (0f, Zero), (0.45f, V(-25, 0, 0)), (1f, Zero))
        .AddRotation(LR, S, (0f, Zero), (0.45f, V(-25, 0, 0)), (1f, Zero));

    /// <summary>A plain death (the fire ring): topples backwards and sinks a little.</summary>
    public static AnimationClip MakeDie() => new AnimationClip(Die, WrapMode.ClampForever, 0.9f)
        .AddRotation(M, S, (0f, Zero), (0.15f, V(8, 0, 0)), (0.6f, V(-90, 0, 0)), (0.9f, V(-90, 0, 0)))
        .AddPosition(M, S, (0f, Zero), (0.6f, V(0, 0.15f, -0.3f)), (0.9f, V(0, 0.12f, -0.3f)))
        .AddScale(M, S, (0f, One), (0.6f, One), (0.9f, V(0.9f, 0.9f, 0.9f)))
        .AddRotation(AL, S, (0f, Zero), (0.4f, V(0, 0, -80)), (0.9f, V(0, 0, -70)))
        .AddRotation(AR, S, (0f, Zero), (0.4f, V(0, 0, 80)), (0.9f, V(0, 0, 70)));

    /// <summary>How a victim of this hero's trail dies ("Die_Name"), as the hero's folder moves it.</summary>
    public static AnimationClip MakeTrailDeath(HeroDefinition hero)
    {
        var c = new AnimationClip(ContentAddresses.DeathClip(hero.Name), WrapMode.ClampForever);
        hero.DeathClip(c);
        return c;
    }
}
