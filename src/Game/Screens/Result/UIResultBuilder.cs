/*
 * Assembles the result screen in code: the panels, buttons and coin flights, and the components
 * that run them. Slot ties the two entry points together, with BuildView making the view and Build
 * making the content that is loaded into it. Build first creates the wallet, ranking, podium and
 * arena bar, holding their parts in locals, then hands those parts to a new UIResult. The buttons
 * and the unlock panel come after that, because they bind to the UIResult's handlers, and they
 * store their own references on it. The order of creation is also the drawing order, so moving a
 * block can change what covers what.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Screens.Common;
using static TrailArena.Screens.Common.ScreenKit;

namespace TrailArena.Screens.Result;

/// <summary>
/// Builds the result screen: the view "Result" of category "General" (<see cref="BuildView"/>) and
/// its content template "UIResultPrefab" (<see cref="Register"/>), laid out for 1280 × 720 and
/// anchored to the screen's edges so that other window sizes keep it readable.
/// </summary>
public static class UIResultBuilder
{
    /// <summary>
    /// Derived from the view's name, and the key under which Slot wraps Build as the content
    /// prefab.
    /// </summary>
    public static readonly string PrefabKey = ScreenSlot.ContentKey(UINameConstants.UI_View_Result);
    public const string CoinTemplateName = "ResultCoin";
    public const string CrownTemplateName = "ResultCrown";

    /// <summary>Coin bonus for ranks 1, 2, 3 and 4.</summary>
    public static readonly int[] RankBonus = { 15, 10, 6, 3 };
    /// <summary>
    /// Measured from the left edge of the progress panel. The reward box ends at 14 + 96 = 110, and
    /// the crown, 44 wide with a gap of 4, starts at 164 - 48 = 116, so 6 units stay free between
    /// them.
    /// </summary>
    private const float BarLeft = 164f;
    /// <summary>
    /// The bar ends at 164 + 236 = 400, level with the caption and reward label above it. The crown
    /// doubling button starts at 580 - 12 - 150 = 418.
    /// </summary>
    private const float BarWidth = 236f;
    private static readonly Vector2 BarCrownSize = new(44, 33);
    /// <summary>Gold level rewards by the number in "Gold_n".</summary>
    public static readonly int[] GoldRewardAmounts = { 50, 100, 150, 250 };
    /// <summary>Coins flown for a collect of nine coins or more.</summary>
    public const int CollectCoinsFlown = 10;
    /// <summary>
    /// Twice the plain collect's count, as this flight goes with the doubled coins.
    /// </summary>
    public const int CollectX2CoinsFlown = 20;


    /// <summary>The result view: built with each match, which is the only place it opens from;
    /// its content loads each time it is shown.</summary>
    public static ScreenSlot Slot => new(UINameConstants.UI_View_Base_Category, UINameConstants.UI_View_Result,
        ScreenHome.Match, ScreenLayer.Screen, BuildView, new Prefab(PrefabKey, Build));

    /// <summary>
    /// Makes the view without its content: loadsContent leaves that to the prefab, so changes to
    /// the panels belong in Build.
    /// </summary>
    public static UIView BuildView(Transform parent)
        => ScreenViews.Create(parent, UINameConstants.UI_View_Result, ViewAnimation.Fade, ViewAnimation.Fade,
            loadsContent: true, EditorGUIPrefab.UIResultPrefab);

    /// <summary>
    /// Returns a new root without a parent. The texts and icons set here are placeholders until
    /// UIResult.SetUpData brings the match's results.
    /// </summary>
    public static GameObject Build()
    {
        var root = new GameObject("UIResult");
        // Only a starting shape: ResultScreenFit, added below, replaces these anchors and the size
        // with a centred rectangle.
        RectTransform.Of(root).StretchFill();
        var t = root.transform;
        var coinSprite = ResultArt.Coin();
        var crownSprite = ResultArt.Crown();

        // The title stays "RESULTS" when no result belongs to the real player; otherwise UIResult
        // replaces it with the outcome. The width leaves room for long forms such as "DEFEATED -
        // #4 PLACE".
        var header = Label(t, "Header", "RESULTS", ScreenTheme.ScreenTitle, Anchors.Top, new Vector2(0, -14), new Vector2(760, 80));

        // Wallet, top right: where the coins land.
        var wallet = Box(t, "Wallet", Anchors.TopRight, new Vector2(-28, -22), new Vector2(230, 64), ScreenTheme.Panel, 32f);
        // Kept in a local because the coin flights below use this icon as their target.
        var walletCoin = Icon(wallet.transform, "Coin", coinSprite, Anchors.Left, new Vector2(12, 0), new Vector2(46, 46));
        var walletText = Label(wallet.transform, "Amount", "0", ScreenTheme.Number, Anchors.Right, new Vector2(-18, 0), new Vector2(160, 56), TextAlign.MiddleRight);
        var currency = wallet.gameObject.AddComponent<InGameCurrency>(c => c.currency = walletText);

        // Ranking, left.
        var ranking = UiFactory.CreatePanel(t, "Ranking");
        // Each line takes 84 units, 76 of box and 8 of gap. The 4 is written out apart from
        // UIResult.LineCount, so both must change together. The panel ends 112 + 336 = 448 below
        // the top, and at a height of 720 the arena panel starts at 460, so a fifth line would not
        // fit.
        ranking.SetAnchor(Anchors.TopLeft, new Vector2(40, -112), new Vector2(580, 4 * 84));
        // These lists run in parallel: entry i of each belongs to line i, and UIResult addresses a
        // line by that one index. Every pass of the loop must therefore add exactly one entry to
        // each list.
        var lines = new List<GameObject>();
        var ranks = new List<Text>();
        var names = new List<Text>();
        var kills = new List<Text>();
        var flags = new List<Image>();
        var heroIcons = new List<Image>();
        var backgrounds = new List<Image>();
        for (var i = 0; i < UIResult.LineCount; i++)
        {
            var line = Box(ranking.transform, "Line" + i, Anchors.TopLeft, new Vector2(0, -i * 84), new Vector2(580, 76), ScreenTheme.Line, 16f);
            lines.Add(line.gameObject);
            backgrounds.Add(line);
            var rank = Label(line.transform, "Rank", "#" + (i + 1), 32f, ScreenTheme.Gold, Anchors.Left, new Vector2(16, 0), new Vector2(72, 60), TextAlign.MiddleLeft);
            rank.bold = true;
            ranks.Add(rank);
            var flag = UiFactory.CreateImage(line.transform, "Flag", Color.White);
            // The flag and name columns take their places from ResultLines' constants, so both
            // classes agree on where they lie.
            flag.rectTransform.SetAnchor(Anchors.Left, new Vector2(ResultLines.FlagX, 0), new Vector2(ResultLines.FlagWidth, 32));
            flag.cornerRadius = 3f;
            flag.raycastTarget = false;
            // The flag has no sprite yet, so it starts hidden.
            flag.gameObject.SetActive(false);
            flags.Add(flag);
            var name = Label(line.transform, "Name", "", 28f, Color.White, Anchors.Left, new Vector2(ResultLines.NameX, 0), new Vector2(ResultLines.NameWidth, 60), TextAlign.MiddleLeft);
            // A long name shrinks from 28 down to 16 on a single line instead of wrapping out of
            // its row.
            name.bestFit = true;
            name.minFontSize = 16f;
            name.wordWrap = false;
            names.Add(name);
            heroIcons.Add(Icon(line.transform, "Hero", null, Anchors.Right, new Vector2(-150, 0), new Vector2(58, 58), ScreenTheme.Neutral));
            Icon(line.transform, "Crown", crownSprite, Anchors.Right, new Vector2(-84, 0), new Vector2(40, 30));
            var kill = Label(line.transform, "Kills", "x0", 30f, Color.White, Anchors.Right, new Vector2(-14, 0), new Vector2(68, 60), TextAlign.MiddleRight);
            kill.bold = true;
            kills.Add(kill);
        }

        // Podium, right: the stage behind the panels shows through here.
        var area = UiFactory.CreatePanel(t, "Podium");
        // ResultPodium centres its stage on this rectangle. Its blocks reach 195 + 75 = 270
        // sideways, within the half width of 300, and their bottom at -200 lies 35 above the lower
        // edge at -235.
        area.SetAnchor(Anchors.TopRight, new Vector2(-30, -104), new Vector2(600, 470));
        var icons = new Image[ResultPodium.SlotCount];
        var rankLabels = new Text[ResultPodium.SlotCount];
        for (var i = 0; i < ResultPodium.SlotCount; i++)
        {
            // The zero offset is temporary, since ResultPodium.Layout places icon and label by
            // rank. For rank 1 the block is 125 high, so the label goes to -200 + 62.5 = -137.5
            // and the icon to -200 + 125 + 60 + 6 = -9.
            icons[i] = Icon(area.transform, "HeroIcon" + i, null, Anchors.Centre, Vector2.Zero, new Vector2(120, 120), ScreenTheme.Neutral);
            var label = Label(area.transform, "Rank" + i, "", 34f, Color.White, Anchors.Centre, Vector2.Zero, new Vector2(140, 50));
            label.bold = true;
            label.outline = true;
            label.outlineWidth = 2f;
            rankLabels[i] = label;
        }
        // The 3D stage is not a child of this area: the component creates it as an object of its
        // own and destroys it in OnDestroy.
        var podium = area.gameObject.AddComponent<ResultPodium>(p =>
        {
            p.area = area;
            for (var i = 0; i < ResultPodium.SlotCount; i++)
            {
                p.icons[i] = icons[i];
                p.rankLabels[i] = rankLabels[i];
            }
        });

        // Arena progress, bottom left.
        var progress = Box(t, "ArenaProgress", Anchors.BottomLeft, new Vector2(40, 136), new Vector2(580, 124), ScreenTheme.Panel, 20f);
        var rewardBox = Box(progress.transform, "RewardBox", Anchors.Left, new Vector2(14, 0), new Vector2(96, 96), ScreenTheme.IconSlot, 18f);
        // The same 84 × 84 as UIResult.unlockIconBox, which the reward's sprite is fitted into
        // later; change the two together.
        var unlockIcon = Icon(rewardBox.transform, "RewardIcon", null, Anchors.Centre, Vector2.Zero, new Vector2(84, 84));
        Label(progress.transform, "Caption", "Next arena", ScreenTheme.Caption, Anchors.TopLeft, new Vector2(150, -12), new Vector2(250, 32), TextAlign.MiddleLeft);
        var rewardLabel = Label(progress.transform, "Reward", "", 22f, ScreenTheme.Gold, Anchors.TopLeft, new Vector2(150, -42), new Vector2(250, 28), TextAlign.MiddleLeft);
        rewardLabel.bestFit = true;
        rewardLabel.wordWrap = false;
        // The bar starts far enough right of the reward box for the crown to sit between the two.
        var bar = FillBar(progress.transform, "Bar", Anchors.BottomLeft, new Vector2(BarLeft, 14), new Vector2(BarWidth, 32), ScreenTheme.Gold, ScreenTheme.Well, ScreenTheme.BarRadius);
        bar.animate = true;
        bar.animationDuration = 0.6f;
        var barText = Label(bar.transform, "Value", "0/0", 24f, Color.White, Anchors.Centre, Vector2.Zero, new Vector2(BarWidth, 32));
        barText.bold = true;
        barText.outline = true;
        // Replaces the anchor and size given just above, so the text follows the bar's own
        // rectangle.
        barText.rectTransform.StretchFill();
        // Beside the bar (its rect is measured from the bar's left edge), never over its start.
        var barCrown = Icon(bar.transform, "Crown", crownSprite, Anchors.Left, new Vector2(-BarCrownSize.X - 4f, 4), BarCrownSize);

        // Runs once all the lists are complete, since AddRange copies the entries they hold at
        // this moment; a line added later would not reach the UIResult.
        var hud = root.AddComponent<UIResult>(r =>
        {
            r.inGameCurrency = currency;
            r.rankingLines.AddRange(lines);
            r.rankingDisplayNumber.AddRange(ranks);
            r.rankingList.AddRange(names);
            r.killCounts.AddRange(kills);
            r.rankingCountry.AddRange(flags);
            r.rankingHeroIcons.AddRange(heroIcons);
            r.rankingBackgrounds.AddRange(backgrounds);
            // A copy, so a change to one screen's list leaves the shared table as it is.
            r.currencyReward = RankBonus.ToList();
            r.danceAnim = ResultClips.Dance();
            r.celebrateAnim = ResultClips.Celebrate();
            r.podium = podium;
            r.headerText = header;
            r.unlockIcon = unlockIcon;
            r.unlockProgressBar = bar;
            r.unlockProgressText = barText;
            r.unlockRewardLabel = rewardLabel;
            r.goldRewards = GoldRewardAmounts.ToArray();
            // Asks for piles 2 to 5, one per reward amount, so goldIcons[i] goes with
            // goldRewards[i]. A further amount would ask for pile 6.
            r.goldIcons = Enumerable.Range(0, GoldRewardAmounts.Length).Select(n => (Sprite?)ResultArt.GoldPile(n + 2)).ToArray();
        });

        var x2Crowns = Button(progress.transform, "DoubleCrowns", "▶ video", hud.Onclick_X2KillCount, ScreenTheme.Bonus, Anchors.Right, new Vector2(-12, 0), new Vector2(150, 86), 20f);
        Caption(x2Crowns);
        Label(x2Crowns.transform, "Title", "x2 crowns", 26f, Color.White, Anchors.Top, new Vector2(0, -10), new Vector2(150, 36)).bold = true;
        hud.x2killCountButton = x2Crowns.gameObject;

        // Footer, bottom right: collect first, then home or another match; above the banner's room.
        var footer = ScreenTheme.BannerRoom + 4f;
        // Four buttons share two places: Collect and Home end 320 from the right edge, CollectX2
        // and Play Again 30 from it. The right-hand pair is 270 wide and so starts at 300, which
        // leaves a gap of 20.
        var collect = FooterButton(t, "Collect", "COLLECT", hud.OnClick_CollectButton, ScreenTheme.Primary, new Vector2(-320, footer), new Vector2(250, 92));
        hud.collectCoinAmount = CoinAmount(collect, coinSprite);
        hud.buttonCollect = collect;
        var collectX2 = FooterButton(t, "CollectX2", "x2   ▶ VIDEO", hud.Onclick_CollectX2Button, ScreenTheme.Confirm, new Vector2(-30, footer), new Vector2(270, 92));
        hud.collectCoinAmountX2 = CoinAmount(collectX2, coinSprite);
        hud.buttonCollectX2 = collectX2;
        var home = FooterButton(t, "Home", "Home", hud.OnClick_HomeButton, ScreenTheme.Neutral, new Vector2(-320, footer), new Vector2(210, 92), 36f);
        hud.buttonHome = home;
        var playAgain = FooterButton(t, "PlayAgain", "Play Again", hud.OnClick_PlayAgainButton, ScreenTheme.Confirm, new Vector2(-30, footer), new Vector2(270, 92), 36f);
        hud.buttonPlayAgain = playAgain;
        // Kept because UIResult changes this caption to "New Game" when the player ranks first.
        hud.buttonPlayLabel = ButtonLabel(playAgain);
        if (hud.buttonPlayLabel != null) hud.buttonPlayLabel.bold = true;
        // Home and Play Again lie where the collect buttons are, so they start hidden. SetUpData
        // asks ResultCoins for the footer without collecting when the first line is not the
        // player's.
        home.gameObject.SetActive(false);
        playAgain.gameObject.SetActive(false);

        // Placed after the panels and the footer so that it covers them, and before the flights,
        // which pass over it.
        BuildUnlockPanel(t, hud);

        // Flights last, so the coins pass over every panel.
        var coinTemplate = new Prefab(CoinTemplateName, () => FlyingIcon(CoinTemplateName, coinSprite, new Vector2(42, 42)));
        var crownTemplate = new Prefab(CrownTemplateName, () => FlyingIcon(CrownTemplateName, crownSprite, new Vector2(48, 36)));
        // Placed at the middle of the Collect button, -320 - 250 / 2 = -445, and the next flight
        // at that of CollectX2, -30 - 270 / 2 = -165. Moving or resizing either button means
        // working these out again.
        hud.animCoinCollect = Flight(t, "CollectCoins", Anchors.BottomRight, new Vector2(-445, 76), coinTemplate, walletCoin.transform, CollectCoinsFlown);
        hud.animCoinCollectX2 = Flight(t, "CollectX2Coins", Anchors.BottomRight, new Vector2(-165, 76), coinTemplate, walletCoin.transform, CollectX2CoinsFlown);
        hud.killCountAnim = Flight(t, "Crowns", Anchors.BottomLeft, new Vector2(330, 60), crownTemplate, barCrown.transform, 0);
        // Placed close to the middle of the reward box, which is 40 + 14 + 48 = 102 across and 136
        // + 62 = 198 up.
        hud.goldRewardAnim = Flight(t, "RewardGold", Anchors.BottomLeft, new Vector2(100, 200), coinTemplate, walletCoin.transform, 0);

        root.AddComponent<ResultAutoplay>(a => a.result = hud);
        // Sizes the root from its parent. A space of 1920 × 1080 gives a root of that size at
        // scale 1, 1920 × 720 gives a centred 1280 × 720, and 640 × 360 keeps 1280 × 720 at scale
        // 0.5.
        root.AddComponent<ResultScreenFit>();
        // The keys and a gamepad reach the footer too (collect first, then home or another match).
        root.AddComponent<FocusScope>(f => f.firstSelected = collect);
        return root;
    }

    /// <summary>
    /// Needs a UIResult that already exists, as the buttons bind to its handlers and the panel's
    /// parts are stored on it.
    /// </summary>
    private static void BuildUnlockPanel(Transform parent, UIResult hud)
    {
        var overlay = Overlay(parent, "UnlockPanel");
        var panel = Box(overlay.transform, "Panel", Anchors.Centre, Vector2.Zero, new Vector2(560, 430), ScreenTheme.Card, ScreenTheme.CardRadius);
        panel.outlineWidth = 3f;
        panel.outlineColor = ScreenTheme.Gold;
        Label(panel.transform, "Title", "NEW HERO UNLOCKED!", ScreenTheme.CardTitle, Anchors.Top, new Vector2(0, -20), new Vector2(520, 56));
        // Matches UIResult.unlockIcon2Box, as the smaller reward icon matches its own box.
        var icon = Icon(panel.transform, "HeroIcon", null, Anchors.Centre, new Vector2(0, 30), new Vector2(180, 180));
        var heroName = Label(panel.transform, "HeroName", "", ScreenTheme.Heading, Anchors.Centre, new Vector2(0, -84), new Vector2(480, 44));
        var claim = Button(panel.transform, "Claim", "Claim   ▶ video", hud.Onclick_ClaimHeroAds, ScreenTheme.Confirm, Anchors.Bottom, new Vector2(0, 24), new Vector2(320, 84), 32f);
        Button(panel.transform, "Close", "×", hud.Onclick_CloseUnlockPopUp, ScreenTheme.Neutral, Anchors.TopRight, new Vector2(-12, -12), new Vector2(56, 56), 40f);
        // The whole overlay is stored, not the inner card. UIResult.Update reads its active state
        // to decide whether a back press closes this panel or leaves the screen.
        hud.unlockPlayerPanel = overlay.gameObject;
        hud.adsClaimButton = claim.gameObject;
        hud.unlockIcon2 = icon;
        hud.unlockRewardName = heroName;
        // Starts closed; left active, it would cover the results and take the first back press.
        overlay.gameObject.SetActive(false);
    }

    /// <summary>
    /// The position counts from the bottom right corner, so x is negative. The default font size
    /// suits a caption under a coin count; Home and Play Again, which have only a caption, pass 36.
    /// </summary>
    private static Button FooterButton(Transform parent, string name, string caption, Action onClick, Color color, Vector2 position, Vector2 size, float fontSize = 22f)
        => Button(parent, name, caption, onClick, color, Anchors.BottomRight, position, size, fontSize, ScreenTheme.ButtonRadius);

    /// <summary>Puts a button's label in its lower part, under a coin count.</summary>
    private static void Caption(Button button)
    {
        var label = ButtonLabel(button);
        // A button without a label is left as it is.
        if (label is null) return;
        // The width is read from the button, which must have its final size by now: Collect, 250
        // wide, gets a strip of 250 × 30 that starts 8 above its bottom edge.
        label.rectTransform.SetAnchor(Anchors.Bottom, new Vector2(0, 8), new Vector2(button.rectTransform.sizeDelta.X, 30));
        label.color = new Color(1f, 1f, 1f, 0.92f);
    }

    /// <summary>
    /// Lowers the button's caption, then sets a coin and a number above it, and returns the
    /// number's label for the caller to keep. Around the button's centre the coin spans -80 to -36
    /// and the number -32 to 108.
    /// </summary>
    private static Text CoinAmount(Button button, Sprite coin)
    {
        Caption(button);
        Icon(button.transform, "Coin", coin, Anchors.Top, new Vector2(-58, -12), new Vector2(44, 44));
        return Label(button.transform, "Amount", "0", ScreenTheme.BigNumber, Anchors.Top, new Vector2(38, -6), new Vector2(140, 56), TextAlign.MiddleLeft);
    }

    /// <summary>
    /// Makes one icon for a flight. It starts fully transparent, so nothing shows until its alpha
    /// is raised, and it takes no raycasts, so icons crossing a button do not block it.
    /// </summary>
    private static GameObject FlyingIcon(string name, Sprite sprite, Vector2 size)
    {
        var image = UiFactory.CreateImage(null, name, Color.White.WithAlpha(0f), sprite);
        image.rectTransform.sizeDelta = size;
        image.raycastTarget = false;
        return image.gameObject;
    }

    /// <summary>
    /// Puts a small object without an image at the given place and attaches the flight to it. The
    /// target is held as a Transform, not as a position, so it stays valid when the layout moves.
    /// </summary>
    private static CoinFlyAnim Flight(Transform parent, string name, Vector2 anchor, Vector2 position, Prefab template, Transform target, int count)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).SetAnchor(anchor, position, new Vector2(10, 10));
        return go.AddComponent<CoinFlyAnim>(a =>
        {
            a.coinTemplate = template;
            a.target = target;
            a.totalCoin = count;
        });
    }
}
