namespace TrailArena.Services.Analytics;

/// <summary>The buttons reported to analytics; the member's name is what is sent.</summary>
public enum ButtonType
{
    home = 0,
    play_again = 1,
    hero_shop = 2,
    arena = 3,
    collectCoin = 4,
    collectCoinX2 = 5,
    changeHero = 6,
    get100Coin = 7,
    OkAnimTutorial = 8,
}
