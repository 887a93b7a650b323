using System.Text;

namespace TrailArena.Screens.Common;

/// <summary>How a hero's table name reads on screen: "BlackHole" becomes "Black Hole".</summary>
public static class HeroNames
{
    public static string Display(string? skillType)
    {
        if (string.IsNullOrEmpty(skillType)) return "";
        var b = new StringBuilder(skillType.Length + 4);
        for (var i = 0; i < skillType.Length; i++)
        {
            var c = skillType[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(skillType[i - 1])) b.Append(' ');
            b.Append(c);
        }
        return b.ToString();
    }
}
