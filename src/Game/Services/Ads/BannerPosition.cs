/*
 * Names the screen edge at which a banner is placed.
 */
namespace TrailArena.Services.Ads;

public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
