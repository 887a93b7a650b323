/*
 * Pins down what each analytics call sends: which service gets it, under which name, with which
 * parameters and in which order. Each test builds an AnalyticsWorld, sets its clock or profile,
 * runs the calls inside the engine and reads the records back from the in-memory log. Calls()
 * gives them as "service/kind name" texts, so one array comparison covers the service, the order
 * and the absence of extra events. The names and keys are written out as literals because the
 * reports outside the game depend on the exact text, so a rename in the game has to fail here.
 */
using Engine.Storage;
using TrailArena.Services.Analytics;
using TrailArena.Services.Firebase;
using Vandrel;

namespace Game.Tests.Services.Analytics;

public class AnalyticsCatalogueTests
{
    /// <summary>
    /// Pairs each funnel method with the exact event name it sends. The names follow no single
    /// pattern (d0_pass_arena1 but d0_pass_ar2), so they cannot be worked out from the method
    /// names. A new funnel event needs a row here to be covered by the test below.
    /// </summary>
    public static TheoryData<string, string> Day0Funnel => new()
    {
        { nameof(GameAnalyticsEvents.LogEventTutorialOnStart), "d0_tutorial_on_start" },
        { nameof(GameAnalyticsEvents.LogEventDragJoyStick), "d0_drag_joystick" },
        { nameof(GameAnalyticsEvents.LogEventDieByEnemy), "d0_die_1st_time_ar1_by_enemy" },
        { nameof(GameAnalyticsEvents.LogEventDieByFireRing), "d0_die_first_time_by_fire_ring" },
        { nameof(GameAnalyticsEvents.LogEventPassArena1), "d0_pass_arena1" },
        { nameof(GameAnalyticsEvents.LogEventPassArena2), "d0_pass_ar2" },
        { nameof(GameAnalyticsEvents.LogEventPassArena3), "d0_pass_ar3" },
        { nameof(GameAnalyticsEvents.LogEventClickShop), "d0_click_shop_on_ar1" },
        { nameof(GameAnalyticsEvents.LogEventEnterArena2), "d0_enter_ar2_1st" },
        { nameof(GameAnalyticsEvents.LogEventEnterArena3), "d0_enter_ar3_1st" },
        { nameof(GameAnalyticsEvents.LogEventEnterArena4), "d0_enter_ar4_1st" },
        { nameof(GameAnalyticsEvents.LogEventEndArena2), "d0_end_ar2" },
        { nameof(GameAnalyticsEvents.LogEventEndArena3), "d0_end_ar3" },
        { nameof(GameAnalyticsEvents.LogEventUnlockHeroArena2), "d0_unlock_another_hero_ar2" },
        { nameof(GameAnalyticsEvents.LogEventPlayerFirstOpen), "d0_first_open" },
    };

    /// <summary>
    /// Finds the method by name, so it has to be public, static, without parameters and without
    /// overloads. A missing method ends in a null reference, and an exception thrown inside the
    /// call arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static void Call(string operation) => typeof(GameAnalyticsEvents).GetMethod(operation)!.Invoke(null, null);

    [Theory]
    [MemberData(nameof(Day0Funnel))]
    public void AFunnelEventGoesToFirebaseAndGameAnalyticsOnceAndOnlyWithinThreeHours(string operation, string eventName)
    {
        using (var w = new AnalyticsWorld())
        {
            // 10800 seconds are exactly three hours, and that last second still counts. The event
            // is called twice in a row but may be sent only once.
            w.Now = AnalyticsWorld.FirstOpen + 10800;
            w.Run(() => { Call(operation); Call(operation); });
            Assert.Equal(new[] { "firebase/event " + eventName, "gameanalytics/design " + eventName }, w.Calls());
            Assert.Empty(w.Log.Records.SelectMany(r => r.Parameters));
            // The event name is stored as a preference under itself. This is the mark of an event
            // that was already sent, so the name is also a save key.
            Assert.Equal(eventName, w.Engine.GetSystem<Preferences>().GetString(eventName));
        }
        using (var late = new AnalyticsWorld())
        {
            // One second past the limit nothing is sent, and no mark is stored either.
            late.Now = AnalyticsWorld.FirstOpen + 10801;
            late.Run(() => Call(operation));
            Assert.Empty(late.Calls());
            Assert.False(late.Engine.GetSystem<Preferences>().HasKey(eventName));
        }
    }

    /// <summary>
    /// Both methods are called in every case, so only the session count decides: 0 gives the first
    /// open, 1 the second, and from the 2 tried here neither is sent.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void FirstAndSecondOpenDependOnTheFinishedMatches(int sessions, bool first, bool second)
    {
        using var w = new AnalyticsWorld();
        w.Profile.sessionCount = sessions;
        w.Run(() =>
        {
            GameAnalyticsEvents.LogEventPlayerFirstOpen();
            GameAnalyticsEvents.LogEventPlayerSecondOpen();
        });
        Assert.Equal(first, w.Log.Named("d0_first_open").Any());
        Assert.Equal(second, w.Log.Named("d0_second_open").Any());
    }

    /// <summary>
    /// GameAnalytics gets the click twice: once under the flat name that Firebase also gets, and
    /// once with a colon, which its design events use to split a name into levels.
    /// </summary>
    [Fact]
    public void AButtonClickSendsThreeEvents()
    {
        using var w = new AnalyticsWorld();
        w.Run(() => GameAnalyticsEvents.LogEventButtonClick(ButtonType.collectCoinX2));
        Assert.Equal(new[]
        {
            "firebase/event button_click_collectCoinX2",
            "gameanalytics/design button_click_collectCoinX2",
            "gameanalytics/design button_click:collectCoinX2",
        }, w.Calls());
    }

    [Fact]
    public void AnArenaUnlockToLevelThreeSendsTheFunnelTheUnlockAndTheLevelPassed()
    {
        using var w = new AnalyticsWorld();
        w.Run(() =>
        {
            // what the arena rules send when the crowns unlock arena 3
            GameAnalyticsEvents.LogEventPassArena2();
            GameAnalyticsEvents.LogEventUnlockArena(3);
            GameAnalyticsEvents.LogAdjustLevelPassed("3");
        });
        // The Adjust event is named by its token, so the expected text is taken from the same
        // settings that the sender uses.
        var token = ServiceSettings.Of(w.Engine).adjustLevelPassedToken;
        Assert.Equal(new[]
        {
            "firebase/event d0_pass_ar2", "gameanalytics/design d0_pass_ar2",
            "firebase/event arena_unlock_3", "gameanalytics/design arena_unlock_3", "gameanalytics/design arena_unlock:3",
            "adjust/event " + token,
        }, w.Calls());
        // The Adjust record is the last of the six, and it carries the level under its own key.
        Assert.Equal("3", w.Log.Records.Last()["level_passed"]);
    }

    /// <summary>
    /// Firebase event names may hold only letters, digits and underscores, so the space and the
    /// hyphen of "Black Hole-X" both become underscores. GameAnalytics gets the hero's name
    /// unchanged after the colon.
    /// </summary>
    [Fact]
    public void RankAndHeroUnlockSendCountsAndStampsAsTextAndCleanTheFirebaseName()
    {
        using var w = new AnalyticsWorld();
        // The clock is set 125 seconds after the first open. The unlock event must then carry the
        // absolute time and also the span since the first open, "125", both as text.
        w.Now = AnalyticsWorld.FirstOpen + 125;
        w.Run(() =>
        {
            GameAnalyticsEvents.LogPlayerRankResult(2);
            GameAnalyticsEvents.LogEventHeroUnlock("Black Hole-X");
        });
        Assert.Equal(new[]
        {
            "firebase/event playerRankResult", "gameanalytics/design playerRankResult:2",
            "firebase/event hero_unlock_Black_Hole_X", "gameanalytics/design hero_unlock:Black Hole-X",
        }, w.Calls());
        var rank = w.Log.Named("playerRankResult").Single();
        Assert.Equal("2", rank["rank"]);
        var unlock = w.Log.Named("hero_unlock_Black_Hole_X").Single();
        // The keys are compared as a sequence, so their order counts as well as their names.
        Assert.Equal(new[] { "heroUnlockTime", "heroUnlockTimeSpan" }, unlock.Keys);
        Assert.Equal((AnalyticsWorld.FirstOpen + 125).ToString(), unlock["heroUnlockTime"]);
        Assert.Equal("125", unlock["heroUnlockTimeSpan"]);
    }

    [Fact]
    public void UserPropertiesAreSetInOrderAsDecimalTexts()
    {
        using var w = new AnalyticsWorld();
        w.Profile.ingameCurrency = 450;
        // The two heroes added here give a total of 2. The single arena added below also gives 2,
        // so the new profile already counts for one arena.
        w.Profile.unlockedItems.AddRange(new[] { 0, 3 });
        w.Profile.sessionCount = 7;
        w.Profile.unlockArenas.Add(2);
        w.Run(GameAnalyticsEvents.UpdateUserProperties);
        var props = w.Log.Records.ToArray();
        Assert.All(props, p => Assert.Equal("firebase/user_property", p.Service + "/" + p.Kind));
        // Name and value are joined into one text per record, so a changed order, a missing
        // property or a differently formatted number all fail the same comparison.
        Assert.Equal(new[] { "ingameCurrency=450", "totalHeroUnlock=2", "sessionCount=7", "totalArenaUnlock=2" },
            props.Select(p => p.Name + "=" + p["value"]));
    }

    [Fact]
    public void TheFirstOpenStampGoesIntoTheProfileAndOut()
    {
        using var w = new AnalyticsWorld();
        // The world starts with a first-open stamp already set, so it is cleared here to prove
        // that the call writes it.
        w.Profile.timeStampInSeconds_firstTimeOpen = 0;
        w.Now = 1_900_000_000;
        w.Run(AnalyticsHelper.LogTimeFirstOpen);
        // The same second is kept as a number in the profile and sent as text in the event.
        Assert.Equal(1_900_000_000, w.Profile.timeStampInSeconds_firstTimeOpen);
        Assert.Equal("1900000000", w.Log.Named("time_first_open").Single()["timeStamp"]);
    }

    [Fact]
    public void QualityEventsCarryTheModelAndTheTutorialShutdownGoesToBothServices()
    {
        using var w = new AnalyticsWorld();
        w.Run(() =>
        {
            AnalyticsHelper.LogAutoQuality("High");
            AnalyticsHelper.LogDownScaleQuality("Low");
            AnalyticsHelper.LogDownScaleUnderLowest();
            GameAnalyticsEvents.LogEventAutoShutDown();
            GameAnalyticsEvents.LogPlayerWin();
        });
        Assert.Equal(new[]
        {
            "firebase/event android_auto_quality_High", "firebase/event android_downScale_Low", "firebase/event android_downScale_under_lowest",
            "firebase/event auto_shutdown_tutorial", "gameanalytics/design auto_shutdown_tutorial",
            "firebase/event playerWin", "gameanalytics/design playerWin",
        }, w.Calls());
        // Only the first three records are quality events; the shutdown and win events after them
        // are not checked for a model name.
        Assert.All(w.Log.Records.Take(3), r => Assert.Equal(DeviceInfo.Model, r["modelName"]));
    }

    /// <summary>
    /// Each row holds a call, the event name it must send and its parameter keys in order. The
    /// arguments are not always given in the order of the keys: the rewarded calls take count,
    /// placement, unit and network but send the unit first. The detail calls start with the revenue
    /// and take the network before the unit. The short argument texts are only fillers, since the
    /// test checks keys and types.
    /// </summary>
    public static TheoryData<Action, string, string[]> AdEvents => new()
    {
        { () => AnalyticsHelper.LogEventRewardAdRequest(1, "p", "u"), "rw_ad_request", new[] { "adUnitId", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdSucceed(1, "p", "u", "n"), "rw_ad_succeed", new[] { "adUnitId", "network", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdFail(1, "p", "u", "why"), "rw_ad_fail", new[] { "adUnitId", "reason", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdStart(1, "p", "u", "n"), "rw_ad_start", new[] { "adUnitId", "network", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdClick(1, "p", "u", "n"), "rw_ad_click", new[] { "adUnitId", "network", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdFinish(1, "p", "u", "n"), "rw_ad_finish", new[] { "adUnitId", "network", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdSkip(1, "p", "u", "n"), "rw_ad_skip", new[] { "adUnitId", "network", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdShowFail(1, "p", "u", "n"), "rw_ad_showfail", new[] { "adUnitId", "network", "rw_accumulated_count", "placement" } },
        { () => AnalyticsHelper.LogEventRewardAdDetail(0.5, "US", "n", "u", "p"), "rw_ad_detail", new[] { "revenue", "country", "network", "unitid", "placement" } },
        { () => AnalyticsHelper.LogInterstitialRequest("u"), "is_ad_request", new[] { "adUnitId", "placement" } },
        { () => AnalyticsHelper.LogInterstitialSuccess("u", "n"), "is_ad_success", new[] { "adUnitId", "network", "placement" } },
        { () => AnalyticsHelper.LogInterstitialFail("u", "why"), "is_ad_failed", new[] { "adUnitId", "network", "placement" } },
        { () => AnalyticsHelper.LogInterstitialStart("u", "n"), "is_ad_start", new[] { "adUnitId", "network", "placement" } },
        { () => AnalyticsHelper.LogInterstitialClick("u", "n"), "is_ad_click", new[] { "adUnitId", "network", "placement" } },
        { () => AnalyticsHelper.LogInterstitialFinish("u", "n"), "is_ad_finish", new[] { "adUnitId", "network", "placement" } },
        { () => AnalyticsHelper.LogInterstitialShowFail("u", "n"), "is_ad_showfail", new[] { "adUnitId", "network", "placement" } },
        { () => AnalyticsHelper.LogInterstitialDetail(0.5, "US", "n", "u", "p"), "is_ad_detail", new[] { "revenue", "country", "network", "unitid", "placement" } },
        { () => AnalyticsHelper.LogBannerAdRequest("u"), "bn_ad_request", new[] { "adUnitId" } },
        { () => AnalyticsHelper.LogBannerAdSuccess("u", "n"), "bn_ad_success", new[] { "adUnitId", "network" } },
        { () => AnalyticsHelper.LogBannerAdFail("u", "why"), "bn_ad_failed", new[] { "adUnitId", "reason" } },
        { () => AnalyticsHelper.LogBannerAdClick("u", "n"), "bn_ad_click", new[] { "adUnitId", "network" } },
        { () => AnalyticsHelper.LogEventBannerAdDisplay("u", "n"), "bn_ad_expand", new[] { "adUnitId", "network" } },
        { () => AnalyticsHelper.LogEventBannerAdCollapse("u", "n"), "bn_ad_collapse", new[] { "adUnitId", "network" } },
        { () => AnalyticsHelper.LogBannerAdDetail(0.5, "US", "n", "u", "p"), "bn_ad_detail", new[] { "revenue", "country", "network", "unitid", "placement" } },
    };

    [Theory]
    [MemberData(nameof(AdEvents))]
    public void AdEventsGoToFirebaseWithTheirParametersInOrder(Action send, string eventName, string[] keys)
    {
        using var w = new AnalyticsWorld();
        w.Run(send);
        // Exactly one record is expected, so an ad event that also reached GameAnalytics or Adjust
        // would fail here.
        var record = Assert.Single(w.Log.Records);
        Assert.Equal(("firebase", eventName), (record.Service, record.Name));
        // This compares the order too, so moving a parameter in the sender breaks the test even
        // when the set of keys stays the same.
        Assert.Equal(keys, record.Keys);
        // revenues travel as numbers, everything else as text; interstitials always say "finish"
        Assert.All(record.Parameters, p => Assert.IsType(p.Key == "revenue" ? typeof(double) : typeof(string), p.Value));
        // The interstitial calls take no placement from the caller and fill it in themselves. The
        // detail event is left out because its placement is passed in, here as "p".
        if (eventName.StartsWith("is_", StringComparison.Ordinal) && eventName != "is_ad_detail") Assert.Equal("finish", record["placement"]);
    }

    [Fact]
    public void LevelEventsGoToAdjustUnderTheirTokens()
    {
        using var w = new AnalyticsWorld();
        w.Run(() =>
        {
            GameAnalyticsEvents.LogAdjustLevelStart("2");
            // The level is passed on as plain text, so "-1" must arrive as it is, without being
            // parsed or limited to a range.
            GameAnalyticsEvents.LogAdjustLevelFailed("-1");
        });
        var settings = ServiceSettings.Of(w.Engine);
        var records = w.Log.Of("adjust").ToArray();
        // For Adjust the record's name is the token itself. The readable name of the event appears
        // only as the parameter key checked below.
        Assert.Equal(new[] { settings.adjustLevelStartToken, settings.adjustLevelFailedToken }, records.Select(r => r.Name));
        Assert.Equal("2", records[0]["level_start"]);
        Assert.Equal("-1", records[1]["level_failed"]);
        // All three tokens from the settings must also have the form that IsToken accepts,
        // including the level-passed one, which is not sent in this test.
        Assert.All(new[] { settings.adjustLevelStartToken, settings.adjustLevelPassedToken, settings.adjustLevelFailedToken }, t => Assert.True(ServiceSettings.IsToken(t)));
    }
}
