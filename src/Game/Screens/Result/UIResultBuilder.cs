using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Shell;
using Vandrel;
using TrailArena.Match;
using TrailArena.Match.Arena;
using TrailArena.Match.Bots;
using TrailArena.Match.Camera;
using TrailArena.Match.Characters;
using TrailArena.Match.Hazards;
using TrailArena.Match.Player;
using TrailArena.Match.PowerUps;
using TrailArena.Screens.Common;
using TrailArena.Screens.HUD;

namespace TrailArena.Screens.Result;

/// <summary>
/// Builds the result screen: the view "Result" of category "General" (<see cref="BuildView"/>) and
/// its content template "UIResultPrefab" (<see cref="Register"/>), laid out for 1280 × 720 and
/// anchored to the screen's edges so that other window sizes keep it readable.
/// </summary>
public static class UIResultBuilder
{
    public const string PrefabKey = "UI" + UINameConstants.UI_View_Result + "Prefab";
    public const string CoinTemplateName = "ResultCoin";
    public const string CrownTemplateName = "ResultCrown";

    /// <summary>Coin bonus for ranks 1, 2, 3 and 4.</summary>
    public static readonly int[] RankBonus = { 15, 10, 6, 3 };
    /// <summary>Gold level rewards by the number in "Gold_n".</summary>
    public static readonly int[] GoldRewardAmounts = { 50, 100, 150, 250 };
    /// <summary>Coins flown for a collect of nine coins or more.</summary>
    public const int CollectCoinsFlown = 10;
    public const int CollectX2CoinsFlown = 20;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>Registers the content template with the engine's asset loader.</summary>
    public static void Register(GameEngine engine)
        => engine.GetSystem<AssetRegistry>().RegisterPrefab(new Prefab(PrefabKey, Build));

    /// <summary>The view the match opens with its results; its content loads each time it is shown.</summary>
    public static UIView BuildView(Transform parent)
    {
        var go = new GameObject(UINameConstants.UI_View_Result, parent);
        RectTransform.Of(go).StretchFill();
        go.AddComponent<UIBehaviorBase>(b => b.GUISelection = EditorGUIPrefab.UIResultPrefab);
        return go.AddComponent<UIView>(v =>
        {
            v.category = UINameConstants.UI_View_Base_Category;
            v.viewName = UINameConstants.UI_View_Result;
            v.startHidden = true;
            v.showAnimation = ViewAnimation.Fade;
            v.hideAnimation = ViewAnimation.Fade;
        });
    }

    public static GameObject Build()
    {
        var root = new GameObject("UIResult");
        RectTransform.Of(root).StretchFill();
        var t = root.transform;
        var coinSprite = ResultArt.Coin();
        var crownSprite = ResultArt.Crown();

        var header = Label(t, "Header", "RESULTS", 58f, ResultArt.Gold, TopLeft + new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(760, 80));
        header.bold = true;
        header.outline = true;
        header.outlineWidth = 3f;

        // Wallet, top right: where the coins land.
        var wallet = Box(t, "Wallet", TopRight, new Vector2(-28, -22), new Vector2(230, 64), ResultArt.Panel, 32f);
        var walletCoin = UiFactory.CreateImage(wallet.transform, "Coin", Color.White, coinSprite);
        walletCoin.rectTransform.SetAnchor(Left, new Vector2(12, 0), new Vector2(46, 46));
        var walletText = Label(wallet.transform, "Amount", "0", 36f, Color.White, Right, new Vector2(-18, 0), new Vector2(160, 56), TextAlign.MiddleRight);
        walletText.bold = true;
        var currency = wallet.gameObject.AddComponent<InGameCurrency>(c => c.currency = walletText);

        // Ranking, left.
        var ranking = UiFactory.CreatePanel(t, "Ranking");
        ranking.SetAnchor(TopLeft, new Vector2(40, -112), new Vector2(580, 4 * 84));
        var lines = new List<GameObject>();
        var ranks = new List<Text>();
        var names = new List<Text>();
        var kills = new List<Text>();
        var flags = new List<Image>();
        var heroIcons = new List<Image>();
        var backgrounds = new List<Image>();
        for (var i = 0; i < UIResult.LineCount; i++)
        {
            var line = Box(ranking.transform, "Line" + i, TopLeft, new Vector2(0, -i * 84), new Vector2(580, 76), ResultArt.Line, 16f);
            lines.Add(line.gameObject);
            backgrounds.Add(line);
            var rank = Label(line.transform, "Rank", "#" + (i + 1), 32f, ResultArt.Gold, Left, new Vector2(16, 0), new Vector2(72, 60), TextAlign.MiddleLeft);
            rank.bold = true;
            ranks.Add(rank);
            var flag = UiFactory.CreateImage(line.transform, "Flag", Color.White);
            flag.rectTransform.SetAnchor(Left, new Vector2(90, 0), new Vector2(48, 32));
            flag.cornerRadius = 3f;
            flag.raycastTarget = false;
            flag.gameObject.SetActive(false);
            flags.Add(flag);
            var name = Label(line.transform, "Name", "", 28f, Color.White, Left, new Vector2(152, 0), new Vector2(240, 60), TextAlign.MiddleLeft);
            name.bestFit = true;
            name.minFontSize = 16f;
            name.wordWrap = false;
            names.Add(name);
            var hero = UiFactory.CreateImage(line.transform, "Hero", ResultArt.Grey);
            hero.rectTransform.SetAnchor(Right, new Vector2(-150, 0), new Vector2(58, 58));
            hero.preserveAspect = true;
            hero.raycastTarget = false;
            heroIcons.Add(hero);
            var crown = UiFactory.CreateImage(line.transform, "Crown", Color.White, crownSprite);
            crown.rectTransform.SetAnchor(Right, new Vector2(-84, 0), new Vector2(40, 30));
            crown.raycastTarget = false;
            var kill = Label(line.transform, "Kills", "x0", 30f, Color.White, Right, new Vector2(-14, 0), new Vector2(68, 60), TextAlign.MiddleRight);
            kill.bold = true;
            kills.Add(kill);
        }

        // Podium, right: the stage behind the panels shows through here.
        var area = UiFactory.CreatePanel(t, "Podium");
        area.SetAnchor(TopRight, new Vector2(-30, -104), new Vector2(600, 470));
        var icons = new Image[ResultPodium.SlotCount];
        var rankLabels = new Text[ResultPodium.SlotCount];
        for (var i = 0; i < ResultPodium.SlotCount; i++)
        {
            var icon = UiFactory.CreateImage(area.transform, "HeroIcon" + i, ResultArt.Grey);
            icon.rectTransform.SetAnchor(Centre, Vector2.Zero, new Vector2(120, 120));
            icon.preserveAspect = true;
            icon.raycastTarget = false;
            icons[i] = icon;
            var label = Label(area.transform, "Rank" + i, "", 34f, Color.White, Centre, Vector2.Zero, new Vector2(140, 50));
            label.bold = true;
            label.outline = true;
            label.outlineWidth = 2f;
            rankLabels[i] = label;
        }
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
        var progress = Box(t, "ArenaProgress", BottomLeft, new Vector2(40, 136), new Vector2(580, 124), ResultArt.Panel, 20f);
        var rewardBox = Box(progress.transform, "RewardBox", Left, new Vector2(14, 0), new Vector2(96, 96), new Color(1f, 1f, 1f, 0.1f), 18f);
        var unlockIcon = UiFactory.CreateImage(rewardBox.transform, "RewardIcon", Color.White);
        unlockIcon.rectTransform.SetAnchor(Centre, Vector2.Zero, new Vector2(84, 84));
        unlockIcon.preserveAspect = true;
        unlockIcon.raycastTarget = false;
        Label(progress.transform, "Caption", "Next arena", 24f, new Color(0.85f, 0.88f, 1f), TopLeft, new Vector2(150, -12), new Vector2(250, 32), TextAlign.MiddleLeft);
        var rewardLabel = Label(progress.transform, "Reward", "", 22f, ResultArt.Gold, TopLeft, new Vector2(150, -42), new Vector2(250, 28), TextAlign.MiddleLeft);
        rewardLabel.bestFit = true;
        rewardLabel.wordWrap = false;
        var barBack = Box(progress.transform, "Bar", BottomLeft, new Vector2(150, 14), new Vector2(250, 32), new Color(1f, 1f, 1f, 0.14f), 16f);
        var barFill = UiFactory.CreateImage(barBack.transform, "Fill", ResultArt.Gold);
        barFill.cornerRadius = 16f;
        barFill.fillMethod = FillMethod.Horizontal;
        barFill.fillAmount = 0f;
        barFill.raycastTarget = false;
        barFill.rectTransform.StretchFill();
        var barText = Label(barBack.transform, "Value", "0/0", 24f, Color.White, Centre, Vector2.Zero, new Vector2(250, 32));
        barText.bold = true;
        barText.outline = true;
        barText.rectTransform.StretchFill();
        var bar = barBack.gameObject.AddComponent<ProgressBar>(p =>
        {
            p.fillImage = barFill;
            p.animate = true;
            p.animationDuration = 0.6f;
        });
        var barCrown = UiFactory.CreateImage(barBack.transform, "Crown", Color.White, crownSprite);
        barCrown.rectTransform.SetAnchor(Left, new Vector2(-24, 4), new Vector2(48, 36));
        barCrown.raycastTarget = false;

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
            r.goldIcons = Enumerable.Range(0, GoldRewardAmounts.Length).Select(n => (Sprite?)ResultArt.GoldPile(n + 2)).ToArray();
        });

        var x2Crowns = UiFactory.CreateButton(progress.transform, "DoubleCrowns", "▶ video", hud.Onclick_X2KillCount, ResultArt.Purple, 20f);
        x2Crowns.rectTransform.SetAnchor(Right, new Vector2(-12, 0), new Vector2(150, 86));
        Caption(x2Crowns);
        Label(x2Crowns.transform, "Title", "x2 crowns", 26f, Color.White, TopLeft + new Vector2(0.5f, 0f), new Vector2(0, -10), new Vector2(150, 36)).bold = true;
        hud.x2killCountButton = x2Crowns.gameObject;

        // Footer, bottom right: collect first, then home or another match.
        var collect = FooterButton(t, "Collect", "COLLECT", hud.OnClick_CollectButton, ResultArt.Blue, new Vector2(-320, 26), new Vector2(250, 100));
        hud.collectCoinAmount = CoinAmount(collect, coinSprite);
        hud.buttonCollect = collect;
        var collectX2 = FooterButton(t, "CollectX2", "x2   ▶ VIDEO", hud.Onclick_CollectX2Button, ResultArt.Green, new Vector2(-30, 26), new Vector2(270, 100));
        hud.collectCoinAmountX2 = CoinAmount(collectX2, coinSprite);
        hud.buttonCollectX2 = collectX2;
        var home = FooterButton(t, "Home", "Home", hud.OnClick_HomeButton, ResultArt.Grey, new Vector2(-320, 26), new Vector2(210, 100), 36f);
        hud.buttonHome = home;
        var playAgain = FooterButton(t, "PlayAgain", "Play Again", hud.OnClick_PlayAgainButton, ResultArt.Green, new Vector2(-30, 26), new Vector2(270, 100), 36f);
        hud.buttonPlayAgain = playAgain;
        hud.buttonPlayLabel = playAgain.transform.Find("Label")?.gameObject.GetComponent<Text>();
        if (hud.buttonPlayLabel != null) hud.buttonPlayLabel.bold = true;
        home.gameObject.SetActive(false);
        playAgain.gameObject.SetActive(false);

        BuildUnlockPanel(t, hud);

        // Flights last, so the coins pass over every panel.
        var coinTemplate = new Prefab(CoinTemplateName, () => FlyingIcon(CoinTemplateName, coinSprite, new Vector2(42, 42)));
        var crownTemplate = new Prefab(CrownTemplateName, () => FlyingIcon(CrownTemplateName, crownSprite, new Vector2(48, 36)));
        hud.animCoinCollect = Flight(t, "CollectCoins", BottomRight, new Vector2(-445, 76), coinTemplate, walletCoin.transform, CollectCoinsFlown);
        hud.animCoinCollectX2 = Flight(t, "CollectX2Coins", BottomRight, new Vector2(-165, 76), coinTemplate, walletCoin.transform, CollectX2CoinsFlown);
        hud.killCountAnim = Flight(t, "Crowns", BottomLeft, new Vector2(330, 60), crownTemplate, barCrown.transform, 0);
        hud.goldRewardAnim = Flight(t, "RewardGold", BottomLeft, new Vector2(100, 200), coinTemplate, walletCoin.transform, 0);

        root.AddComponent<ResultAutoplay>(a => a.result = hud);
        root.AddComponent<ResultScreenFit>();
        return root;
    }

    private static void BuildUnlockPanel(Transform parent, UIResult hud)
    {
        var overlay = UiFactory.CreateImage(parent, "UnlockPanel", new Color(0f, 0f, 0f, 0.6f));
        overlay.rectTransform.StretchFill();
        var panel = Box(overlay.transform, "Panel", Centre, Vector2.Zero, new Vector2(560, 430), new Color(0.12f, 0.13f, 0.28f, 0.98f), 26f);
        panel.outlineWidth = 3f;
        panel.outlineColor = ResultArt.Gold;
        var title = Label(panel.transform, "Title", "NEW HERO UNLOCKED!", 38f, ResultArt.Gold, TopLeft + new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(520, 56));
        title.bold = true;
        title.outline = true;
        var icon = UiFactory.CreateImage(panel.transform, "HeroIcon", Color.White);
        icon.rectTransform.SetAnchor(Centre, new Vector2(0, 30), new Vector2(180, 180));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        var heroName = Label(panel.transform, "HeroName", "", 30f, Color.White, Centre, new Vector2(0, -84), new Vector2(480, 44));
        heroName.bold = true;
        var claim = UiFactory.CreateButton(panel.transform, "Claim", "Claim   ▶ video", hud.Onclick_ClaimHeroAds, ResultArt.Green, 32f);
        claim.rectTransform.SetAnchor(BottomLeft + new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(320, 84));
        var close = UiFactory.CreateButton(panel.transform, "Close", "×", hud.Onclick_CloseUnlockPopUp, ResultArt.Grey, 40f);
        close.rectTransform.SetAnchor(TopRight, new Vector2(-12, -12), new Vector2(56, 56));
        hud.unlockPlayerPanel = overlay.gameObject;
        hud.adsClaimButton = claim.gameObject;
        hud.unlockIcon2 = icon;
        hud.unlockRewardName = heroName;
        overlay.gameObject.SetActive(false);
    }

    private static Button FooterButton(Transform parent, string name, string caption, Action onClick, Color color, Vector2 position, Vector2 size, float fontSize = 22f)
    {
        var button = UiFactory.CreateButton(parent, name, caption, onClick, color, fontSize);
        button.rectTransform.SetAnchor(BottomRight, position, size);
        if (button.targetGraphic is Image image) image.cornerRadius = 22f;
        return button;
    }

    /// <summary>Puts a button's label in its lower part, under a coin count.</summary>
    private static void Caption(Button button)
    {
        var label = button.transform.Find("Label")?.gameObject.GetComponent<Text>();
        if (label is null) return;
        label.rectTransform.SetAnchor(BottomLeft + new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(button.rectTransform.sizeDelta.X, 30));
        label.color = new Color(1f, 1f, 1f, 0.92f);
    }

    private static Text CoinAmount(Button button, Sprite coin)
    {
        Caption(button);
        var coinImage = UiFactory.CreateImage(button.transform, "Coin", Color.White, coin);
        coinImage.rectTransform.SetAnchor(TopLeft + new Vector2(0.5f, 0f), new Vector2(-58, -12), new Vector2(44, 44));
        coinImage.raycastTarget = false;
        var amount = Label(button.transform, "Amount", "0", 44f, Color.White, TopLeft + new Vector2(0.5f, 0f), new Vector2(38, -6), new Vector2(140, 56), TextAlign.MiddleLeft);
        amount.bold = true;
        amount.outline = true;
        return amount;
    }

    private static GameObject FlyingIcon(string name, Sprite sprite, Vector2 size)
    {
        var image = UiFactory.CreateImage(null, name, Color.White.WithAlpha(0f), sprite);
        image.rectTransform.sizeDelta = size;
        image.raycastTarget = false;
        return image.gameObject;
    }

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

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = UiFactory.CreateImage(parent, name, color);
        image.rectTransform.SetAnchor(anchor, position, size);
        image.cornerRadius = radius;
        return image;
    }

    private static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = UiFactory.CreateText(parent, name, text, size, color, align);
        label.rectTransform.SetAnchor(anchor, position, box);
        label.raycastTarget = false;
        return label;
    }
}
