using Engine;
using Engine.Animation;
using Engine.Particles;
using TrailArena.Content.Effects;
using TrailArena.Content.Icons;
using TrailArena.Content.Trails;

namespace TrailArena.Content.Heroes;

/// <summary>
/// One hero's whole look, kept in its own folder <c>Content/Heroes/&lt;Name&gt;/</c>: the figure,
/// the trail's particles, the death effect and clip its trail gives a victim, its run and its
/// portrait. The hero table row of the same <see cref="Name"/> gives the hero's number, colour and
/// addresses, and names the trail's behaviour; the definition only draws.
/// </summary>
public abstract class HeroDefinition
{
    /// <summary>The hero table's <c>skillType</c> this definition draws.</summary>
    public abstract string Name { get; }

    /// <summary>Makes the body (first), head, arms, legs, tail and the level parts.</summary>
    public abstract void BuildFigure(HeroRig rig);

    /// <summary>Shapes the trail's killing system <paramref name="ps"/> (the template root) and adds its decoration.</summary>
    public abstract void BuildTrail(ParticleSystem ps, TrailTemplate t, ParticleTextures textures);

    /// <summary>The one-shot effect at <paramref name="address"/> where a victim of this trail goes.</summary>
    public abstract GameObject BuildDeathEffect(EffectBuilder fx, ParticleTextures tex, string address);

    /// <summary>Fills the clip a victim of this trail dies with.</summary>
    public abstract void DeathClip(AnimationClip c);

    /// <summary>How a victim of this hero's trail is heard dying; null keeps the voice the sound database
    /// gives the hero's number (the first heroes have theirs there, under their fixed sound names).</summary>
    public virtual Engine.Audio.DeathVoice? DeathVoice => null;

    /// <summary>The hero's stride before its arms and tail are swung over it.</summary>
    public virtual AnimationClip RunClip(string name) => HeroClips.MakeRun(name);

    /// <summary>How far the tail swings on the run, in degrees each way.</summary>
    public virtual float TailWag => 16f;

    /// <summary>Portrait parts drawn behind the head.</summary>
    public virtual void PaintIconBack(ShapePainter p, Color c, Color light) { }

    /// <summary>The portrait's head; the round head with <see cref="PaintIconFace"/> unless the hero's head is its own shape.</summary>
    public virtual void PaintIconHead(ShapePainter p, Color c, Color light)
    {
        HeroIconPainter.RoundHead(p, c, light);
        PaintIconFace(p, c, light);
    }

    /// <summary>The face on the round head.</summary>
    public virtual void PaintIconFace(ShapePainter p, Color c, Color light)
        => HeroIconPainter.Eyes(p, HeroIconPainter.HeadX, HeroIconPainter.HeadY - 0.02f, 0.1f, 0.06f);

    /// <summary>Portrait parts drawn over the head.</summary>
    public virtual void PaintIconFront(ShapePainter p, Color c, Color light) { }

    protected static Color C(string hex) => Color.FromHex(hex);
}
