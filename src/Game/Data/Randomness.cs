using System.Security.Cryptography;
using Engine;

namespace TrailArena.Data;

/// <summary>Fair dice from the cryptographic source, for rolls that must not follow the game's seed.</summary>
public static class Randomness
{
    public const int randomCount = 100;

    /// <summary>A value from 1 to <paramref name="numberSides"/>; 0 (with an error line) for a die without sides.</summary>
    public static byte RollDice(byte numberSides)
    {
        using var rngCsp = RandomNumberGenerator.Create();
        return RollDice(rngCsp, numberSides);
    }

    private static byte RollDice(RandomNumberGenerator rngCsp, byte numberSides)
    {
        if (numberSides == 0)
        {
            Log.Error("Number of size is below 1. It's currently at " + numberSides);
            return 0;
        }
        var one = new byte[1];
        do rngCsp.GetBytes(one);
        while (!IsFairRoll(one[0], numberSides));
        return (byte)(one[0] % numberSides + 1);
    }

    /// <summary>Rejects the top bytes that would make some faces likelier than others.</summary>
    public static bool IsFairRoll(byte roll, byte numSides)
        => numSides != 0 && roll < numSides * (byte.MaxValue / numSides);

    /// <summary>min + a roll of |max − min| sides (modulo 256): a value in min+1 … min+|max−min|.</summary>
    public static int GetRandomInt(int min, int max)
    {
        using var rngCsp = RandomNumberGenerator.Create();
        var sides = (byte)(Math.Abs((long)max - min) % 256);
        return min + RollDice(rngCsp, sides);
    }

    /// <summary>A uniform float in [min, max] drawn from a generator seeded with a fair roll. The
    /// game's own random source is left untouched so seeded runs stay reproducible.</summary>
    public static float GetRandomFloat(float min, float max)
    {
        using var rngCsp = RandomNumberGenerator.Create();
        var seed = RollDice(rngCsp, randomCount);
        return new GameRandom(seed).Range(min, max);
    }
}
