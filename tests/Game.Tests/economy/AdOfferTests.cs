using Game;
using Game.Common;
using Game.Content;
using Game.Lobby;

namespace Zarn.Game.Tests.Economy;

/// <summary>The advertisement offer against the stand-in: watching claims the reward; the toggle stops the offer.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AdOfferTests : IDisposable
{
    private readonly EconomyRig rig = new();
    private readonly PopupViewAds offer;
    /// <summary>
    /// Read when the video is played, not when the callback is built, so a test can still change it
    /// after construction.
    /// </summary>
    private bool earn = true;

    public AdOfferTests()
    {
        SPUtils.SetShowPopupViewAds(true);
        offer = ViewAdsBuilder.Build(rig.Canvas);
        offer.PlayRewardedAd = earned =>
        {
            if (earn) earned();
        };
    }

    public void Dispose()
    {
        // The setting is static and outlives the rig, so a ticked toggle would otherwise carry
        // over into later tests.
        SPUtils.SetShowPopupViewAds(true);
        rig.Dispose();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WatchingClaimsTheRewardAndTheToggleStopsTheOffer(bool remember, bool offeredAgain)
    {
        offer.Show(true);
        offer.toggleRemember!.IsOn = remember;
        var cash = rig.Account.Cash;
        var text = rig.AnswerOf(offer.ViewAds, "reward");
        Assert.NotEqual("", text);
        Assert.True(rig.Account.Cash > cash);
        Assert.Equal(rig.Account.Cash, Configs.Login.Coin);
        Assert.Equal(offeredAgain, SPUtils.IsShowPopupViewAds());
    }

    [Fact]
    public void AVideoClosedEarlyClaimsNothing()
    {
        earn = false;
        offer.Show(true);
        var cash = Configs.Login.Coin;
        offer.ViewAds();
        // Keeps the client stepping for a while, since a claim sent by mistake would only show
        // once its answer arrived.
        TestPump.For(300, () => rig.Road.Client.Host.Step(1.0 / 60));
        Assert.Equal(cash, Configs.Login.Coin);
        Assert.Equal("", rig.Alert.txtMsg!.Value);
    }
}
