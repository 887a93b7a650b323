namespace TrailArena.Data;

/// <summary>Arithmetic for the profile's counters (coins, crowns, sessions): a sum or a product past
/// the integer limits stays at the limit instead of wrapping round to a large negative number.</summary>
public static class Counter
{
    public static int Add(int value, int amount) => Saturate((long)value + amount);

    public static int Multiply(int value, int factor) => Saturate((long)value * factor);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
