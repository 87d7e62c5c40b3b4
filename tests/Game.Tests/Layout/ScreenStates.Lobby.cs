using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Layout;

/// <summary>
/// The lobby's other tabs, the economy's popups and the social screens, each opened as a player opens it and
/// filled with what the stand-in answers.
/// </summary>
public sealed partial class ScreenStates
{
    private static Dictionary<string, Action<ScreenStates>> WithLobby(Dictionary<string, Action<ScreenStates>> states)
    {
        // The lobby's category tabs, each listing its games.
        foreach (var (name, tab) in new[] { ("fish", "BanCa"), ("cards", "Bai"), ("slots", "Slots"), ("casino", "Casino") })
            states["lobby-tab-" + name] = s => s.Press(tab);

        states["popup-transfer"] = s => s.Press("BtnAddCoin", "Tab_" + PopupPurchase.IdTransfer);
        states["popup-purchase-history-cashout"] = s => s.CashOutHistory();
        states["popup-purchase-history-topup"] = s => s.TopUpHistory();
        foreach (var tab in ShopRules.ShopTabs.Skip(1)) states["popup-shop-" + tab] = s => s.Press("BtnShop", "Tab_" + tab);
        states["popup-shop-confirm"] = s => s.Press("BtnShop", "BtnBuyCoin");
        states["popup-shop-donate"] = s => s.Press("BtnShop", "BtnBuyCoin", "BtnDonate");
        // The bag after a first purchase: the bought item listed in its category.
        states["popup-bag-items"] = s => s.BagAfterPurchase();
        states["popup-ads"] = s => s.Press("BtnAds");
        states["popup-wheel-result"] = s => s.WheelResult();
        states["popup-mission-challenge"] = s => s.Press("BtnMission", "Tab_" + PopupNhiemVu.IdThuThach);

        // An account the server keeps out of the portal: its log-in opens the bomb-battle lobby alone.
        states["lobby-battle-only"] = s => s.BattleOnlyLobby();
        states["popup-profile"] = s => s.OwnProfile();
        states["popup-select-avatar"] = s =>
        {
            s.OwnProfile();
            s.PressOne("BtnChangeAvatar");
        };
        // The phone number's form is opened from the settings (the profile's button tells a desktop player it is for
        // phones only).
        states["popup-phone"] = s => s.Press("BtnSetting", "BtnPhone");
        // The code asked for a number and sent, its word read, then typed in under the number.
        states["popup-phone-otp"] = s =>
        {
            s.roads.Phones.Deliver = (_, _) => { };
            s.roads.Phones.NewCode = () => "482915";
            s.Press("BtnSetting", "BtnPhone");
            s.Type("InputPhone", "0912345678");
            s.PressOne("BtnGetOtp");
            s.CloseAlerts();
            s.Type("InputOtp", "482915");
        };
        states["popup-mail-system"] = s => s.Press("BtnMail", "TabSystem");
        states["popup-mail-gift"] = s => s.OpenMail("Quà chào mừng");
        states["popup-friends-search"] = s => s.FriendSearch("Lan");
        states["popup-friends-search-none"] = s => s.FriendSearch("Không ai tên này");
        states["popup-notify-request"] = s => s.FriendRequest();
        states["popup-rank-coin"] = s =>
        {
            s.RichPlayers();
            s.Press("BtnZarn", "BtnRank", "Tab" + PopupRank.Tab.Coin);
        };
        return states;
    }

    /// <summary>The ready account closed to the portal, logged out and in again with its password typed.</summary>
    private void BattleOnlyLobby()
    {
        roads.Book.Find(ReadyAccount.Username)!.IsOpen = false;
        LoggedOut();
        Type(World.FindComponent<global::Game.Login.PopupLogin>()!.inputPassword, ReadyAccount.Password);
        Click("BtnLogin");
        Pump(() => global::Game.Controller.LobbyController.Instance is { IsAlive: true } && World.Scenes.ActiveScene.Name == global::Game.Configs.SceneName.Lobby, "the bomb-battle lobby");
        Settle();
    }

    /// <summary>The shop's first item bought for coins, then the bag opened from the shop.</summary>
    private void BagAfterPurchase()
    {
        Press("BtnShop", "BtnBuyCoin", "BtnBuy");
        // The purchase's word comes up over the shop; the player reads it and goes on.
        CloseAlerts();
        PressOne("BtnBag");
    }

    /// <summary>A card exchanged for coins in "Đổi thưởng", then the exchange history's tab with its row.</summary>
    private void CashOutHistory() => HistoryAfter(() => Press("BtnCOut"), () =>
    {
        var form = World.FindComponent<PopupPurchaseTabCOut>()!;
        Pump(() => form.dropdownValue is { Options.Count: > 1 }, "the exchange's values");
        form.dropdownValue!.Value = 1;
    }, global::Game.Lobby.PopupHistory.IdCOut);

    /// <summary>A phone card topped up in "Nạp thẻ", then the top-up history with its row.</summary>
    private void TopUpHistory() => HistoryAfter(() => Press("BtnAddCoin", "Tab_" + PopupPurchase.IdCard), () =>
    {
        var form = World.FindComponent<PopupPurchaseTabCard>()!;
        Pump(() => form.dropdownValue is { Options.Count: > 1 }, "the card's values");
        form.dropdownValue!.Value = 2;
        form.inputCode!.Text = "712345678901";
        form.inputSerial!.Text = "1000234567";
    }, global::Game.Lobby.PopupHistory.IdPurchase);

    /// <summary>A purchase form opened, filled and sent, its answer read, then the history's tab opened from the lobby.</summary>
    private void HistoryAfter(Action open, Action fill, string historyTab)
    {
        open();
        fill();
        PressOne("BtnSubmit");
        CloseAlerts();
        World.FindComponent<PopupPurchase>()!.Show(false);
        Settle(1);
        Press("BtnPurchaseHistory", "Tab_" + historyTab);
    }

    /// <summary>Players of the stand-in's book richer and poorer than the player, for the coin ranking.</summary>
    private void RichPlayers()
    {
        foreach (var (username, nickname, cash) in new[] { ("dai_gia", "Đại Gia Sài Gòn", 98_500_000L), ("thu_ha", "Thu Hà", 4_200_000L), ("minh_k", "Minh Khôi", 310_000L) })
        {
            var account = roads.Book.Register(username, username + "-pass")!;
            account.Nickname = nickname;
            account.Cash = cash;
        }
    }

    /// <summary>One turn of the lucky wheel landing on 5.000 Xu times two, its prize told when the wheel stops.</summary>
    private void WheelResult()
    {
        roads.Wheel.NextTurn = () => (6, 1);
        Press("BtnLuckyWheel");
        var wheel = World.FindComponent<PopupLuckyWheel>()!;
        PressOne("BtnSpin");
        Pump(() => !wheel.Spinning, "the wheel's stop");
        Settle(1);
    }

    /// <summary>The player's own profile, opened by the avatar in the lobby's header.</summary>
    private void OwnProfile()
    {
        Press();
        Click(global::Game.Controller.LobbyController.Instance!.imgUserAvatar!.SceneObject);
        Pump(() => World.FindComponent<global::Game.Lobby.PopupProfile>() is { isShow: true }, "the profile");
        Settle(1);
    }

    /// <summary>The personal mail with this title opened from the mail box's list.</summary>
    private void OpenMail(string title)
    {
        Press("BtnMail");
        Pump(() => Shown<ItemMailBox>().Any(m => m.txtTitle?.Value == title), "the mail " + title);
        Click(Shown<ItemMailBox>().First(m => m.txtTitle?.Value == title).SceneObject);
    }

    /// <summary>The friends popup searched for a nickname, with a player of that name logged in.</summary>
    private void FriendSearch(string nickname)
    {
        Guest("lan_t", "Lan Anh");
        Press("BtnFriends");
        Type("InputSearch", nickname);
        PressOne("BtnSearch");
    }

    /// <summary>A friend request from another player, chosen in the notifications.</summary>
    private void FriendRequest()
    {
        var guest = Guest("lan_t", "Lan Anh");
        guest.Ask("FED2", new global::Game.Network.FED2_Request { Type = 1, Id = ReadyAccount.UserId }.ToJsonNode());
        Press("BtnNotify");
        Pump(() => Shown<ItemNotify>().Any(n => n.friend is { ActiveSelf: true }), "the friend request");
        Click(Shown<ItemNotify>().First(n => n.friend is { ActiveSelf: true }).SceneObject);
    }

    private IEnumerable<T> Shown<T>() where T : Component => World.FindComponents<T>().Where(c => c.SceneObject.ActiveInHierarchy);

    /// <summary>A click on the frame where the object is shown, and the reply it brings.</summary>
    private void Click(SceneObject target)
    {
        FramePointer.Click(Host, target);
        Settle(1);
        Pump(() => !rig.OverlayShown, "the reply to a click on " + target.Name);
        Settle(0.5);
    }

    /// <summary>Text typed into the shown input of that name.</summary>
    private void Type(string input, string text)
    {
        var field = Shown<InputField>().First(f => f.SceneObject.Name == input);
        field.Text = text;
        Settle(0.3);
    }

    /// <summary>Waits for the server's word in a message box and closes it with Escape, as a player reads it and goes on.</summary>
    private void CloseAlerts()
    {
        bool Shown() => World.FindComponents<global::Game.Common.AlertDialog>().Any(a => a.isShow);
        Pump(Shown, "the server's word");
        for (var i = 0; i < 5 && Shown(); i++)
        {
            World.Input.TapKey(Zarn.Engine.Key.Escape);
            Settle(1);
        }
    }
}
