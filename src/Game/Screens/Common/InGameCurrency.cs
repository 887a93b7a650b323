using System.Globalization;
using Engine;
using Engine.UI;
using TrailArena.Shell;
using TrailArena.Data;

namespace TrailArena.Screens.Common;

/// <summary>The coin label: keeps the shown amount and the profile's coins in step, saving on each change.</summary>
public sealed class InGameCurrency : Component
{
    public Text? currency;
    public int _currencyAmount;

    public int CurrencyAmount
    {
        get => _currencyAmount;
        set
        {
            _currencyAmount = value;
            OnChangeAmount(true);
        }
    }

    private static UserProfile? Profile => GameMaster.Instance.userProfile;

    protected override void OnEnable()
    {
        _currencyAmount = Profile?.ingameCurrency ?? 0;
        OnChangeAmount(true);
    }

    public void OnChangeAmount(bool autoSave)
    {
        SetLabel(_currencyAmount);
        var profile = Profile;
        if (profile is null) return;
        profile.ingameCurrency = _currencyAmount;
        if (autoSave) GameMaster.Instance.SaveUserProfile();
    }

    /// <summary>Previews a change on the label only (a reward about to be paid).</summary>
    public void ChangeVisualCurrencyOnly(int amount) => SetLabel(Counter.Add(_currencyAmount, amount));

    /// <summary>Changes the stored coins only; the label catches up when next enabled or set.</summary>
    public void ChangeCurrencyDataOnly(int amount)
    {
        var profile = Profile;
        if (profile is null) return;
        profile.ingameCurrency = Counter.Add(profile.ingameCurrency, amount);
        GameMaster.Instance.SaveUserProfile();
    }

    private void SetLabel(int amount)
    {
        if (currency is { IsDestroyed: false } label) label.text = amount.ToString(CultureInfo.InvariantCulture);
    }
}
