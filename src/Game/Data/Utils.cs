namespace Orvex.Common;

/// <summary>Text helpers shared by the services.</summary>
public static class Utils
{
    /// <summary>Position of the <paramref name="n"/>-th occurrence (counting from 1) of <paramref name="t"/> in <paramref name="s"/>, or -1.</summary>
    public static int GetNthIndex(string? s, char t, int n)
    {
        if (s is null || n < 1) return -1;
        var count = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != t) continue;
            count++;
            if (count == n) return i;
        }
        return -1;
    }
}
