namespace TrailArena.Shell;

/// <summary>The application's identity as the stores and services see it.</summary>
public static class AppIdentity
{
    public const string PackageIdentifier = "com.orvex.trailarena";
}
