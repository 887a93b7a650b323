using System.Globalization;
using Engine;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Services.Ads;
using TrailArena.Shell;
using Vandrel;

namespace TrailArena.Screens.Result;

/// <summary>
/// The coins of the result screen: the match's pay (one per kill plus the rank bonus), the footer
/// that offers the plain or the doubled collect before the way out, the coin flights to the wallet
/// and a gold level reward joining the coins to collect.
/// </summary>
internal sealed class ResultCoins
{
    private readonly UIResult _screen;
    private bool _listening;

    public ResultCoins(UIResult screen) => _screen = screen;

    /// <summary>The coins are in the wallet (plainly or doubled); a second collect is ignored.</summary>
    public bool Collected { get; private set; }

    public void AddCurrencyForRealPlayer(PlayerInfo r)
    {
        var s = _screen;
        if (r._killCount > 0) s._realPlayerCurrency = Counter.Add(s._realPlayerCurrency, r._killCount);
        try
        {
            var bonus = r._rank - 1;
            if (bonus >= 0 && bonus < s.currencyReward.Count) s._realPlayerCurrency = Counter.Add(s._realPlayerCurrency, s.currencyReward[bonus]);
        }
        catch (Exception e)
        {
            Log.Error(e.ToString());
        }
        if (s._realPlayerCurrency < 1)
        {
            ShowFooter(collect: false);
            return;
        }
        ShowCollectAmounts();
        ShowFooter(collect: true);
        if (s._realPlayerCurrency < 9)
        {
            if (s.animCoinCollect != null) s.animCoinCollect.totalCoin = s._realPlayerCurrency;
            if (s.animCoinCollectX2 != null) s.animCoinCollectX2.totalCoin = Counter.Multiply(s._realPlayerCurrency, 2);
        }
        Listen(true);
        s.animCoinCollect?.CreatCoins();
        s.animCoinCollectX2?.CreatCoins();
    }

    private void ShowCollectAmounts()
    {
        var s = _screen;
        if (s.collectCoinAmount != null) s.collectCoinAmount.text = s._realPlayerCurrency.ToString(CultureInfo.InvariantCulture);
        if (s.collectCoinAmountX2 != null) s.collectCoinAmountX2.text = (Counter.Multiply(s._realPlayerCurrency, 2)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Either the collect buttons (coins waiting) or home and play-again.</summary>
    public void ShowFooter(bool collect)
    {
        var s = _screen;
        s.buttonCollect?.gameObject.SetActive(collect);
        s.buttonCollectX2?.gameObject.SetActive(collect);
        s.buttonHome?.gameObject.SetActive(!collect);
        s.buttonPlayAgain?.gameObject.SetActive(!collect);
    }

    /// <summary>Listens to the two collect flights (or stops listening); each landing updates the wallet.</summary>
    public void Listen(bool listen)
    {
        if (listen == _listening) return;
        _listening = listen;
        foreach (var anim in new[] { _screen.animCoinCollect, _screen.animCoinCollectX2 })
        {
            if (anim is null) continue;
            if (listen) anim.OnAnimComplete += OnCoinAnimComplete;
            else anim.OnAnimComplete -= OnCoinAnimComplete;
        }
    }

    public void Collect()
    {
        if (Collected) return;
        var s = _screen;
        Collected = true;
        s.inGameCurrency?.ChangeCurrencyDataOnly(s._realPlayerCurrency);
        try
        {
            s.animCoinCollect?.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in fly effect coins + {0}", e));
        }
        ShowFooter(collect: false);
        ResultAnalytics.LogEventButtonClick("collectCoin");
        ResultAnalytics.ResourceSource("coin", s._realPlayerCurrency, "rewarded_ad", "result_collect");
        UIResult.PlayButtonSound();
    }

    public void CollectX2()
    {
        if (Collected) return;
        _screen._sCollectX2 = true;
        ResultAnalytics.LogEventButtonClick("collectCoinX2");
        AdWrapper.Instance.ShowRewardVideo(OnCollectX2Rewarded, _screen.OnRewardedVideoFailed, AdPolicy.IsRewardedAdOff(), "");
        UIResult.PlayButtonSound();
    }

    private void OnCollectX2Rewarded()
    {
        var s = _screen;
        if (s.IsDestroyed || Collected) return;
        Collected = true;
        s.inGameCurrency?.ChangeCurrencyDataOnly(Counter.Multiply(s._realPlayerCurrency, 2));
        try
        {
            s.animCoinCollectX2?.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in fly effect coins X2 + {0}", e));
        }
        ShowFooter(collect: false);
        ResultAnalytics.ResourceSource("coin", Counter.Multiply(s._realPlayerCurrency, 2), "rewarded_ad", "result_collect_x2");
    }

    private void OnCoinAnimComplete()
    {
        var s = _screen;
        var amount = s._sCollectX2 ? Counter.Multiply(s._realPlayerCurrency, 2) : s._realPlayerCurrency;
        s.inGameCurrency?.ChangeVisualCurrencyOnly(amount);
        if (UIResult.SoundOn) GameSounds.Play(SFXNameConstants.SoundDatabase, SFXNameConstants.Kill);
    }

    /// <summary>A gold level reward: its coins join the match's and half as many coins fly.</summary>
    public void AddCurrencyFromLevelRewards()
    {
        var s = _screen;
        s._realPlayerCurrency = Counter.Add(s._realPlayerCurrency, s._rewardGoldUnlock);
        ShowCollectAmounts();
        if (Collected)
        {
            // The match coins are already in the wallet: the reward goes straight after them.
            s.inGameCurrency?.ChangeCurrencyDataOnly(s._rewardGoldUnlock);
            if (s.inGameCurrency != null) s.inGameCurrency.CurrencyAmount = UIResult.Profile.ingameCurrency;
        }
        else if (s._realPlayerCurrency >= 1 && s.buttonCollect is { } collect && !collect.gameObject.activeSelf)
        {
            // Without match coins the footer offered no collect; the reward must still be taken.
            ShowFooter(collect: true);
            Listen(true);
        }
        if (s.goldRewardAnim is null) return;
        try
        {
            s.goldRewardAnim.totalCoin = s._rewardGoldUnlock / 2;
            s.goldRewardAnim.CreatCoins();
            s.goldRewardAnim.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in reward fly anim in UIMainGame + {0}", e));
        }
    }

    /// <summary>The screen goes away: the collect flights stop and stop reporting.</summary>
    public void Stop()
    {
        _screen.animCoinCollect?.mySequence?.Kill();
        _screen.animCoinCollectX2?.mySequence?.Kill();
        Listen(false);
    }
}
