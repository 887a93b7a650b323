using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using TrailArena.Data;
using TrailArena.Match;
using TrailArena.Screens.Common;

namespace TrailArena.Screens.Result;

/// <summary>The ranking lines of the result screen: which four records show, in which order, and
/// what each line says (rank, flag, name, hero, kills).</summary>
internal sealed class ResultLines
{
    private readonly UIResult _screen;

    public ResultLines(UIResult screen) => _screen = screen;

    /// <summary>The first four lines with the player's line first; a player further down takes the
    /// front and the fourth line drops out.</summary>
    public void Prepare(List<PlayerInfo> gameResults)
    {
        var lines = _screen.resultLists;
        lines.Clear();
        lines.AddRange(gameResults.Take(UIResult.LineCount));
        var inTop = lines.FindIndex(r => r._isRealPlayer);
        if (inTop > 0)
        {
            var player = lines[inTop];
            lines.RemoveAt(inTop);
            lines.Insert(0, player);
        }
        else if (inTop < 0)
        {
            var player = gameResults.Skip(UIResult.LineCount).FirstOrDefault(r => r._isRealPlayer);
            if (player is null) return;
            lines.Insert(0, player);
            if (lines.Count > UIResult.LineCount) lines.RemoveAt(lines.Count - 1);
        }
    }

    /// <summary>Hides the lines beyond the records shown.</summary>
    public void HideUnused()
    {
        for (var i = _screen.resultLists.Count; i < _screen.rankingLines.Count; i++) _screen.rankingLines[i].SetActive(false);
    }

    public void Fill(int i, PlayerInfo r, GameConfigData? row)
    {
        var s = _screen;
        if (i < s.killCounts.Count) s.killCounts[i].text = string.Format(CultureInfo.InvariantCulture, "x{0}", r._killCount);
        if (i < s.rankingList.Count) s.rankingList[i].text = r._name ?? "";
        if (i < s.rankingDisplayNumber.Count) s.rankingDisplayNumber[i].text = string.Format(CultureInfo.InvariantCulture, "#{0}", r._rank);
        if (i < s.rankingHeroIcons.Count) ResultArt.ShowHeroIcon(s.rankingHeroIcons[i], row);
        if (i < s.rankingBackgrounds.Count) ResultArt.StyleLine(s.rankingBackgrounds[i], r._isRealPlayer);
        if (i < s.rankingCountry.Count) LoadFlag(s.rankingCountry[i], i < s.rankingList.Count ? s.rankingList[i] : null, r._flagName);
    }

    // A line's name starts where its flag would stand when it has none (the player's profile gives no
    // country), so no empty slot opens between rank and name.
    public const float FlagX = 90f;
    public const float FlagWidth = 48f;
    public const float NameX = FlagX + FlagWidth + 14f;
    public const float NameWidth = 240f;

    private static void ShowFlag(Image flag, Text? name, bool shown)
    {
        flag.gameObject.SetActive(shown);
        name?.rectTransform.SetAnchor(Anchors.Left, new Vector2(shown ? NameX : FlagX, 0),
            new Vector2(shown ? NameWidth : NameWidth + NameX - FlagX, name.rectTransform.sizeDelta.Y));
    }

    private static void LoadFlag(Image flag, Text? name, string? flagName)
    {
        ShowFlag(flag, name, false);
        if (string.IsNullOrEmpty(flagName)) return;
        AssetHandle<Sprite> handle;
        try
        {
            handle = Addressables.LoadAssetAsync<Sprite>(flagName);
        }
        catch (Exception e)
        {
            Log.Error(string.Format("key: {0} is not valid. More: {1}", flagName, e.Message));
            return;
        }
        handle.Completed += h =>
        {
            if (flag.IsDestroyed) return;
            // A flag that is not in the content is left out rather than drawn blank.
            if (h.Result is null) return;
            flag.sprite = h.Result;
            flag.color = Color.White;
            ShowFlag(flag, name, true);
        };
    }
}
