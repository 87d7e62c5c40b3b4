/*
 * Runs the mail popup against a game server in the same process and checks both ends: what the
 * widgets show, and what the server's mail and account book hold. The constructor logs in and
 * builds the chat and mail popups on one canvas. Each test shows the personal tab, pumps until the
 * list has its expected count, settles, then opens mails through their row buttons. Checks made
 * without a pump after an action pin what the popup does by itself; those behind a pump wait for a
 * reply or for the server's own state.
 */
using Game.Content;
using Game.Lobby;
using Game.Network;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

/// <summary>The mail box over loopback: the lists, reading, a gift claimed once, deletion and the sender's chat.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MailRoadTests : IDisposable
{
    private readonly RoadRig rig = new();
    private readonly SocialShell shell;
    private readonly PopupMailBox popup;
    private readonly PopupMailBoxTabPersonal personal;
    private readonly PopupMailBoxTabSystem system;
    /// <summary>
    /// Opened for a mail sent by a player, while the support popup is opened for a mail sent by the
    /// support desk.
    /// </summary>
    private readonly PopupChat chat;
    private readonly PopupChatAdmin support;

    public MailRoadTests()
    {
        rig.LogInReady();
        shell = SocialShell.On(rig.Client.Host.World);
        var canvas = UIFactory.CreateCanvas().Transform;
        (_, chat, support) = SocialChatBuilder.Build(canvas, canvas, new SocialRoads.NoRooms());
        popup = SocialMailBuilder.Build(canvas);
        personal = popup.SceneObject.GetComponentInChildren<PopupMailBoxTabPersonal>(true)!;
        system = popup.SceneObject.GetComponentInChildren<PopupMailBoxTabSystem>(true)!;
    }

    public void Dispose() => rig.Dispose();

    private void Pump(Func<bool> until, string what) => rig.Client.Pump(until, what: what);

    /// <summary>
    /// Lets frames pass when there is no condition to wait on. The counter rises each time the
    /// condition is checked, so the wait ends on the 21st check. The tests call it between the
    /// arrival of the data and the first use of a row.
    /// </summary>
    private void Settle()
    {
        var n = 0;
        Pump(() => ++n > 20, "frames");
    }

    private ItemMailBox Row(MailBoxTab tab, int i) => tab.listView!.GetItem(i)!.SceneObject.GetComponent<ItemMailBox>()!;

    /// <summary>
    /// Goes through the row's own button, as a click would. The title must be in the list:
    /// FindIndex gives -1 for an unknown one and the first match for a repeated one.
    /// </summary>
    private void Choose(MailBoxTab tab, string title)
    {
        var i = tab.datas.FindIndex(m => m.title == title);
        Row(tab, i).button!.OnClick.Invoke();
    }

    [Fact]
    public void AGiftIsClaimedOnceAndItsSenderIsTheSupportDesk()
    {
        popup.Show(PopupMailBox.Tab.Friends);
        Assert.True(personal.empty!.ActiveSelf);
        Pump(() => personal.datas.Count == 2, "the personal mail");
        Settle();
        Assert.All(personal.datas, m => Assert.False(m.isRead));
        Assert.True(Row(personal, 0).iconNew!.ActiveSelf);
        // Mails listed and none chosen: the reading pane asks for one instead of standing bare.
        Assert.Equal((true, false), (personal.pickHint!.ActiveInHierarchy, personal.empty.ActiveSelf));
        Assert.Equal(MailBoxTab.TextPick, personal.pickHint.GetComponent<Text>()!.Value);

        Choose(personal, "Quà chào mừng");
        Assert.False(personal.pickHint.ActiveSelf);
        // Held as an object because its id is needed at the end. Nothing is pumped between the
        // click and the next two checks, so the read mark is set at once and does not wait for the
        // gift's details.
        var gift = personal.datas[personal.selectedIndex];
        Assert.True(gift.isRead);
        Assert.False(Row(personal, personal.selectedIndex).iconNew!.ActiveSelf);
        Pump(() => personal.itemInfo!.ActiveSelf, "the gift");
        Assert.Equal(("2.000 Xu", MailRoad.SupportNickname), (personal.itemTxtName!.Value, personal.txtNickname!.Value));
        Assert.True(personal.userInfo!.ActiveSelf);

        // The support desk's mail leads to the support chat.
        personal.btnChat!.OnClick.Invoke();
        Assert.True(support.SceneObject.ActiveSelf);

        // Read before the first claim, so the final sum proves that two claims paid the welcome
        // cash once.
        var cash = rig.Roads.Book.Ready.Cash;
        string Label() => personal.btnReceive!.SceneObject.GetComponentInChildren<Text>()!.Value;
        Assert.True(personal.btnReceive!.Interactable);
        Assert.Equal(MailBoxTab.TextClaim, Label());
        personal.btnReceive!.OnClick.Invoke();
        Assert.True(shell.LoadingShown);
        Pump(() => shell.Alerts.Count == 1, "the claim");
        // A claimed gift's button says so, and again when the mail is opened later.
        Assert.False(personal.btnReceive.Interactable);
        Assert.Equal(MailBoxTab.TextClaimed, Label());
        // Switched back on by hand so that opening the mail again has something to change;
        // otherwise the wait below would pass at once and prove nothing.
        personal.btnReceive.Interactable = true;
        Choose(personal, "Quà chào mừng");
        Pump(() => !personal.btnReceive.Interactable, "the gift opened again");
        Assert.Equal(MailBoxTab.TextClaimed, Label());
        // The button is off by now, but invoking its event still sends the claim, so here it is
        // the server that refuses the second one.
        personal.btnReceive.OnClick.Invoke();
        Pump(() => shell.Alerts.Count == 2, "the second claim");
        Assert.Equal([$"{MailRoad.Claimed}: 2.000 Xu", MailRoad.AlreadyClaimed], shell.Alerts);
        Assert.Equal(cash + MailRoad.WelcomeCash, rig.Roads.Book.Ready.Cash);
        Assert.False(shell.LoadingShown);
        Assert.Contains(rig.Client.Server.Received, r => r.Route == "SHP2" && new SHP2_Request(r.Body).Id == gift.id.ToString());
    }

    [Fact]
    public void DeletingTheOnlyMailEmptiesTheListAndSystemMailKeepsItsMark()
    {
        popup.Show(PopupMailBox.Tab.Friends);
        Pump(() => personal.datas.Count == 2, "the personal mail");
        Settle();
        // Each mail is looked up by title on its turn, since the first deletion shifts the
        // indexes.
        foreach (var title in new[] { "Quà chào mừng", "Cần giúp đỡ?" })
        {
            Choose(personal, title);
            Pump(() => personal.btnDelete!.SceneObject.ActiveSelf, "the mail " + title);
            personal.ActDelete();
        }
        Assert.Equal(2, shell.Confirms.Count);
        // No frame is pumped after the last deletion, so the list drops the mail itself; the
        // server's side is awaited further down.
        Assert.Empty(personal.datas);
        Assert.True(personal.empty!.ActiveSelf);
        Assert.False(personal.pickHint!.ActiveSelf);
        Assert.False(personal.btnDelete!.SceneObject.ActiveSelf);
        Pump(() => rig.Roads.Mail.MailOf(ReadyAccount.UserId).All(m => m.Cate == MailRoad.System), "the deletions");

        // A system mail opened shows its text but keeps its mark; the server now calls it read.
        popup.tabs!.GoToTab(PopupMailBox.TabId(PopupMailBox.Tab.System));
        Pump(() => system.datas.Count == 2, "the system mail");
        Settle();
        Choose(system, "Lịch bảo trì");
        Pump(() => system.txtContent!.Value.Length > 0, "the notice's text");
        Assert.False(system.itemInfo!.ActiveSelf);
        Assert.True(Row(system, system.selectedIndex).iconNew!.ActiveSelf);
        system.Init();
        // The count is already 2 from the first list, so the read flag is what shows that the new
        // list has come.
        Pump(() => system.datas.Count == 2 && system.datas.Single(m => m.title == "Lịch bảo trì").isRead, "the list again");
    }

    [Fact]
    public void APlayersGiftLeadsToAChatWithThem()
    {
        var binh = rig.Roads.Book.Register("binh", "binh-pass")!;
        binh.Nickname = "<i>Bình</i>";
        // Posted before the popup opens, so the first list holds three mails: the usual two and
        // this one.
        rig.Roads.Mail.Post(ReadyAccount.UserId, MailRoad.Personal, "Tặng bạn", "Chơi vui nhé!", binh.UserId, gem: 3);
        popup.Show(PopupMailBox.Tab.Friends);
        Pump(() => personal.datas.Count == 3, "the personal mail");
        Settle();
        Choose(personal, "Tặng bạn");
        Pump(() => personal.itemInfo!.ActiveSelf, "the gift");
        // The name must appear with its tags as plain text, so a nickname cannot style the label.
        Assert.Equal(("<i>Bình</i>", false), (personal.txtNickname!.Value, personal.txtNickname.SupportRichText));
        Assert.Equal("3 Gem", personal.itemTxtName!.Value);
        personal.btnChat!.OnClick.Invoke();
        Assert.True(chat.SceneObject.ActiveSelf);
        Assert.Equal(binh.UserId, chat.tabFriend!.userIdSelected);
    }
}
