using System.Numerics;
using Engine;
using Engine.Animation;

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

    private const string M = HeroPartNames.Model;
    private const string B = HeroPartNames.Body;
    private const string H = HeroPartNames.Head;
    private const string LL = HeroPartNames.LegL;
    private const string LR = HeroPartNames.LegR;
    private const string AL = HeroPartNames.ArmL;
    private const string AR = HeroPartNames.ArmR;
    private const string T = HeroPartNames.Tail;
    private const CurveInterpolation S = CurveInterpolation.Smooth;
    private const CurveInterpolation L = CurveInterpolation.Linear;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static readonly Vector3 Zero = Vector3.Zero;
    private static readonly Vector3 One = Vector3.One;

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

    /// <summary>A hero's own run: the shared stride plus arm and tail swings around its rest pose.</summary>
    public static AnimationClip HeroRun(string heroName, GameObject figure)
    {
        Vector3 Rest(string part) => figure.transform.FindDeep(part)?.localEulerAngles ?? Zero;
        var clip = heroName switch
        {
            "Ghost" => new AnimationClip("Run_" + heroName, WrapMode.Loop, 0.9f)
                .AddPosition(M, S, (0f, Zero), (0.45f, V(0, 0.08f, 0)), (0.9f, Zero))
                .AddRotation(B, S, (0f, V(14, 0, 6)), (0.45f, V(16, 0, -6)), (0.9f, V(14, 0, 6)))
                .AddRotation(LL, S, (0f, V(30, 0, 0)), (0.45f, V(45, 0, 0)), (0.9f, V(30, 0, 0)))
                .AddRotation(LR, S, (0f, V(45, 0, 0)), (0.45f, V(30, 0, 0)), (0.9f, V(45, 0, 0))),
            "ToonTyrannex" => new AnimationClip("Run_" + heroName, WrapMode.Loop, 0.4f)
                .AddPosition(M, S, (0f, Zero), (0.1f, V(0, 0.06f, 0)), (0.2f, Zero), (0.3f, V(0, 0.06f, 0)), (0.4f, Zero))
                .AddRotation(B, S, (0f, V(16, 0, 8)), (0.2f, V(16, 0, -8)), (0.4f, V(16, 0, 8)))
                .AddRotation(LL, S, (0f, V(30, 0, 0)), (0.2f, V(-30, 0, 0)), (0.4f, V(30, 0, 0)))
                .AddRotation(LR, S, (0f, V(-30, 0, 0)), (0.2f, V(30, 0, 0)), (0.4f, V(-30, 0, 0)))
                .AddRotation(H, S, (0f, V(-12, 0, -5)), (0.2f, V(-12, 0, 5)), (0.4f, V(-12, 0, -5))),
            _ => MakeRun("Run_" + heroName),
        };
        var half = clip.length / 2f;
        var armL = Rest(AL);
        var armR = Rest(AR);
        var tail = Rest(T);
        clip.AddRotation(AL, S, (0f, armL + V(-35, 0, 0)), (half, armL + V(35, 0, 0)), (clip.length, armL + V(-35, 0, 0)));
        clip.AddRotation(AR, S, (0f, armR + V(35, 0, 0)), (half, armR + V(-35, 0, 0)), (clip.length, armR + V(35, 0, 0)));
        var wag = heroName == "ToonTyrannex" ? 28f : 16f;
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

    /// <summary>How a victim of this hero's trail dies ("Die_Name"); unknown names get the plain death.</summary>
    public static AnimationClip MakeTrailDeath(string heroName)
    {
        var name = ContentAddresses.DeathClip(heroName);
        var c = new AnimationClip(name, WrapMode.ClampForever);
        switch (heroName)
        {
            case "Fire": // burnt: jumps, flails, blackens down and shrinks to ash
                c.AddPosition(M, S, (0f, Zero), (0.2f, V(0, 0.35f, 0)), (0.45f, Zero), (1.3f, Zero))
                 .AddScale(M, S, (0f, One), (0.2f, V(0.9f, 1.15f, 0.9f)), (0.5f, V(1.05f, 0.95f, 1.05f)), (1.3f, V(0.02f, 0.02f, 0.02f)))
                 .AddRotation(AL, L, (0f, Zero), (0.1f, V(0, 0, -160)), (0.2f, V(0, 0, -120)), (0.3f, V(0, 0, -170)), (0.4f, V(0, 0, -120)))
                 .AddRotation(AR, L, (0f, Zero), (0.1f, V(0, 0, 160)), (0.2f, V(0, 0, 120)), (0.3f, V(0, 0, 170)), (0.4f, V(0, 0, 120)));
                break;
            case "Lightning": // zapped: rattles in place, limbs stiff, then keels over
                c.AddPosition(M, L, Jitter(0.8f, 0.05f, 0.04f, 11).Append((1.2f, V(0, 0.1f, 0))).ToArray())
                 .AddRotation(M, S, (0f, Zero), (0.8f, Zero), (1.2f, V(0, 0, 90)))
                 .AddRotation(AL, L, (0f, V(0, 0, -95)), (1.2f, V(0, 0, -95)))
                 .AddRotation(AR, L, (0f, V(0, 0, 95)), (1.2f, V(0, 0, 95)))
                 .AddRotation(LL, L, (0f, V(0, 0, -25)), (1.2f, V(0, 0, -25)))
                 .AddRotation(LR, L, (0f, V(0, 0, 25)), (1.2f, V(0, 0, 25)));
                break;
            case "Poison": // melts into a puddle
                c.AddScale(M, S, (0f, One), (0.25f, V(0.9f, 1.1f, 0.9f)), (0.9f, V(1.4f, 0.3f, 1.4f)), (1.5f, V(1.6f, 0.03f, 1.6f)))
                 .AddRotation(B, S, (0f, Zero), (0.6f, V(25, 0, 8)), (1.5f, V(30, 0, 10)))
                 .AddRotation(H, S, (0f, Zero), (0.6f, V(35, 0, -10)), (1.5f, V(40, 0, -15)));
                break;
            case "Cyclone": // spun up and away
                c.AddRotation(M, L, (0f, Zero), (1.2f, V(0, 1440, 0)))
                 .AddPosition(M, S, (0f, Zero), (0.3f, V(0, 0.3f, 0)), (1.2f, V(0, 2.6f, 0)))
                 .AddScale(M, S, (0f, One), (0.8f, V(0.8f, 0.8f, 0.8f)), (1.2f, V(0.01f, 0.01f, 0.01f)))
                 .AddRotation(AL, L, (0f, V(0, 0, -100)), (1.2f, V(0, 0, -100)))
                 .AddRotation(AR, L, (0f, V(0, 0, 100)), (1.2f, V(0, 0, 100)));
                break;
            case "Mines": // blown sky-high, tumbling
                c.AddPosition(M, S, (0f, Zero), (0.45f, V(0, 2.4f, -0.3f)), (0.9f, V(0, 0.6f, -0.8f)), (1.1f, V(0, 0.1f, -0.9f)))
                 .AddRotation(M, L, (0f, Zero), (1.1f, V(-720, 0, 30)))
                 .AddScale(M, S, (0f, One), (0.05f, V(1.3f, 0.6f, 1.3f)), (0.2f, One), (0.9f, One), (1.1f, V(0.01f, 0.01f, 0.01f)));
                break;
            case "BlackHole": // stretched thin and sucked into a point
                c.AddScale(M, S, (0f, One), (0.4f, V(0.6f, 1.5f, 0.6f)), (0.9f, V(0.15f, 1.8f, 0.15f)), (1.1f, V(0.01f, 0.01f, 0.01f)))
                 .AddRotation(M, L, (0f, Zero), (1.1f, V(0, 900, 0)))
                 .AddPosition(M, S, (0f, Zero), (1.1f, V(0, -0.3f, 0)));
                break;
            case "Bone": // collapses into a heap of bones
                c.AddScale(M, S, (0f, One), (0.15f, V(1f, 1.05f, 1f)), (0.5f, V(1.3f, 0.35f, 1.3f)), (1f, V(1.4f, 0.2f, 1.4f)))
                 .AddRotation(B, S, (0f, Zero), (0.5f, V(40, 0, 20)), (1f, V(50, 0, 25)))
                 .AddRotation(AL, S, (0f, Zero), (0.5f, V(0, 0, -100)), (1f, V(0, 0, -110)))
                 .AddRotation(AR, S, (0f, Zero), (0.5f, V(0, 0, 100)), (1f, V(0, 0, 110)))
                 .AddRotation(H, S, (0f, Zero), (0.5f, V(-30, 40, 30)), (1f, V(-40, 50, 40)));
                break;
            case "Ice": // freezes stiff, topples like a statue and shatters
                c.AddRotation(M, S, (0f, Zero), (0.35f, Zero), (0.9f, V(0, 0, 90)), (1.2f, V(0, 0, 90)))
                 .AddPosition(M, S, (0f, Zero), (0.9f, V(0, 0.15f, 0)), (1.2f, V(0, 0.15f, 0)))
                 .AddScale(M, L, (0f, One), (0.15f, V(1.05f, 1.05f, 1.05f)), (1.1f, V(1.05f, 1.05f, 1.05f)), (1.2f, V(0.01f, 0.01f, 0.01f)))
                 .AddRotation(AL, L, (0f, V(0, 0, -40)), (1.2f, V(0, 0, -40)))
                 .AddRotation(AR, L, (0f, V(0, 0, 40)), (1.2f, V(0, 0, 40)));
                break;
            case "ToonTyrannex": // squashed flat like a cartoon, with a wobble
                c.AddScale(M, S, (0f, One), (0.12f, V(0.8f, 1.3f, 0.8f)), (0.3f, V(1.7f, 0.1f, 1.7f)), (0.45f, V(1.5f, 0.16f, 1.5f)), (0.6f, V(1.7f, 0.1f, 1.7f)), (1f, V(1.7f, 0.08f, 1.7f)))
                 .AddRotation(M, S, (0f, Zero), (0.3f, V(0, 20, 0)), (0.6f, V(0, -10, 0)), (1f, Zero));
                break;
            case "Laser": // burnt through: rattles, narrows to a sliver and winks out
                c.AddPosition(M, L, Jitter(0.5f, 0.03f, 0.02f, 7).ToArray())
                 .AddScale(M, S, (0f, One), (0.5f, V(0.9f, 1.05f, 0.9f)), (0.85f, V(0.06f, 1.3f, 0.06f)), (1f, V(0.01f, 1.4f, 0.01f)));
                break;
            case "Bubble": // trapped in a bubble and floats off
                c.AddPosition(M, S, (0f, Zero), (0.4f, V(0, 0.5f, 0)), (0.9f, V(0.15f, 1.4f, 0)), (1.5f, V(-0.1f, 2.8f, 0)))
                 .AddRotation(M, S, (0f, Zero), (0.5f, V(0, 0, 15)), (1f, V(0, 0, -15)), (1.5f, V(0, 0, 10)))
                 .AddScale(M, S, (0f, One), (1.2f, V(0.85f, 0.85f, 0.85f)), (1.5f, V(0.01f, 0.01f, 0.01f)))
                 .AddRotation(AL, S, (0f, Zero), (0.4f, V(0, 0, -130)), (1.5f, V(0, 0, -130)))
                 .AddRotation(AR, S, (0f, Zero), (0.4f, V(0, 0, 130)), (1.5f, V(0, 0, 130)));
                break;
            case "Leaf": // wilts: droops, sags forward and withers
                c.AddRotation(H, S, (0f, Zero), (0.6f, V(50, 0, 0)), (1.4f, V(60, 0, 0)))
                 .AddRotation(B, S, (0f, Zero), (0.6f, V(35, 0, 0)), (1.4f, V(45, 0, 0)))
                 .AddRotation(M, S, (0f, Zero), (0.7f, Zero), (1.4f, V(80, 0, 0)))
                 .AddScale(M, S, (0f, One), (0.7f, V(0.95f, 0.9f, 0.95f)), (1.4f, V(0.6f, 0.6f, 0.6f)));
                break;
            case "Ghost": // the spirit lifts out and fades upwards
                c.AddPosition(M, S, (0f, Zero), (0.3f, V(0, 0.15f, 0)), (1.4f, V(0, 1.8f, 0)))
                 .AddScale(M, S, (0f, One), (0.4f, V(0.9f, 1.2f, 0.9f)), (1.4f, V(0.05f, 0.4f, 0.05f)))
                 .AddRotation(M, S, (0f, Zero), (0.7f, V(0, 0, 10)), (1.4f, V(0, 0, -10)));
                break;
            case "Candy": // sugar-rushes up, pops
                c.AddScale(M, S, (0f, One), (0.25f, V(0.8f, 1.3f, 0.8f)), (0.45f, V(1.35f, 0.8f, 1.35f)), (0.55f, V(1.5f, 1.5f, 1.5f)), (0.65f, V(0.01f, 0.01f, 0.01f)))
                 .AddPosition(M, S, (0f, Zero), (0.45f, V(0, 0.25f, 0)), (0.65f, V(0, 0.3f, 0)))
                 .AddRotation(M, L, (0f, Zero), (0.65f, V(0, 540, 0)));
                break;
            default:
                return MakeDie();
        }
        return c;
    }

    // A rattle around the rest position, ending at rest.
    private static IEnumerable<(float time, Vector3 value)> Jitter(float duration, float amplitude, float step, int seed)
    {
        var rnd = new Random(seed);
        yield return (0f, Zero);
        for (var t = step; t < duration; t += step)
            yield return (t, V(((float)rnd.NextDouble() - 0.5f) * 2f * amplitude, (float)rnd.NextDouble() * amplitude, ((float)rnd.NextDouble() - 0.5f) * 2f * amplitude));
        yield return (duration, Zero);
    }
}
