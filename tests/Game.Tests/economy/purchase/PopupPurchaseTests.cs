/*
 * Checks which tabs the purchase dialog offers and which one it opens, given a configuration reply
 * that comes some frames after Show. Every test gets its own PurchaseRig, whose constructor logs
 * in over loopback and builds the dialog; Dispose tears that connection down. Tests that need the
 * reply use rig.Open or rig.Pump, which step the client until a condition holds, while those about
 * the moments before it call Popup.Show themselves. The rig writes the static Configs.Login, so
 * the class belongs to the global-state collection, whose tests do not run beside each other.
 */
using Game.Common;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>The purchase dialog's host: which tabs the server's configuration offers and which one opens.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PopupPurchaseTests : IDisposable
{
    private readonly PurchaseRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Walks the active subtree with an explicit stack and returns the union of the screen bounds
    /// of its RectTransforms, so a label sticking out of its control counts toward the control's
    /// area. The edges start at the opposite extremes, so the first rectangle replaces all four.
    /// </summary>
    private static (float Left, float Top, float Right, float Bottom) Box(Zarn.Engine.SceneObject o)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        var open = new Stack<Zarn.Engine.Transform>([o.Transform]);
        while (open.Count > 0)
        {
            var t = open.Pop();
            // The skip comes before the children are pushed, so an inactive object takes its whole
            // subtree out of the measurement.
            if (!t.SceneObject.ActiveSelf) continue;
            foreach (var child in t.Children) open.Push(child);
            if (t is not Zarn.Engine.UI.RectTransform rect) continue;
            var box = Zarn.Engine.UI.RectTransformUtility.ScreenBounds(rect);
            (left, top, right, bottom) = (MathF.Min(left, box.X), MathF.Min(top, box.Y), MathF.Max(right, box.XMax), MathF.Max(bottom, box.YMax));
        }
        // If no rectangle was met, left is still float.MaxValue and right float.MinValue, and the
        // test fails here instead of comparing an inverted box.
        Assert.True(left <= right, o.Name + " has no area");
        return (left, top, right, bottom);
    }

    [Theory]
    [InlineData(PopupPurchase.Tab.Card)]
    [InlineData(PopupPurchase.Tab.GiftCode)]
    [InlineData(PopupPurchase.Tab.Coin)]
    [InlineData(PopupPurchase.Tab.Transfer)]
    public void EachFormsControlsKeepRoomBetweenThem(PopupPurchase.Tab tab)
    {
        rig.Open(tab);
        rig.Road.Client.Host.StepFrames(3);
        var content = rig.Popup.tabs.tabs.Single(t => t.content!.ActiveInHierarchy).content!;
        // Screen pixels per layout pixel, from the form's own width.
        var form = (Zarn.Engine.UI.RectTransform)content.Transform;
        var (formLeft, _, formRight, _) = Box(content);
        var unit = (formRight - formLeft) / form.SizeDelta.X;
        // Each control with what belongs to it (a choice's label, a telco row) against every other.
        var controls = content.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.ActiveSelf && o.GetComponentInChildren<Zarn.Engine.UI.Selectable>() != null).Select(o => (o.Name, Box: Box(o))).ToList();
        // Without enough controls the pair loop below would pass having compared nothing.
        Assert.True(controls.Count >= 3);
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                // On each axis the gap is the larger of two signed distances, negative where the
                // spans overlap, and the better axis counts. With a from 0 to 40 and b from 46 to
                // 60 vertically, 46 - 40 = 6 beats 0 - 60 = -60; at a unit of 0.5 that is 12
                // layout pixels.
                var apart = 1 / unit * MathF.Max(MathF.Max(b.Box.Left - a.Box.Right, a.Box.Left - b.Box.Right), MathF.Max(b.Box.Top - a.Box.Bottom, a.Box.Top - b.Box.Bottom));
                // A hundredth of a pixel is the rounding of a form still scaling in as it opens.
                Assert.True(apart >= 9.99f, $"{tab}: {a.Name} and {b.Name} are {apart} apart");
            }
    }

    [Fact]
    public void NoTabShowsUntilTheConfigurationArrivesThenTheAskedTabOpens()
    {
        rig.Popup.Show(PopupPurchase.Tab.GiftCode);
        // GetTab can return null for a listed id and TabShown dereferences it, so such ids are
        // filtered out first. The client has not been stepped since Show.
        Assert.All(PopupPurchase.AllTabIds.Where(id => rig.Popup.tabs.GetTab(id) != null), id => Assert.False(rig.TabShown(id)));
        rig.Pump(() => rig.Popup.response != null, "configuration");
        Assert.True(rig.ContentShown(PopupPurchase.IdGiftCode));
        Assert.False(rig.ContentShown(PopupPurchase.IdCard));
        Assert.All(new[] { PopupPurchase.IdCard, PopupPurchase.IdGiftCode, PopupPurchase.IdCoin, PopupPurchase.IdTransfer }, id => Assert.True(rig.TabShown(id)));
    }

    [Fact]
    public void ATabLeftOutOfTheConfigurationIsHiddenAndAskingForItOpensTheFirstOffered()
    {
        // The handler is replaced before Open, because showing the dialog is what asks for the
        // configuration.
        rig.Road.Client.Server.Handle<PAY0_Request>((_, _) =>
        {
            var config = PaymentRoad.Configuration();
            config.TransferConfig = null;
            config.CardConfig = null;
            return config;
        });
        rig.Open(PopupPurchase.Tab.Transfer);
        Assert.False(rig.TabShown(PopupPurchase.IdTransfer));
        Assert.False(rig.TabShown(PopupPurchase.IdCard));
        // With the card tab gone, the gift code is the first tab left, so the request for the
        // transfer tab falls back to it.
        Assert.True(rig.ContentShown(PopupPurchase.IdGiftCode));
        Assert.False(rig.ContentShown(PopupPurchase.IdTransfer));
    }

    [Fact]
    public void AConfigurationArrivingAfterTheDialogWasHiddenIsDropped()
    {
        rig.Popup.Show(true);
        // No frame runs between the two calls, so the reply finds the dialog already hidden.
        rig.Popup.Show(false);
        // Replies come in order: once this one is back, the dialog's own has been too.
        rig.Road.Ask(new PAY0_Request(), b => new PAY0_Response(b));
        Assert.Null(rig.Popup.response);
        Assert.False(rig.TabShown(PopupPurchase.IdCard));
    }

    /// <summary>
    /// Names match case-sensitively: "transfer" opens its tab, while "Transfer" and the empty name
    /// fall back to the card.
    /// </summary>
    [Theory]
    [InlineData("card", PopupPurchase.Tab.Card)]
    [InlineData("giftcode", PopupPurchase.Tab.GiftCode)]
    [InlineData("cout", PopupPurchase.Tab.COut)]
    [InlineData("coin", PopupPurchase.Tab.Coin)]
    [InlineData("transfer", PopupPurchase.Tab.Transfer)]
    [InlineData("Transfer", PopupPurchase.Tab.Card)]
    [InlineData("", PopupPurchase.Tab.Card)]
    public void ATabNameOpensItsTabAndAnyOtherNameTheCardTab(string name, PopupPurchase.Tab tab) =>
        Assert.Equal(tab, PopupPurchase.TabOf(name));

    [Fact]
    public void EachMissingConfigurationDisablesExactlyItsTab()
    {
        var none = new PAY0_Response();
        Assert.Equal(["card", "giftcode", "coin", "cout", "transfer"], PopupPurchase.DisabledTabs(none));
        // An empty array counts as present, since it is null that disables a tab. GemToCashConfig
        // belongs to the coin tab, so card and coin drop off the list.
        var some = new PAY0_Response { CardConfig = new JSONArray(), GemToCashConfig = new JSONArray() };
        Assert.Equal(["giftcode", "cout", "transfer"], PopupPurchase.DisabledTabs(some));
    }

    [Fact]
    public void ShowWithoutATabOpensTheDefaultTab()
    {
        rig.Popup.defaultTab = PopupPurchase.Tab.Coin;
        rig.Popup.Show(PopupPurchase.Tab.GiftCode);
        // This call names no tab, so it must replace the gift code request still waiting for its
        // configuration with defaultTab.
        rig.Popup.Show(true);
        rig.Pump(() => rig.ContentShown(PopupPurchase.IdCoin), "coin tab");
        Assert.Equal(PopupPurchase.Tab.Coin, rig.Popup.TabToOpen);
    }
}
