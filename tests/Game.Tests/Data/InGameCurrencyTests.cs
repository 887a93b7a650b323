/*
 * Checks the wallet component, which keeps the stored amount and the displayed amount apart so
 * that a label can lag behind or run ahead of the profile.
 */
using Engine;
using Engine.UI;
using TrailArena.Shell;
using TrailArena.Screens.Common;

namespace Game.Tests.Data;

public class InGameCurrencyTests
{
    [Fact]
    public void DataOnlyChangesLeaveTheLabelUntilTheNextEnable()
    {
        using var engine = TestWorld.NewEngine();
        var master = new GameObject("GameMaster").AddComponent<GameMaster>();
        master.userProfile!.ingameCurrency = 100;
        var canvas = UiFactory.CreateCanvas("Canvas");
        var label = UiFactory.CreateText(canvas.transform, "Coins", "");
        var wallet = canvas.gameObject.AddComponent<InGameCurrency>(c => c.currency = label);
        Assert.Equal("100", label.text);

        wallet.ChangeCurrencyDataOnly(50);
        Assert.Equal("100", label.text);
        Assert.Equal(150, master.userProfile.ingameCurrency);

        // The label counts from the wallet's own amount, 100 + 20 = 120, and ignores the 150
        // already in the profile.
        wallet.ChangeVisualCurrencyOnly(20);
        Assert.Equal("120", label.text);
        Assert.Equal(100, wallet.CurrencyAmount);

        wallet.enabled = false;
        // Enabling the component again reads the profile afresh, which brings the label up to 150.
        wallet.enabled = true;
        Assert.Equal("150", label.text);

        wallet.CurrencyAmount = 30;
        Assert.Equal("30", label.text);
        // Reloading would bring back an older amount if setting CurrencyAmount had not saved the
        // profile.
        master.LoadUserProfile();                       // what was saved
        Assert.Equal(30, master.userProfile!.ingameCurrency);
    }
}
