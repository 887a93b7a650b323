using System.Globalization;
using Engine;
using Engine.UI;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Shop;

/// <summary>
/// The column at the hero shop's right end, over the action button: the picked hero's name and
/// what it takes to play it. When the hero needs no button (it is the player's), a badge says so in
/// the button's place, so the column never stands empty.
/// </summary>
public sealed class HeroShopDetail : Component
{
    public Text? heroName;
    public Text? howToGet;
    /// <summary>Shown where the action button stands when the shop hides it.</summary>
    public GameObject? inUseBadge;

    public const string InUseText = "Your hero for the next match";

    public void Show(HeroData entry, bool buttonShown)
    {
        if (heroName != null) heroName.text = HeroNames.Display(entry.ConfigData?.skillType ?? entry.particleName);
        if (howToGet != null) howToGet.text = HowToGet(entry);
        inUseBadge?.SetActive(!buttonShown);
    }

    public static string HowToGet(HeroData entry) => entry.charButtonType switch
    {
        CharButtonType.Free => InUseText,
        CharButtonType.Price => "Unlock it for " + entry.charPrice + " coins",
        CharButtonType.Ads => "Unlock it by watching a video",
        _ => "Unlocks at arena level " + (entry.ConfigData?.arenaUnlock ?? 0).ToString(CultureInfo.InvariantCulture),
    };
}
