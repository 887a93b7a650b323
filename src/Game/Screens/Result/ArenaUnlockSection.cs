/*
 * Runs the arena part of the result screen and keeps its state on the UIResult it is given.
 * ShowCharUnlockProgress is the main pass: it looks up the reward of the last unlocked arena,
 * draws the bar, tries the unlock and then offers a hero, pays gold or shows the doubling button.
 * It has to run before the crown flight ends, because the flight's callback redraws the bar from
 * _maxUnlock and opens the panel only if OfferHero has asked for it. DoubleCrowns and ClaimHero
 * only start a video; their effects happen in the reward callbacks.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Content;
using TrailArena.Data;
using TrailArena.Match.Arena;
using Vandrel;

namespace TrailArena.Screens.Result;

/// <summary>
/// The arena part of the result screen: the crowns flying into the arena bar, the bar itself, the
/// next arena's unlock with its level reward (a hero claimed for a video, or gold), the unlock
/// panel and the doubling of the crowns for a video.
/// </summary>
internal sealed class ArenaUnlockSection
{
    private readonly UIResult _screen;

    public ArenaUnlockSection(UIResult screen) => _screen = screen;

    // ---- crowns ---------------------------------------------------------------------------------

    public void PlayCrownFlight()
    {
        var anim = _screen.killCountAnim;
        if (anim is null) return;
        try
        {
            anim.totalCoin = _screen._realPlayerKillCount;
            // Subscribed before the effect starts, so that its completion cannot be missed.
            anim.OnAnimComplete += OnCrownFlightComplete;
            anim.CreatCoins();
            anim.PlayEffectCoin();
        }
        catch (Exception e)
        {
            Log.Error(string.Format("catching error in crown fly anim in UIMainGame + {0}", e));
        }
    }

    private void OnCrownFlightComplete()
    {
        // Each flight adds its own subscription, so it is removed here; otherwise a second flight
        // would run this handler twice.
        if (_screen.killCountAnim != null) _screen.killCountAnim.OnAnimComplete -= OnCrownFlightComplete;
        UpdateUnlockFillBar();
        ShowUnlockPopUpUI();
    }

    // ---- bar, unlock and reward -------------------------------------------------------------------

    public void ShowCharUnlockProgress(bool loadIcon, bool firstShown, bool showUnlockPanelInstantly)
    {
        var s = _screen;
        var profile = UIResult.Profile;
        var level = UIResult.LastUnlockedArena();
        var rewards = ConfigManagerBase.Instance.GetConfig<LevelRewardCollection>();
        // The table counts from zero: arena 1 reads entry 0. The level is read before the unlock
        // below, so the reward is the one for the arena just completed.
        var reward = rewards?.GetDataByIndex(level - 1);
        // Without a reward the requirement is 0, which Fill draws as an empty bar and the unlock
        // test below refuses.
        s._maxUnlock = reward?.killRequire ?? 0;
        if (reward is null)
            Log.Error(string.Format("There is no level reward for arena {0}: the arena bar stays empty. Must check", level));
        else if (s._maxUnlock <= 0)
            Log.Error(string.Format("The level reward of arena {0} needs {1} crowns; it must need at least one. Must check", level, s._maxUnlock));

        if (firstShown)
        {
            // The profile's count already includes this match's crowns, so they are taken off to
            // show the bar as it was before the flight. With 12 held and 5 just earned it starts
            // at 7, and UpdateUnlockFillBar later moves it to 12.
            var before = Math.Max(0, profile.currentCrownToUnlock - s._realPlayerKillCount);
            DisplayUnlockFillBar(Fill(before), string.Format(CultureInfo.InvariantCulture, "{0}/{1}", before, s._maxUnlock));
        }
        else
            UpdateUnlockFillBar();

        // Has to come before the unlock: OfferHero copies the icon set here, and the gold amount
        // is worked out here before it is paid.
        if (loadIcon && reward is not null) LoadRewardIcon(reward);

        // Everything is put away first, so a repeated call after a doubling starts clean and only
        // the branch that applies shows its part again.
        s.adsClaimButton?.SetActive(false);
        s.x2killCountButton?.SetActive(false);
        s.unlockPlayerPanel?.SetActive(false);

        // The unlock attempt stands last in the condition, so it is not made with a missing reward
        // or a requirement of zero.
        if (reward is not null && s._maxUnlock > 0 && ArenaController.TryUnlockNextArena(profile, rewards, ConfigManagerBase.Instance.GetConfig<ArenaConfigCollection>()) > 0)
        {
            // Clears any earlier hero, so that ClaimHero refuses unless OfferHero sets a new one.
            s._rewardHeroIndex = -1;
            s.maxKillCountReach = true;
            if (reward.type == nameof(UIResult.RewardType.hero))
                OfferHero(reward, level, profile, showUnlockPanelInstantly);
            else if (reward.type == nameof(UIResult.RewardType.gold))
                s.Coins.AddCurrencyFromLevelRewards();
        }
        else if (s._realPlayerKillCount > 0 && profile.currentCrownToUnlock > 0 && s._maxUnlock > 0)
            s.x2killCountButton?.SetActive(true);

        // Reached on every path. OnX2KillCountRewarded relies on it to store the doubled crowns.
        UIResult.SaveProfile();
    }

    private void OfferHero(LevelRewardData reward, int level, UserProfile profile, bool showUnlockPanelInstantly)
    {
        var s = _screen;
        var heroes = s.HeroTable;
        s._rewardHeroIndex = heroes?.GetDataByName(reward.reward) ?? 0;
        // An unknown name reads as hero 0; offering that hero in the shop would be a reward nobody earned.
        if (heroes?.GetDataByIndex(s._rewardHeroIndex)?.skillType != reward.reward)
        {
            Log.Error(string.Format("The level reward of arena {0} names the hero \"{1}\", who is not in the hero table. Must check", level, reward.reward));
            s._rewardHeroIndex = 0;
        }
        else if (!profile.canUnlockItems.Contains(s._rewardHeroIndex))
            profile.canUnlockItems.Add(s._rewardHeroIndex);
        // The panel's icon takes over sprite, colour and circle so that it matches the bar's icon,
        // then is fitted to its own box.
        if (s.unlockIcon2 != null && s.unlockIcon != null)
        {
            s.unlockIcon2.sprite = s.unlockIcon.sprite;
            s.unlockIcon2.color = s.unlockIcon.color;
            s.unlockIcon2.circle = s.unlockIcon.circle;
            FitNativeSize(s.unlockIcon2, s.unlockIcon2Box);
        }
        if (s.unlockRewardName != null) s.unlockRewardName.text = reward.reward;
        s._showPopUpUnlockChar = true;
        // Otherwise the panel waits for OnCrownFlightComplete, so it does not cover the flying
        // crowns.
        if (showUnlockPanelInstantly) ShowUnlockPopUpUI();
    }

    /// <summary>
    /// The cast avoids integer division: 7 of 20 gives 0.35, not 0. More than the requirement stays
    /// at 1, and a requirement of 0 gives 0 instead of a division by zero.
    /// </summary>
    private float Fill(int value) => _screen._maxUnlock > 0 ? Math.Clamp((float)value / _screen._maxUnlock, 0f, 1f) : 0f;

    private void LoadRewardIcon(LevelRewardData reward)
    {
        var s = _screen;
        var icon = s.unlockIcon;
        if (s.unlockRewardLabel != null) s.unlockRewardLabel.text = reward.type == nameof(UIResult.RewardType.hero) ? "Reward: " + reward.reward : "";
        if (reward.type == nameof(UIResult.RewardType.hero))
        {
            var sprite = Resources.Load<Sprite>(ContentAddresses.HeroIcon(reward.reward));
            if (icon != null)
            {
                if (sprite is not null)
                {
                    icon.sprite = sprite;
                    icon.color = Color.White;
                }
                else
                {
                    var heroes = s.HeroTable;
                    // Without a sprite of its own, the hero is drawn by ResultArt from its table
                    // entry, found by name and then by index.
                    ResultArt.ShowHeroIcon(icon, heroes?.GetDataByIndex(heroes.GetDataByName(reward.reward)));
                }
            }
        }
        else if (reward.type == nameof(UIResult.RewardType.gold))
        {
            // The amount is chosen by the number after the first underscore: a reward ending in
            // "_2" pays goldRewards[2]. Without an underscore the suffix is empty and fails to
            // parse, which is logged.
            var underscore = reward.reward.IndexOf('_');
            var suffix = underscore >= 0 ? reward.reward[(underscore + 1)..] : "";
            if (!int.TryParse(suffix, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                Log.Error("Must be typo. Cannot parse int. Expect int as suffix");
                return;
            }
            if (n < 0 || n >= s.goldRewards.Length)
            {
                Log.Error(string.Format("Gold reward {0} has no amount on the result screen; it pays nothing. Must check", reward.reward));
                s._rewardGoldUnlock = 0;
            }
            else
                s._rewardGoldUnlock = s.goldRewards[n];
            if (s.unlockRewardLabel != null)
                s.unlockRewardLabel.text = string.Format(CultureInfo.InvariantCulture, "Reward: {0} coins", s._rewardGoldUnlock);
            // Checked against goldIcons separately, since its length need not match goldRewards.
            // If there is no icon, the image keeps the sprite it had.
            if (icon != null && n >= 0 && n < s.goldIcons.Length && s.goldIcons[n] is { } gold)
            {
                icon.sprite = gold;
                icon.color = Color.White;
            }
        }
        else
        {
            Log.Error("Reward type must be wrong. " + reward.type);
            return;
        }
        if (icon != null) FitNativeSize(icon, s.unlockIconBox);
    }

    /// <summary>Native size, scaled down to fit its box when the art is larger.</summary>
    private static void FitNativeSize(Image image, Vector2 box)
    {
        if (image.sprite is null)
        {
            // With no sprite there is no native size, so the image simply fills its box.
            image.rectTransform.sizeDelta = box;
            return;
        }
        image.SetNativeSize();
        var size = image.rectTransform.sizeDelta;
        // The tighter side decides: 300 × 150 art in a 120 × 120 box gives min(0.4, 0.8) = 0.4, so
        // 120 × 60. The cap of 1 keeps small art from being enlarged, and the inner Max avoids
        // dividing by zero.
        var k = MathF.Min(1f, MathF.Min(box.X / MathF.Max(1f, size.X), box.Y / MathF.Max(1f, size.Y)));
        image.rectTransform.sizeDelta = size * k;
    }

    public void UpdateUnlockFillBar()
    {
        var s = _screen;
        // Once the arena is unlocked the bar shows the full requirement, such as 20/20, whatever
        // count the profile holds after the unlock.
        var value = s.maxKillCountReach ? s._maxUnlock : UIResult.Profile.currentCrownToUnlock;
        DisplayUnlockFillBar(Fill(value), string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, s._maxUnlock));
    }

    public void DisplayUnlockFillBar(float progress, string text)
    {
        _screen.unlockProgressBar?.SetValue(progress);
        if (_screen.unlockProgressText != null) _screen.unlockProgressText.text = text;
    }

    public void ShowUnlockPopUpUI()
    {
        // Only a hero reward raises this flag, so after a gold reward the end of the flight opens
        // no panel.
        if (!_screen._showPopUpUnlockChar) return;
        _screen.adsClaimButton?.SetActive(true);
        _screen.unlockPlayerPanel?.SetActive(true);
    }

    public void CloseUnlockPopUp() => _screen.unlockPlayerPanel?.SetActive(false);

    // ---- videos -------------------------------------------------------------------------------------

    public void DoubleCrowns()
    {
        // Nothing changes yet: the crowns are doubled only in the reward callback, and a failed
        // video goes to the screen's own handler.
        AdWrapper.Instance.ShowRewardVideo(OnX2KillCountRewarded, _screen.OnRewardedVideoFailed, false, "");
        UIResult.PlayButtonSound();
    }

    private void OnX2KillCountRewarded()
    {
        // The screen may be gone by the time the video ends; the callback then leaves the profile
        // untouched.
        if (_screen.IsDestroyed) return;
        // Multiplies the whole count held towards the unlock, not just this match's crowns.
        UIResult.Profile.currentCrownToUnlock = Counter.Multiply(UIResult.Profile.currentCrownToUnlock, 2);
        // The reward icon is already loaded, and no crown flight follows, so a hero unlocked by
        // the doubling has to open its panel at once.
        ShowCharUnlockProgress(loadIcon: false, firstShown: false, showUnlockPanelInstantly: true);
    }

    public void ClaimHero()
    {
        // Zero and below mean there is no hero to claim: -1 is the reset value and 0 is what
        // OfferHero leaves for an unknown name. Hero 0 therefore cannot be given as a reward.
        if (_screen._rewardHeroIndex <= 0)
        {
            Log.Error("Reward is empty. Must check!");
            return;
        }
        AdWrapper.Instance.ShowRewardVideo(OnClaimHeroRewarded, _screen.OnRewardedVideoFailed, false, "");
        UIResult.PlayButtonSound();
    }

    private void OnClaimHeroRewarded()
    {
        var s = _screen;
        if (s.IsDestroyed) return;
        s.adsClaimButton?.SetActive(false);
        s.unlockPlayerPanel?.SetActive(false);
        var profile = UIResult.Profile;
        if (profile.unlockedItems.Contains(s._rewardHeroIndex))
            Log.Error(string.Format("User should not unlock this hero unique hashset:{0}. Must check", s._rewardHeroIndex));
        else
            profile.unlockedItems.Add(s._rewardHeroIndex);
        // The hero is selected even if it was already owned.
        profile.currentSelectedHero = s._rewardHeroIndex;
        // Saved at once: a hero paid for with a video must survive the game closing on this screen.
        UIResult.SaveProfile();
        PopUpManager.Instance.ShowPopup("Success", "New Hero Unlock", null);
    }
}
