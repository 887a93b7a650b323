namespace Engine.Particles;

/// <summary>A colour picked at random between two colours for each particle; a plain colour converts to a constant.</summary>
public readonly record struct MinMaxColor(Color A, Color B)
{
    public static implicit operator MinMaxColor(Color constant) => new(constant, constant);

    public Color Sample(GameRandom random) => A == B ? A : Color.Lerp(A, B, random.Value);
}
