namespace TrailArena.Services.DeepLinks;

/// <summary>The game's page in the store, built from the application identifier alone. A desktop has
/// no store app to take a market link, so the page is opened at the store's web address.</summary>
public static class StorePage
{
    public const string WebDetails = "https://play.google.com/store/apps/details?id=";

    public static string WebAddressOf(string applicationId) => WebDetails + Uri.EscapeDataString(applicationId);
}
