namespace Engine.Tweening;

/// <summary>Anything with a tint that fades and colour tweens can drive (UI images, texts, sprites).</summary>
public interface IColorTweenable
{
    Color color { get; set; }
}
