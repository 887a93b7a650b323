namespace TrailArena.Services.DeepLinks;

/// <summary>Hands one address to the system (a browser, the store). Every address the game opens goes
/// through here, so tests and headless runs see what would open.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was not handed over (refused or failed; the opener logs why).</summary>
    bool Open(string address);
}
