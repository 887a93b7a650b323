/*
 * Exercises the result screen's payouts, crown progress, unlocks, flags, review request and exits.
 * Each test prepares the profile, config, assets or ads before calling Open, because opening the
 * screen already works out coins and unlocks from them; the button handlers are then called
 * directly. Results are compared in up to three places: the screen's labels and fields, the
 * profile in memory, and the profile read back through Stored. Coin flights, videos and scene
 * loads need stepped frames, while payments are checked right after the call that makes them.
 * Tests that play a video ask for ads "fill" and call WaitForVideo before each one.
 */
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Services.Analytics;
using TrailArena.Services.StoreReview;
using TrailArena.Shell;
using TrailArena.Screens.Result;

namespace Game.Tests.Result;

public class ResultScreenTests
{
    private const string NoVideo = "Video Rewards is not available";

    /// <summary>
    /// The list has at most four lines: a player ranked 6th of 8 comes first, followed by ranks 1,
    /// 2 and 3. When the player is 3rd, the others are 1, 2 and 4, so no rank appears twice, and
    /// two characters fill only two lines.
    /// </summary>
    [Theory]
    [InlineData(8, 6, new[] { 6, 1, 2, 3 })]
    [InlineData(8, 3, new[] { 3, 1, 2, 4 })]
    [InlineData(4, 1, new[] { 1, 2, 3, 4 })]
    [InlineData(2, 2, new[] { 2, 1 })]
    public void LinesShowThePlayerFirstThenTheBestOthersAndThePodiumTheTopThree(int characters, int playerRank, int[] expectedRanks)
    {
        using var world = new ResultWorld();
        var screen = world.Open(ResultWorld.Match(characters, playerRank, playerKills: 2));

        Assert.Equal(expectedRanks, screen.resultLists.Select(r => r._rank));
        Assert.True(screen.resultLists[0]._isRealPlayer);
        Assert.Equal(expectedRanks.Select(r => "#" + r), screen.rankingDisplayNumber.Take(expectedRanks.Length).Select(t => t.text));
        Assert.Equal("You", screen.rankingList[0].text);
        Assert.Equal("x2", screen.killCounts[0].text);
        Assert.All(screen.rankingLines.Skip(expectedRanks.Length), l => Assert.False(l.activeSelf));
        // the player's flag is empty, the bots' flags are requested by code
        Assert.False(screen.rankingCountry[0].gameObject.activeSelf);

        var podium = screen.podium!;
        Assert.Equal(expectedRanks.Length >= 3, podium.IsSlotActive(2));
        // The winner in the first slot, then the next two: a player ranked 6th stands on no block.
        var onPodium = Math.Min(3, expectedRanks.Length);
        Assert.Equal(Enumerable.Range(1, onPodium), Enumerable.Range(0, onPodium).Select(podium.RankOf));
        // Only the two-character row gets here: the third slot is inactive, and the two remaining
        // blocks are checked at their positions.
        if (expectedRanks.Length < 3)
        {
            Assert.Equal(148f, podium.GetSlot(0)!.localPosition.X);
            Assert.Equal(-219f, podium.GetSlot(1)!.localPosition.X);
        }
        // no hero figures are registered in this world and there is no camera: icons stand in
        Assert.True(podium.IsIconShown(0));
    }

    /// <summary>
    /// The rank bonus is 15 for first place, 6 for third and nothing for sixth, so rank 1 with 5
    /// kills earns 20 coins and rank 6 with 4 kills earns 4.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5 + 15)]
    [InlineData(3, 0, 6)]
    [InlineData(6, 4, 4)]
    public void CoinsAreOnePerKillPlusTheRankBonus(int rank, int kills, int coins)
    {
        using var world = new ResultWorld();
        // Starting from 100 shows that collecting adds to the balance instead of replacing it.
        world.Profile.ingameCurrency = 100;
        var screen = world.Open(ResultWorld.Match(8, rank, kills));

        Assert.Equal(coins, screen._realPlayerCurrency);
        Assert.Equal(coins.ToString(), screen.collectCoinAmount!.text);
        Assert.Equal((2 * coins).ToString(), screen.collectCoinAmountX2!.text);
        Assert.True(world.FooterCollects);
        Assert.Equal(rank == 1 ? "New Game" : "Play Again", screen.buttonPlayLabel!.text);
        // under nine coins the flights carry one coin per coin earned
        Assert.Equal(coins < 9 ? coins : UIResultBuilder.CollectCoinsFlown, screen.animCoinCollect!.coins.Count);
        // The limit of nine applies to the single amount for both flights: 6 coins fly as 6 and
        // 12, while 20 coins use the two fixed counts.
        Assert.Equal(coins < 9 ? 2 * coins : UIResultBuilder.CollectX2CoinsFlown, screen.animCoinCollectX2!.coins.Count);

        screen.OnClick_CollectButton();
        Assert.True(world.FooterLeaves);
        // The coins are in the stored profile as soon as the button is handled, before any coin
        // has landed, so leaving during the flight loses nothing.
        Assert.Equal(100 + coins, world.Stored().ingameCurrency);
        var source = Assert.Single(world.Engine.GetSystem<AnalyticsLog>().Named("resource"));
        Assert.Equal("result_collect", source["itemId"]);
        Assert.Equal((double)coins, source["amount"]);
        // A second press must pay nothing, so the balance stays at 100 plus one payment.
        screen.OnClick_CollectButton();
        Assert.Equal(100 + coins, world.Profile.ingameCurrency);

        // the wallet label counts the coins in when the first coin lands
        Assert.True(world.Engine.StepUntil(() => screen.animCoinCollect.isDone, 300));
        Assert.Equal((100 + coins).ToString(), screen.inGameCurrency!.currency!.text);
    }

    [Fact]
    public void NoCoinsGoesStraightToHomeAndPlayAgain()
    {
        using var world = new ResultWorld();
        // With no crowns saved and no kills, arena 1's bar stays at 0 of 3; sixth place adds no
        // bonus, so there is nothing to collect either.
        world.Profile.currentCrownToUnlock = 0;
        var screen = world.Open(ResultWorld.Match(8, 6, playerKills: 0));

        Assert.Equal(0, screen._realPlayerCurrency);
        Assert.True(world.FooterLeaves);
        Assert.False(screen.x2killCountButton!.activeSelf);
        // Enough frames pass for a wrongly started crown flight to show up before the list is
        // checked for being empty.
        world.Engine.StepFrames(120);
        Assert.Empty(screen.killCountAnim!.coins);
        Assert.Equal("0/3", screen.unlockProgressText!.text);
    }

    [Fact]
    public void DoubledCollectPaysTwiceOnlyWhenTheVideoIsGranted()
    {
        using var world = new ResultWorld();
        world.Profile.ingameCurrency = 10;
        var screen = world.Open(ResultWorld.Match(8, 2, playerKills: 4));
        // Four kills plus the second-place bonus of 10 make 14, so a granted doubling takes the
        // balance from 10 to 38.
        var coins = 4 + 10;

        // no video to show: a pop-up says so and the plain collect is still there
        screen.Onclick_CollectX2Button();
        var popup = PopupService.Instance.TopPopup;
        Assert.NotNull(popup);
        Assert.Equal(new[] { "Cannot Add Coins", NoVideo }, popup!.labels.Select(l => l.text));
        Assert.True(world.FooterCollects);
        Assert.Equal(10, world.Profile.ingameCurrency);

        // with ads switched off remotely the doubled reward is granted at once
        world.Remote.Values["isAdsOff"] = "true";
        screen.Onclick_CollectX2Button();
        Assert.Equal(10 + 2 * coins, world.Stored().ingameCurrency);
        Assert.True(world.FooterLeaves);
        // Both collect buttons share one payment: after the doubled one has paid, the plain one
        // must add nothing.
        screen.OnClick_CollectButton();
        Assert.Equal(10 + 2 * coins, world.Profile.ingameCurrency);
        Assert.True(world.Engine.StepUntil(() => screen.animCoinCollectX2!.isDone, 300));
        Assert.Equal((10 + 2 * coins).ToString(), screen.inGameCurrency!.currency!.text);
    }

    [Fact]
    public void RefusedDoublingThenPlainCollectShowsThePlainAmount()
    {
        using var world = new ResultWorld();
        var screen = world.Open(ResultWorld.Match(8, 2, playerKills: 4));
        // This first press is refused for lack of a video and must leave no trace of doubling, so
        // the label ends at 14 and not 28.
        screen.Onclick_CollectX2Button();
        screen.OnClick_CollectButton();
        Assert.True(world.Engine.StepUntil(() => screen.animCoinCollect!.isDone, 300));
        Assert.Equal("14", screen.inGameCurrency!.currency!.text);
        Assert.Equal(14, world.Profile.ingameCurrency);
    }

    [Fact]
    public void CrownsCompletingTheArenaUnlockItAndOfferTheHeroReward()
    {
        using var world = new ResultWorld();
        var profile = world.Profile;
        profile.unlockArenas = new List<int> { 1, 2, 3, 4 };     // arena 4's reward: 8 crowns, ToonTyrannex
        // The stored crowns already include this match's kills, so the bar starts at 8 - 5 = 3 and
        // climbs to 8 as the crowns land.
        profile.currentCrownToUnlock = 3 + 5;                    // the match already added its 5 kills
        var screen = world.Open(ResultWorld.Match(8, 2, playerKills: 5));

        Assert.Equal("3/8", screen.unlockProgressText!.text);
        // The unlock is saved when the screen opens, not when the animation ends: arena 5 is added
        // and the crowns return to 0 while the bar still reads 3/8.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, world.Stored().unlockArenas);
        Assert.Equal(0, world.Profile.currentCrownToUnlock);
        // Hero 8 is only on offer at this point; it joins unlockedItems after a claim succeeds.
        Assert.Contains(8, world.Profile.canUnlockItems);
        Assert.Equal(8, screen._rewardHeroIndex);
        Assert.False(screen.unlockPlayerPanel!.activeSelf);      // it opens when the crowns land
        Assert.False(screen.x2killCountButton!.activeSelf);

        Assert.True(world.Engine.StepUntil(() => screen.killCountAnim!.isDone, 300));
        Assert.Equal(5, screen.killCountAnim!.coins.Count);
        Assert.Equal("8/8", screen.unlockProgressText.text);
        Assert.True(screen.unlockPlayerPanel.activeSelf);
        Assert.True(screen.adsClaimButton!.activeSelf);

        // the claim needs a video; a refused one changes nothing
        screen.Onclick_ClaimHeroAds();
        Assert.DoesNotContain(8, world.Profile.unlockedItems);
        Assert.Equal("Cannot Add Coins", PopupService.Instance.TopPopup!.labels[0].text);
        screen.Onclick_CloseUnlockPopUp();
        Assert.False(screen.unlockPlayerPanel.activeSelf);
    }

    [Fact]
    public void GoldRewardJoinsTheCoinsToCollectAndFliesHalfAsManyCoins()
    {
        using var world = new ResultWorld();
        // Three crowns are exactly what arena 1 requires, so this match unlocks arena 2 and brings
        // the gold reward.
        world.Profile.currentCrownToUnlock = 3;                  // arena 1: 3 crowns, Gold_0
        var screen = world.Open(ResultWorld.Match(4, 3, playerKills: 3));
        var gold = UIResultBuilder.GoldRewardAmounts[0];

        Assert.Equal(new[] { 1, 2 }, world.Profile.unlockArenas);
        Assert.Equal(gold, screen._rewardGoldUnlock);
        // Three kills, 6 for third place and the gold form a single sum, so one press of the
        // collect button pays all of it.
        Assert.Equal(3 + 6 + gold, screen._realPlayerCurrency);
        Assert.Equal((3 + 6 + gold).ToString(), screen.collectCoinAmount!.text);
        // Integer division: an odd amount of gold would round down to a whole number of flying
        // coins.
        Assert.Equal(gold / 2, screen.goldRewardAnim!.coins.Count);
        Assert.Same(screen.goldIcons[0], screen.unlockIcon!.sprite);
        screen.OnClick_CollectButton();
        Assert.Equal(3 + 6 + gold, world.Stored().ingameCurrency);
    }

    [Fact]
    public void AWatchedVideoDoublesTheCollect()
    {
        using var world = new ResultWorld(ads: "fill");
        world.WaitForVideo();
        var screen = world.Open(ResultWorld.Match(8, 3, playerKills: 2));
        screen.Onclick_CollectX2Button();
        Assert.True(world.FooterCollects);                       // nothing is paid before the reward
        // CoinsCollected turns true once the video's reward arrives, and the payment is then 2 *
        // (2 + 6) = 16.
        Assert.True(world.Engine.StepUntil(() => screen.CoinsCollected, 600));
        Assert.Equal(2 * (2 + 6), world.Stored().ingameCurrency);
        Assert.True(world.FooterLeaves);
        // Single also proves that the plain collect was not logged beside the doubled one.
        Assert.Equal("result_collect_x2", world.Engine.GetSystem<AnalyticsLog>().Named("resource").Single()["itemId"]);
    }

    [Fact]
    public void DoubledCrownsCompleteTheArenaAndOpenTheHeroPanelAtOnce()
    {
        using var world = new ResultWorld(ads: "fill");
        world.WaitForVideo();
        world.Profile.unlockArenas = new List<int> { 1, 2, 3, 4 };
        // Doubling applies to all crowns saved for the arena, not just this match's kills: 4
        // become 8, which meets the requirement of 8. The bar starts at 2 because 2 of the 4 come
        // from this match.
        world.Profile.currentCrownToUnlock = 4;
        var screen = world.Open(ResultWorld.Match(8, 2, playerKills: 2));
        Assert.True(screen.x2killCountButton!.activeSelf);
        Assert.Equal("2/8", screen.unlockProgressText!.text);

        screen.Onclick_X2KillCount();
        Assert.True(world.Engine.StepUntil(() => screen.maxKillCountReach, 600));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, world.Stored().unlockArenas);
        Assert.Equal(0, world.Profile.currentCrownToUnlock);
        Assert.Equal("8/8", screen.unlockProgressText.text);
        Assert.True(screen.unlockPlayerPanel!.activeSelf);
        Assert.False(screen.x2killCountButton.activeSelf);

        // claiming the hero with a second video gives it and selects it
        world.WaitForVideo();
        // The first video was used up by the crowns, so the claim needs another one to be ready
        // before it is called.
        screen.Onclick_ClaimHeroAds();
        Assert.True(world.Engine.StepUntil(() => world.Profile.unlockedItems.Contains(8), 600));
        Assert.Equal(8, world.Stored().currentSelectedHero);
        Assert.False(screen.unlockPlayerPanel.activeSelf);
        Assert.Equal(new[] { "Success", "New Hero Unlock" }, PopupService.Instance.TopPopup!.labels.Select(l => l.text));
    }

    [Fact]
    public void DoublingShortOfTheRequirementOffersTheButtonAgain()
    {
        using var world = new ResultWorld(ads: "fill");
        world.WaitForVideo();
        world.Profile.unlockArenas = new List<int> { 1, 2, 3, 4 };
        // Three crowns double to 6, short of the 8 required, so no arena is added and the total
        // stays saved for the next match.
        world.Profile.currentCrownToUnlock = 3;
        var screen = world.Open(ResultWorld.Match(8, 2, playerKills: 1));
        screen.Onclick_X2KillCount();
        Assert.True(world.Engine.StepUntil(() => world.Profile.currentCrownToUnlock == 6, 600));
        Assert.True(screen.x2killCountButton!.activeSelf);
        Assert.Equal("6/8", screen.unlockProgressText!.text);
        Assert.Equal(4, world.Stored().unlockArenas.Count);
    }

    /// <summary>
    /// "Gold" lacks the number that should follow it, and "chest" is not a known reward type; each
    /// case has its own log message.
    /// </summary>
    [Theory]
    [InlineData("Gold", "gold", "Must be typo. Cannot parse int. Expect int as suffix")]
    [InlineData("Chest_1", "chest", "Reward type must be wrong. chest")]
    public void AMalformedLevelRewardIsLoggedAndPaysNothing(string reward, string type, string logged)
    {
        using var world = new ResultWorld();
        // The level's entry sits at index 1 behind an empty one, and the config is replaced before
        // Open because the reward is read while the screen is set up.
        ConfigManagerBase.Instance.CreateNewScriptableConfig(ConfigManager.ConfigName.LevelReward,
            "[{}, {\"level\":1,\"killRequire\":3,\"reward\":\"" + reward + "\",\"type\":\"" + type + "\"}]");
        world.Profile.currentCrownToUnlock = 3;
        var screen = world.Open(ResultWorld.Match(4, 2, playerKills: 3));
        Assert.True(world.Engine.Logged(logged));
        // Only 3 kills and the second-place bonus of 10 are paid, yet the arena still unlocks, so
        // a bad reward entry does not block progress.
        Assert.Equal(3 + 10, screen._realPlayerCurrency);
        Assert.Equal(new[] { 1, 2 }, world.Profile.unlockArenas);
    }

    [Fact]
    public void FlagsLoadByTheirKeyAndAKeyThatCannotBeAskedHidesTheFlag()
    {
        using var world = new ResultWorld();
        var german = new Sprite("de", new Texture("de", 4, 4));
        world.Engine.GetSystem<AssetRegistry>().RegisterAsset("de", german);
        var results = ResultWorld.Match(4, 1, playerKills: 0);
        // Three kinds of key are covered: "de" has a registered sprite, a blank is rejected as a
        // key and logged, and "zz" has nothing registered under it. The last two both hide the
        // flag.
        results[1]._flagName = "de";
        results[2]._flagName = " ";
        results[3]._flagName = "zz";
        var screen = world.Open(results);
        // Flags load asynchronously, so frames must pass before the sprites and name positions are
        // final.
        world.Engine.StepFrames(2);
        Assert.Same(german, screen.rankingCountry[1].sprite);
        Assert.True(screen.rankingCountry[1].gameObject.activeSelf);
        Assert.False(screen.rankingCountry[2].gameObject.activeSelf);
        Assert.True(world.Engine.Logged("key:   is not valid. More:"));
        Assert.False(screen.rankingCountry[3].gameObject.activeSelf);
        // A line without a flag (the player's has none) starts its name where the flag would stand.
        Assert.Equal(ResultLines.FlagX, screen.rankingList[0].rectTransform.anchoredPosition.X);
        Assert.Equal(ResultLines.NameX, screen.rankingList[1].rectTransform.anchoredPosition.X);
        Assert.Equal(ResultLines.FlagX, screen.rankingList[3].rectTransform.anchoredPosition.X);
    }

    [Fact]
    public void NothingUnlocksBeyondTheLastArena()
    {
        using var world = new ResultWorld();
        world.Profile.unlockArenas = Enumerable.Range(1, 12).ToList();
        // Forty crowns would be plenty for an unlock, but with all twelve arenas open the list
        // must not grow and the screen must not report completion.
        world.Profile.currentCrownToUnlock = 40;
        var screen = world.Open(ResultWorld.Match(12, 1, playerKills: 3));
        Assert.Equal(12, world.Profile.unlockArenas[^1]);
        Assert.False(screen.maxKillCountReach);
    }

    [Fact]
    public void TheMatchIsRecordedAndAWinnerIsAskedForAReview()
    {
        using var world = new ResultWorld();
        world.Open(ResultWorld.Match(4, 1, playerKills: 2));
        var stored = world.Stored();
        Assert.True(stored.isOldUser);
        // The session is counted when the screen opens, without any button being pressed.
        Assert.Equal(1, stored.sessionCount);
        var review = world.Engine.GetSystem<ReviewManager>();
        Assert.True(world.Engine.StepUntil(() => review.LaunchCount == 1, 10));
        Assert.Equal(1, review.RequestCount);
    }

    [Fact]
    public void AFailedReviewLaunchIsLoggedAndALoserIsNotAsked()
    {
        // The braces dispose the winner's world before the loser's is created, so the two engines
        // are never alive together.
        using (var winner = new ResultWorld())
        {
            winner.Engine.GetSystem<ReviewManager>().launchError = ReviewErrorCode.ErrorLaunchingFlow;
            winner.Open(ResultWorld.Match(4, 1, playerKills: 0));
            Assert.True(winner.Engine.StepUntil(() => winner.Engine.Logged("Store review get error: ErrorLaunchingFlow"), 10));
        }
        using var loser = new ResultWorld();
        loser.Open(ResultWorld.Match(4, 2, playerKills: 0));
        // A few frames give a wrongly made request time to appear before the count is checked.
        loser.Engine.StepFrames(5);
        Assert.Equal(0, loser.Engine.GetSystem<ReviewManager>().RequestCount);
    }

    [Fact]
    public void PlayAgainSavesHidesTheViewAndLoadsTheNextMatch()
    {
        using var world = new ResultWorld();
        var screen = world.Open(ResultWorld.Match(4, 2, playerKills: 0));
        screen.OnClick_PlayAgainButton();
        Assert.True(world.Engine.StepUntil(() => world.MainGameLoads == 1, 30));
        Assert.False(ViewRegistry.Instance.IsVisible(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result));
        // Leaving through Play Again saves the profile but must not count the session a second
        // time.
        Assert.Equal(1, world.Stored().sessionCount);
    }

    [Fact]
    public void HomeWithoutAMainMenuStartsANewMatchAndSaysSo()
    {
        using var world = new ResultWorld();
        var screen = world.Open(ResultWorld.Match(4, 2, playerKills: 0));
        screen.OnClick_HomeButton();
        // The message is logged within the button call itself, while the new match needs further
        // steps to load.
        Assert.True(world.Engine.Logged("Home: there is no main menu scene, a new match starts instead"));
        Assert.True(world.Engine.StepUntil(() => world.MainGameLoads == 1, 30));
    }

    [Fact]
    public void AutoplayCollectsThenPlaysAgain()
    {
        using var world = new ResultWorld(autoplay: true);
        world.Profile.ingameCurrency = 7;
        world.Open(ResultWorld.Match(5, 2, playerKills: 3));
        // No handler is called here: autoplay must collect first and then start the next match,
        // which the balance of 7 + 3 + 10 = 20 confirms.
        Assert.True(world.Engine.StepUntil(() => world.MainGameLoads == 1, 60 * 8));
        var stored = world.Stored();
        Assert.Equal(7 + 3 + 10, stored.ingameCurrency);
        Assert.Equal(1, stored.sessionCount);
        Assert.True(stored.isOldUser);
    }
}
