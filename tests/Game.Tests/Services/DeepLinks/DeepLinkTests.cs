/*
 * Sends link strings to the deep-link services of a running engine and checks which addresses
 * reached the recording opener, what the profile gained and what the log says. Most tests build a
 * fresh DeepLinkWorld and call Link, which hands the string straight to the manager, so Firebase
 * need not be started. Links from the command line or the inbox arrive by themselves, and only
 * once StartFirebase has made the manager listen. A share link works in two stages: it opens the
 * page at once, and the hero is granted when the engine is paused and then resumed.
 */
using Orvex.Common;
using TrailArena.Services.Firebase;

namespace Game.Tests.Services.DeepLinks;

public class DeepLinkTests
{
    /// <summary>
    /// Ends with the slash, so a test appends just the command; as a constant it can also be used
    /// inside InlineData.
    /// </summary>
    private const string Host = "https://" + ServiceSettings.DefaultLinkHost + "/";

    /// <summary>
    /// The count n starts at 1 and the result is a zero-based index. In "a/b/c/d" the slashes stand
    /// at 1, 3 and 5, so the third is 5; "a/b" has a single slash, so asking for the second gives
    /// -1, as does an empty string.
    /// </summary>
    [Theory]
    [InlineData("a/b/c/d", '/', 3, 5)]
    [InlineData("a/b", '/', 2, -1)]
    [InlineData("", '/', 1, -1)]
    [InlineData("x_y_z", '_', 1, 1)]
    public void GetNthIndexFindsTheNthOccurrence(string s, char t, int n, int expected) => Assert.Equal(expected, Utils.GetNthIndex(s, t, n));

    [Fact]
    public void GameUpdateOpensTheStorePageOfTheApplication()
    {
        using var w = new DeepLinkWorld();
        w.Link(Host + "gameupdate");
        Assert.Equal(new[] { "https://play.google.com/store/apps/details?id=com.orvex.trailarena" }, w.Opener.Opened);
    }

    /// <summary>
    /// Only the first underscore ends the command, so the one inside "a=1_2" stays part of the
    /// address. The upper-case row shows that scheme and host are matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData(Host + "openurl_https://example.com/page?a=1_2", "https://example.com/page?a=1_2")]
    [InlineData(Host + "openurl_http://example.com/", "http://example.com/")]
    [InlineData("HTTP://TRAILARENA.PAGE.LINK/openurl_https://example.com/", "https://example.com/")]
    public void OpenUrlOpensTheWebAddressAfterTheFirstUnderscore(string link, string opened)
    {
        using var w = new DeepLinkWorld();
        w.Link(link);
        Assert.Equal(new[] { opened }, w.Opener.Opened);
    }

    /// <summary>
    /// Each row pairs a link with a fragment of the log message it must cause, which pins down the
    /// check that refuses it. A user name, a port or another scheme in front of the right host name
    /// all fall at the origin check, just as a foreign host does.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // the commands' own faults
        { Host + "openurl", "needs an address" },
        { Host + "", "path is empty" },
        { "https://trailarena.page.link", "has no path" },
        { "trailarena.page.link/openurl_https://example.com/", "does not come from" },
        { Host + "unknown_https://example.com/", "command is not known" },
        // addresses that are not web pages
        { Host + "openurl_file:///etc/passwd", "not file:" },
        { Host + "openurl_javascript:alert(1)", "not javascript:" },
        { Host + "openurl_data:text/html,<script>x</script>", "not data:" },
        { Host + "openurl_ssh://host/", "not ssh:" },
        { Host + "openurl_https://", "not an absolute address" },
        { Host + "openurl_https://exa mple.com/", "spaces or control characters" },
        { Host + "openurl_-c calc", "spaces or control characters" },
        // hosts that are not the game's
        { "https://evil.example/openurl_https://example.com/", "does not come from" },
        { "https://trailarena.page.link.evil.example/gameupdate", "does not come from" },
        { "https://user@trailarena.page.link/gameupdate", "does not come from" },
        { "https://trailarena.page.link:8443/gameupdate", "does not come from" },
        { "ftp://trailarena.page.link/gameupdate", "does not come from" },
        { "https:\\\\trailarena.page.link/x/gameupdate", "has no path" },
        // very long and broken links
        { Host + "openurl_https://example.com/" + new string('a', 5000), "longer than" },
        { Host + "openurl_https://example.com/\n" , "control characters" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void HostileOrMalformedLinksOpenNothingAndSayWhy(string link, string why)
    {
        using var w = new DeepLinkWorld();
        w.Link(link);
        // An empty opener is not enough: the null callback shows that no reward is left waiting
        // for the next return, and the log fragment shows the link was refused for the expected
        // reason.
        Assert.Empty(w.Opener.Opened);
        Assert.Null(w.Manager.TwitterShareCallback);
        Assert.True(w.Engine.Logged(why), "expected the log to say: " + why);
    }

    [Fact]
    public void AShareLinkOpensTheSharePageAndGrantsTheHeroOnceAtTheNextReturn()
    {
        using var w = new DeepLinkWorld();
        var ice = w.HeroNumber("Ice");
        // Zero is also the hero granted for an unknown name, so a non-zero number keeps the checks
        // below from passing by that route.
        Assert.NotEqual(0, ice);
        w.Link(Host + "twittersharereward_https://twitter.com/intent/tweet?text=TrailArena_Ice");
        // The text after the address's underscore is the hero's name and is cut off before
        // opening: "text=TrailArena_Ice" opens "text=TrailArena" and leaves "Ice" as the reward.
        Assert.Equal(new[] { "https://twitter.com/intent/tweet?text=TrailArena" }, w.Opener.Opened);
        Assert.DoesNotContain(ice, w.Profile.unlockedItems);
        Assert.Null(w.PopupText);

        // Going away must grant nothing by itself; the resume that follows is what triggers the
        // reward.
        w.Engine.SetPaused(true);
        Assert.DoesNotContain(ice, w.Profile.unlockedItems);
        w.Engine.SetPaused(false);
        Assert.Contains(ice, w.Profile.unlockedItems);
        Assert.Equal(ice, w.Profile.currentSelectedHero);
        Assert.Equal("Congrats | You've been rewarded: Ice", w.PopupText);
        // One grant logs two Firebase events, the plain unlock first and then the one that names
        // its source. The filter keeps records of other services out of the comparison.
        Assert.Equal(new[] { "hero_unlock_Ice", "hero_unlock_Ice_from_twitter_share_reward" },
            w.Records.Where(r => r.Service == "firebase").Select(r => r.Name));
        // Loads the profile back from the store instead of looking at the live object, which
        // proves that the grant was also saved.
        var saved = w.Engine.GetSystem<Engine.Storage.SaveDataStore>().Load<TrailArena.Data.UserProfile>(TrailArena.Shell.GameMaster.ProfileKey).Value!;
        Assert.Contains(ice, saved.unlockedItems);

        // A second return must neither log anything new nor add the hero again; Assert.Single with
        // a value fails if that value occurs twice.
        var unlocks = w.Records.Count();
        w.AwayAndBack();
        Assert.Equal(unlocks, w.Records.Count());
        Assert.Single(w.Profile.unlockedItems, ice);
    }

    [Fact]
    public void AnUnknownHeroGrantsHeroZeroAndStillCongratulatesByTheGivenName()
    {
        using var w = new DeepLinkWorld();
        // Starts on another hero so that the later selection of hero 0 is a visible change.
        w.Profile.currentSelectedHero = 3;
        w.Link(Host + "twittersharereward_https://twitter.com/share_Nobody");
        w.AwayAndBack();
        Assert.Contains(0, w.Profile.unlockedItems);
        Assert.Equal(0, w.Profile.currentSelectedHero);
        // The popup repeats the name written in the link, even though the hero granted is number
        // 0.
        Assert.Equal("Congrats | You've been rewarded: Nobody", w.PopupText);
    }

    [Fact]
    public void ALaterShareLinkReplacesTheRewardAndAShareWithoutHeroOrWebPageGrantsNothing()
    {
        using var w = new DeepLinkWorld();
        // Both links arrive before any return, so just one reward is pending when the player comes
        // back: the later one.
        w.Link(Host + "twittersharereward_https://twitter.com/a_Ice");
        w.Link(Host + "twittersharereward_https://twitter.com/b_Poison");
        w.AwayAndBack();
        Assert.Equal(w.HeroNumber("Poison"), w.Profile.currentSelectedHero);
        Assert.DoesNotContain(w.HeroNumber("Ice"), w.Profile.unlockedItems);

        var before = w.Profile.unlockedItems.Count;
        // This address has no underscore and so names no hero: its page opens, but nothing is
        // pending. The javascript link after it opens nothing and leaves no reward either.
        w.Link(Host + "twittersharereward_https://twitter.com/c");
        w.Link(Host + "twittersharereward_javascript:alert(1)_Ice");
        w.AwayAndBack();
        Assert.Equal(before, w.Profile.unlockedItems.Count);
        // The three pages are a, b and c.
        Assert.Equal(3, w.Opener.Opened.Count);
    }

    [Fact]
    public void CommandLineLinksWaitForFirebaseAndAreDeliveredOnce()
    {
        using var w = new DeepLinkWorld(Host + "openurl_https://example.com/one", "https://evil.example/gameupdate");
        // Ten frames without Firebase show that the links are held back, not opened early.
        w.Engine.StepFrames(10);
        Assert.Empty(w.Opener.Opened);
        w.StartFirebase();
        w.Engine.StepFrames(2);
        Assert.Equal(new[] { "https://example.com/one" }, w.Opener.Opened);
        // The second link was delivered too and refused by the same host check that Link calls go
        // through.
        Assert.True(w.Engine.Logged("does not come from the game's link host"));
        // Further frames must not deliver the same links again.
        w.Engine.StepFrames(10);
        Assert.Single(w.Opener.Opened);
    }

    [Fact]
    public void LinkFilesDroppedIntoTheInboxArriveWhileTheGameRuns()
    {
        using var w = new DeepLinkWorld();
        w.StartFirebase();
        var inbox = Path.Combine(w.DataDirectory, ServiceInbox.FolderName);
        Directory.CreateDirectory(inbox);
        // Mixes a comment, a blank line and both kinds of line ending. Exactly two opened
        // addresses mean that the first two are skipped and that the carriage return does not end
        // up in a link.
        File.WriteAllText(Path.Combine(inbox, "share.link"), "# a comment\n" + Host + "gameupdate\r\n\n" + Host + "openurl_https://example.com/two\n");
        // The inbox lets a new file settle before taking it; a write time five seconds back makes
        // this one ready at once.
        File.SetLastWriteTimeUtc(Path.Combine(inbox, "share.link"), DateTime.UtcNow.AddSeconds(-5));
        Assert.True(w.Engine.StepUntil(() => w.Opener.Opened.Count == 2, 120));
        // A file that was taken is removed, so its links cannot arrive a second time.
        Assert.False(File.Exists(Path.Combine(inbox, "share.link")));
        Assert.Equal("https://example.com/two", w.Opener.Opened[1]);
    }

    [Fact]
    public void AnInboxLinkedOutsideTheDataFolderIsLeftAloneWithOneWarning()
    {
        using var w = new DeepLinkWorld();
        var outside = TestWorld.NewTempDirectory();
        var file = Path.Combine(outside, "share.link");
        File.WriteAllText(file, Host + "gameupdate\n");
        // Aged like the file in the test above, so that being too fresh cannot be the reason it is
        // left alone.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(-5));
        // The inbox path lies in the data folder, but the symbolic link leads out of it; that
        // alone must stop the inbox from reading or deleting files there.
        Directory.CreateSymbolicLink(Path.Combine(w.DataDirectory, ServiceInbox.FolderName), outside);
        w.StartFirebase();
        w.Engine.StepFrames(120);
        Assert.True(File.Exists(file));
        Assert.Empty(w.Opener.Opened);
        // Exactly one warning over 120 frames: the refusal is not logged again on later frames.
        Assert.Equal(1, w.Engine.LogCount("files dropped there are not taken"));
    }

    [Fact]
    public void TheLinkHostIsASetting()
    {
        var dir = TestWorld.NewTempDirectory();
        File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName), "{\"linkHost\":\"links.example.org\"}");
        using var engine = TestWorld.NewEngine(dir);
        Assert.Equal("links.example.org", ServiceSettings.Of(engine).linkHost);
        var bad = new ServiceSettings();
        // The setting takes a bare host name. A value with a path is rejected, and the default
        // host stays in force.
        bad.Parse("{\"linkHost\":\"evil.com/path\"}", "test", engine.Logger);
        Assert.Equal(ServiceSettings.DefaultLinkHost, bad.linkHost);
    }
}
