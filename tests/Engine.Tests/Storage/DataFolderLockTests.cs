/*
 * Checks the claim on a data folder, which has one holder at a time and ends with Dispose. One
 * test walks a folder through unclaimed, claimed and released; the other puts a symbolic link
 * where the lock file belongs.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"ta-lock-{Guid.NewGuid():N}");

    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }

    [Fact]
    public void AFolderIsHeldByOneClaimAtATimeAndFreedWithIt()
    {
        Assert.Null(DataFolderLock.TryTakeAbandoned(_dir));   // never claimed: not ours to take
        var first = DataFolderLock.TryTake(_dir, out var none);
        Assert.NotNull(first);
        Assert.Null(none);
        Assert.Null(DataFolderLock.TryTake(_dir, out var refusal));
        Assert.StartsWith("another process is using it", refusal);
        Assert.Null(DataFolderLock.TryTakeAbandoned(_dir));
        first.Dispose();
        // The same call returned null for the unclaimed and the held folder; it succeeds now
        // because a claim was made and then released.
        using var abandoned = DataFolderLock.TryTakeAbandoned(_dir);
        Assert.NotNull(abandoned);
    }

    [Fact]
    public void ALockFileThatIsALinkIsNotFollowed()
    {
        Directory.CreateDirectory(_dir);
        var elsewhere = Path.Combine(_dir, "elsewhere");
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FileName), elsewhere);
        Assert.Null(DataFolderLock.TryTake(data, out var refusal));
        Assert.Contains("is a link", refusal);
        // The link's target did not exist beforehand, so opening the lock through the link would
        // have created it.
        Assert.False(File.Exists(elsewhere));
    }
}
