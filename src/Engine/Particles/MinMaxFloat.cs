namespace Engine.Particles;

/// <summary>A value picked at random between two bounds for each particle; a plain number converts to a constant.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}
