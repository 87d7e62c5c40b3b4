/*
 * Plays the services of the purchase dialog from the fields a player fills to the server's books.
 * The flow tests share one path: rig.Open waits for the configuration, rig.Tab fetches the tab's
 * component, the test sets its fields, and rig.SubmitAndWait clears the alert, submits and steps
 * until a text appears. rig.Account is the server's side and Configs.Login the client's, so
 * comparing the two shows that the client took over the new balance. Form checks, rate rounding
 * and list parsing are called directly as static methods, though they too run with a rig set up.
 */
using Game;
using Game.Common;
using Game.Lobby;
using Zarn.LocalServer.Roads;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Content;

namespace Zarn.Game.Tests.Economy;

/// <summary>The services of the purchase dialog against the stand-in: top-up, gift code, exchange and transfer.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PurchaseTabsTests : IDisposable
{
    private readonly PurchaseRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// One problem is reported at a time, in the order telco, value, code, serial; null means the
    /// form may be sent. Telco -1 and value 0 stand for no choice, so index 0 is a valid telco but
    /// not a valid value. The first row lacks everything and still names just the telco. Twenty-one
    /// characters are too long in either number.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "", "", PopupPurchaseTabCard.TextNoTelco)]
    [InlineData(0, 0, "1", "1", PopupPurchaseTabCard.TextNoValue)]
    [InlineData(0, 2, "", "", PopupPurchaseTabCard.TextNoCode)]
    [InlineData(0, 2, "1", "", PopupPurchaseTabCard.TextNoSerial)]
    [InlineData(0, 2, "123456789012345678901", "1", PopupPurchaseTabCard.TextTooLong)]
    [InlineData(0, 2, "1", "123456789012345678901", PopupPurchaseTabCard.TextTooLong)]
    [InlineData(2, 1, "1", "1", null)]
    public void ACardFormIsCheckedInOrderBeforeAnythingIsSent(int telco, int value, string code, string serial, string? problem) =>
        Assert.Equal(problem, PopupPurchaseTabCard.Problem(telco, value, code, serial));

    [Fact]
    public void TheFirstConfiguredTelcoIsChosenAndItsValuesListed()
    {
        rig.Open(PopupPurchase.Tab.Card);
        var card = rig.Tab<PopupPurchaseTabCard>();
        Assert.Equal(0, card.selectedTelco);
        // Option 0 is the prompt, so amounts start at index 1: setting the dropdown to 3 elsewhere
        // in this class means 50.000.
        Assert.Equal(["Chọn mệnh giá", "10.000", "20.000", "50.000", "100.000", "200.000", "500.000"], card.dropdownValue!.Options.Select(o => o.Text));
        Assert.True(card.toggleAddGem!.IsOn);
        Assert.False(card.toggleAddCoin!.IsOn);
    }

    [Fact]
    public void TheChosenCarrierOfTheCashOutIsTheBrightestOfItsRowAndReadsOnIt()
    {
        rig.Open(PopupPurchase.Tab.COut);
        var tab = rig.Tab<PopupPurchaseTabCOut>();
        // Open waits for the payment configuration alone; the cash-out tab shows its container
        // later, once its own configuration is in.
        rig.Pump(() => tab.container!.ActiveSelf, "cash-out configuration");
        var group = tab.telcoGroup!;
        // The group can hold carriers that are switched off, so the comparison is limited to the
        // active ones.
        var carriers = Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).SceneObject.GetComponent<Toggle>()!)
            .Where(t => t.SceneObject.ActiveSelf).ToArray();
        Assert.True(carriers.Length >= 2);
        // The tab opens with the first carrier chosen, so clicking 1 before 0 makes both clicks
        // change the choice.
        foreach (var chosen in new[] { 1, 0 })
        {
            FramePointer.Click(rig.Road.Client.Host, carriers[chosen].SceneObject);
            Assert.True(carriers[chosen].IsOn);
            Looks.ChosenStandsOut(carriers.Select(Looks.Face).ToArray(), chosen, carriers[chosen].SceneObject.GetComponentInChildren<Text>()!);
        }
    }

    [Fact]
    public void ARefusedCardKeepsItsFieldsAndAnAcceptedOneIsSentTrimmedAndCredited()
    {
        rig.Open(PopupPurchase.Tab.Card);
        var card = rig.Tab<PopupPurchaseTabCard>();
        card.dropdownValue!.Value = 3;
        // The form's own checks let four characters through, so this refusal comes from the
        // server's reply.
        card.inputCode!.Text = "12AB";
        card.inputSerial!.Text = "9999999999";
        rig.SubmitAndWait(card.ActSubmit);
        Assert.Equal(EconomyTexts.BadCard, rig.AlertText);
        Assert.Equal("12AB", card.inputCode.Text);

        // Read after the refusal, so the difference below belongs to the accepted card alone:
        // 50.000 brings 50 gems, one for each 1.000.
        var gemBefore = rig.Account.Gem;
        // Both numbers carry blanks at each end, as pasted text may, and the card is accepted all
        // the same.
        card.inputCode.Text = "  123456789012  ";
        card.inputSerial.Text = " 1234567890 ";
        rig.SubmitAndWait(card.ActSubmit);
        Assert.Equal(EconomyTexts.CardAccepted, rig.AlertText);
        Assert.Equal(gemBefore + 50, rig.Account.Gem);
        Assert.Equal(rig.Account.Gem, Configs.Login.Gem);
        // Success empties both fields, whereas the refusal above left the code in place to be
        // corrected.
        Assert.Equal(("", ""), (card.inputCode.Text, card.inputSerial.Text));
    }

    [Fact]
    public void ChoosingCoinsCreditsCoinsAndReopeningGoesBackToGems()
    {
        rig.Open(PopupPurchase.Tab.Card);
        var card = rig.Tab<PopupPurchaseTabCard>();
        // The two toggles exclude each other, so switching coins on must switch gems off.
        card.toggleAddCoin!.IsOn = true;
        Assert.False(card.toggleAddGem!.IsOn);
        card.dropdownValue!.Value = 1;
        (card.inputCode!.Text, card.inputSerial!.Text) = ("123456789012", "1234567890");
        var cashBefore = rig.Account.Cash;
        rig.SubmitAndWait(card.ActSubmit);
        // Option 1 is a card of 10.000 and coins are credited one for one, unlike gems.
        Assert.Equal(cashBefore + 10_000, rig.Account.Cash);
        Assert.Equal(rig.Account.Cash, Configs.Login.Coin);
        // Open shows the same dialog again rather than building a new one, so the card component
        // held above is still the live one and showing it must reset the choice.
        rig.Open(PopupPurchase.Tab.Card);
        Assert.True(card.toggleAddGem.IsOn);
    }

    [Fact]
    public void TheReadyGiftCodeWorksOnceAndEveryReplyBringsANewCaptcha()
    {
        rig.Open(PopupPurchase.Tab.GiftCode);
        var gift = rig.Tab<PopupPurchaseTabGiftCode>();
        // The picture arrives after the tab has opened. The rig fixes the code to
        // PurchaseRig.Captcha, which lets the test answer without reading the picture.
        rig.Pump(() => gift.imageCaptcha!.Sprite != null, "captcha");
        var before = (rig.Account.Cash, rig.Account.Gem);

        gift.inputCode!.Text = " " + PaymentRoad.ReadyGiftCode + " ";
        gift.inputCaptcha!.Text = PurchaseRig.Captcha;
        rig.SubmitAndWait(gift.ActSubmit);
        // The success says what arrived.
        Assert.Equal("Nhận quà thành công! Bạn nhận được 50.000 Xu và 20 Gem.", rig.AlertText);
        Assert.Equal((before.Cash + PaymentRoad.GiftCodeCash, before.Gem + PaymentRoad.GiftCodeGem), (rig.Account.Cash, rig.Account.Gem));
        Assert.Equal(("", ""), (gift.inputCode.Text, gift.inputCaptcha.Text));
        // Waits until the server holds a captcha for this session again, so the second submit is
        // judged on its gift code and not on a missing captcha.
        rig.Pump(() => rig.Road.Roads.Accounts.CaptchaOf(rig.Road.Session) != null, "new captcha");

        gift.inputCode.Text = PaymentRoad.ReadyGiftCode;
        gift.inputCaptcha.Text = PurchaseRig.Captcha;
        rig.SubmitAndWait(gift.ActSubmit);
        Assert.Equal(EconomyTexts.GiftCodeUsed, rig.AlertText);
        // A refusal keeps the gift code but empties the captcha field, because the old answer does
        // not fit the next picture.
        Assert.Equal(PaymentRoad.ReadyGiftCode, gift.inputCode.Text);
        Assert.Equal("", gift.inputCaptcha.Text);
    }

    [Fact]
    public void TheGiftCodesCaptchaComesWithoutTheLoadingOverlay()
    {
        var shell = AppShell.StandIn(rig.Popup.World);
        rig.Open(PopupPurchase.Tab.GiftCode);
        var gift = rig.Tab<PopupPurchaseTabGiftCode>();
        Assert.False(shell.IsLoadingShown);
        rig.Pump(() => gift.imageCaptcha!.Sprite != null, "captcha");
        // With the old picture removed, the last wait can end only when a new one has been set;
        // otherwise it would be met at once.
        gift.imageCaptcha!.Sprite = null;
        gift.ActRefreshCaptcha();
        // Checked before any further frame is stepped, while the answer is still outstanding and
        // an overlay would be up.
        Assert.False(shell.IsLoadingShown);
        rig.Pump(() => gift.imageCaptcha.Sprite != null, "new captcha");
    }

    /// <summary>
    /// The gift code is checked first, so with both fields empty the message names the code.
    /// </summary>
    [Theory]
    [InlineData("", "X", PopupPurchaseTabGiftCode.TextNoCode)]
    [InlineData("", "", PopupPurchaseTabGiftCode.TextNoCode)]
    [InlineData("CODE", "", PopupPurchaseTabGiftCode.TextNoCaptcha)]
    [InlineData("CODE", "X", null)]
    public void AGiftCodeNeedsTheCodeThenTheCaptcha(string code, string captcha, string? problem) =>
        Assert.Equal(problem, PopupPurchaseTabGiftCode.Problem(code, captcha));

    /// <summary>
    /// Three rows land on a half: 0.5 x 1001 = 500.5 goes down to 500, 0.5 x 1003 = 501.5 goes up
    /// to 502, and 1.5 x 3 = 4.5 goes down to 4. Rounding halves up would give 501, 502 and 5, so
    /// the first and third of these tell the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(1000f, 10, 10_000)]
    [InlineData(0.5f, 1001, 500)]
    [InlineData(0.5f, 1003, 502)]
    [InlineData(1.5f, 3, 4)]
    [InlineData(0f, 500, 0)]
    public void ARatePreviewRoundsHalvesToTheEvenNeighbour(float rate, long amount, long expected) =>
        Assert.Equal(expected, RatePreview.Amount(rate, amount));

    [Fact]
    public void GemsAreExchangedAtTheServersRateWithAPreview()
    {
        rig.Open(PopupPurchase.Tab.Coin);
        var exchange = rig.Tab<PopupPurchaseTabAddCoin>();
        // The prompt is the field's grey placeholder, not a value in it.
        Assert.Equal(("", "Số Xu bạn sẽ nhận được"), (exchange.inputValue!.Text, ((Text)exchange.inputValue.Placeholder!).Value));
        Assert.Equal(["Chọn số Gem cần chuyển", "10 Gem"], exchange.dropdownValue!.Options.Take(2).Select(o => o.Text));
        // Option 1 is 10 Gem; choosing it fills the preview without a submit, and 10.000 Xu for 10
        // Gem is a rate of 1.000.
        exchange.dropdownValue!.Value = 1;
        Assert.Equal("Nhận: 10.000 Xu", exchange.inputValue.Text);
        var before = (rig.Account.Cash, rig.Account.Gem);
        rig.SubmitAndWait(exchange.Submit);
        Assert.Equal(EconomyTexts.Exchanged, rig.AlertText);
        Assert.Equal((before.Cash + 10_000, before.Gem - 10), (rig.Account.Cash, rig.Account.Gem));
        // The client's coins and gems must both match the server's after the reply, since an
        // exchange moves the two at once.
        Assert.Equal((rig.Account.Cash, rig.Account.Gem), (Configs.Login.Coin, Configs.Login.Gem));
    }

    [Fact]
    public void AnExchangeBeyondTheGemsHeldIsRefusedAndChangesNothing()
    {
        // Five gems are fewer than the 10 of the first offer. Both sides are set before the dialog
        // opens, so client and server agree on the balance when the exchange is tried.
        rig.Account.Gem = 5;
        Configs.Login.Gem = 5;
        rig.Open(PopupPurchase.Tab.Coin);
        var exchange = rig.Tab<PopupPurchaseTabAddCoin>();
        exchange.dropdownValue!.Value = 1;
        var cash = rig.Account.Cash;
        rig.SubmitAndWait(exchange.Submit);
        Assert.Equal(EconomyTexts.NotEnoughGem, rig.AlertText);
        Assert.Equal((cash, 5L), (rig.Account.Cash, rig.Account.Gem));
        Assert.Equal(5, Configs.Login.Gem);
    }

    [Fact]
    public void CoinsGoToAnotherGameAfterBothChoicesAreMade()
    {
        rig.Open(PopupPurchase.Tab.Transfer);
        var transfer = rig.Tab<PopupPurchaseTabTransferCoin>();
        // Submitted three times, with one more choice made each time: nothing chosen names the
        // game, a game alone names the amount, and both go through.
        rig.SubmitAndWait(transfer.ActTransfer);
        Assert.Equal(PopupPurchaseTabTransferCoin.TextNoGame, rig.AlertText);
        transfer.dropdownGame!.Value = 1;
        Assert.Equal(("", "Vui lòng chọn mệnh giá"), (transfer.inputValue!.Text, ((Text)transfer.inputValue.Placeholder!).Value));
        rig.SubmitAndWait(transfer.ActTransfer);
        Assert.Equal(PopupPurchaseTabTransferCoin.TextNoAmount, rig.AlertText);
        transfer.dropdownValue!.Value = 1;
        // 10.000 coins become 15.000 bullets, a rate of 1.5; the server must later take and credit
        // just these amounts.
        Assert.Equal("Bạn sẽ nhận được: 15.000 Đạn", transfer.inputValue.Text);
        var cash = rig.Account.Cash;
        rig.SubmitAndWait(transfer.ActTransfer);
        // What the preview promised arrives in the fish game.
        Assert.Equal("Chuyển thành công! Bạn nhận được 15.000 Đạn trong Bắn Cá.", rig.AlertText);
        Assert.Equal(cash - 10_000, rig.Account.Cash);
        Assert.Equal(15_000, rig.Account.Bullets);
        Assert.Equal(rig.Account.Cash, Configs.Login.Coin);
    }

    [Fact]
    public void AConfigurationEntryOfTheWrongShapeIsSkipped()
    {
        var list = Kelpie.JSONNode.Parse("[10, \"cheap\", -3, {\"a\":1}, 100]")!.AsArray;
        // Bad entries are dropped one by one and the rest keep their order: the text, the negative
        // number and the object go, 10 and 100 stay.
        Assert.Equal([10L, 100L], PurchaseLists.Amounts(list, "test"));
        // A destination needs a name and a numeric rate. B's rate is text, the third entry has no
        // name and 7 is no object, which leaves A.
        var destinations = Kelpie.JSONNode.Parse("[{\"Name\":\"A\",\"Rate\":2}, {\"Name\":\"B\",\"Rate\":\"x\"}, {\"Rate\":1}, 7]")!.AsArray;
        Assert.Equal(["A"], PurchaseLists.Destinations(destinations).Select(d => d["Name"].Value));
    }

    [Fact]
    public void ACashOutNeedsAValueForgetsItWithTheTelcoAndTakesTheCoins()
    {
        rig.Open(PopupPurchase.Tab.COut);
        var tab = rig.Tab<PopupPurchaseTabCOut>();
        rig.Pump(() => tab.container!.ActiveSelf, "cash-out configuration");
        Assert.Equal("VTT", tab.telcoSelected);
        var notes = Enumerable.Range(0, tab.notes!.ChildCount).Select(i => tab.notes.GetChild(i).SceneObject).ToList();
        // The note gives the price in coins, above the card's face value; the accepted cash-out
        // below must take this 12.000 and not 10.000.
        Assert.Equal("* Thẻ 10000 cần 12000 Xu", notes[0].GetComponent<Zarn.Engine.UI.Text>()!.Value);
        Assert.All(notes, n => Assert.True(n.ActiveSelf));

        rig.SubmitAndWait(tab.ActSubmit);
        Assert.Equal(PopupPurchaseTabCOut.TextNoValue, rig.AlertText);

        tab.dropdownValue!.Value = 1;
        var cash = rig.Account.Cash;
        rig.SubmitAndWait(tab.ActSubmit);
        Assert.Equal(EconomyTexts.CashOutAccepted, rig.AlertText);
        Assert.Equal(cash - 12_000, rig.Account.Cash);
        Assert.Equal(rig.Account.Cash, Configs.Login.Coin);

        // A value is chosen again first, so that the change of telco has something to forget.
        tab.dropdownValue.Value = 2;
        tab.telcoGroup!.GetChild(1).SceneObject.GetComponent<Zarn.Engine.UI.Toggle>()!.IsOn = true;
        Assert.Equal(("VMS", 0), (tab.telcoSelected, tab.valueSelected));
    }

    [Fact]
    public void TheHistoryListsTopUpsAndCashOutsWithTheirState()
    {
        // One top-up and one cash-out are made beforehand, so each history list must end up with a
        // single row.
        rig.Open(PopupPurchase.Tab.Card);
        var card = rig.Tab<PopupPurchaseTabCard>();
        card.dropdownValue!.Value = 1;
        (card.inputCode!.Text, card.inputSerial!.Text) = ("123456789012", "1234567890");
        rig.SubmitAndWait(card.ActSubmit);
        rig.Open(PopupPurchase.Tab.COut);
        var cashOut = rig.Tab<PopupPurchaseTabCOut>();
        rig.Pump(() => cashOut.container!.ActiveSelf, "cash-out configuration");
        cashOut.dropdownValue!.Value = 1;
        rig.SubmitAndWait(cashOut.ActSubmit);

        // The history dialog goes under the purchase dialog's own parent, the canvas, and so joins
        // the same world.
        var history = global::Game.Content.HistoryBuilder.Build(rig.Popup.Transform.Parent!);
        history.Show(PopupHistory.Tab.Purchase);
        var purchases = history.SceneObject.GetComponentInChildren<PopupHistoryTabPurchase>(includeInactive: true)!;
        // The row is read after the data has arrived, since GetItem(0) has nothing to return from
        // an empty list.
        rig.Pump(() => purchases.data.Count == 1, "top-up history");
        var row = purchases.listView!.GetItem(0)!.SceneObject.GetComponent<ItemHistory>()!;
        // Rows are numbered from 1, so the item at index 0 shows "1".
        Assert.Equal(("1", "10.000"), (row.txtStt!.Value, row.txtPrice!.Value));
        // The stand-in keeps only the serial's last digits.
        Assert.Contains("******7890", row.txtStatus!.Value);
        Assert.False(purchases.empty!.ActiveSelf);

        history.Show("cout");
        var cashOuts = history.SceneObject.GetComponentInChildren<PopupHistoryTabCOut>(includeInactive: true)!;
        rig.Pump(() => cashOuts.data.Count == 1, "cash-out history");
        var issued = cashOuts.listView!.GetItem(0)!.SceneObject.GetComponent<ItemHistory>()!;
        // The price column holds the coins paid, 12.000, and the receive column the carrier with
        // the card's face value.
        Assert.Equal(("12.000", "VTT 10.000"), (issued.txtPrice!.Value, issued.txtReceive!.Value));
        Assert.Contains("Code: <b>", issued.txtStatus!.Value);
        // The state, the serial and the code: three lines that read as the row's other texts and stay inside it.
        var status = issued.txtStatus;
        Assert.True(status.FontSize >= issued.txtTime!.FontSize, $"the state at {status.FontSize} px, the time at {issued.txtTime.FontSize}");
        Assert.True(status.PreferredHeight <= status.RectTransform.Height, $"the state takes {status.PreferredHeight} of {status.RectTransform.Height}");
    }
}
