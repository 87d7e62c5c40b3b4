using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>Stake entry on the keypad, the stake's answer, and the room's chat.</summary>
public sealed partial class TaiXiuController
{
    public void ActBetTai() => BeginStake(txtTai, txtXiu, btnTai, btnXiu);

    public void ActBetXiu() => BeginStake(txtXiu, txtTai, btnXiu, btnTai);

    // The amount label stands where the edited side's button was.
    private void BeginStake(Text? editing, Text? other, Button? hide, Button? show)
    {
        goButtons?.SetActive(true);
        txtEditing = editing;
        Set(editing, "0");
        Set(other, "");
        show?.SceneObject.SetActive(true);
        hide?.SceneObject.SetActive(false);
    }

    public void ActBtnCancel()
    {
        goButtons?.SetActive(false);
        EndStakeEntry();
    }

    private void EndStakeEntry()
    {
        txtEditing = null;
        Set(txtTai, "");
        Set(txtXiu, "");
        btnTai?.SceneObject.SetActive(true);
        btnXiu?.SceneObject.SetActive(true);
    }

    public void AddQuick(long amount)
    {
        if (txtEditing != null) txtEditing.Value = WithQuick(txtEditing.Value, amount);
    }

    public void PressKey(long key)
    {
        if (txtEditing != null) txtEditing.Value = WithKey(txtEditing.Value, key);
    }

    /// <summary>The shown amount plus a quick amount, never above the largest stake.</summary>
    public static string WithQuick(string shown, long amount) =>
        GameUtils.FormatNumber(Math.Min(GameUtils.StringToLong(shown) + amount, MostStake));

    /// <summary>The shown amount after a digit key: "000" and digits append, the delete key (-2) drops the last digit.</summary>
    public static string WithKey(string shown, long key)
    {
        var digits = GameUtils.StringToLong(shown).ToString(System.Globalization.CultureInfo.InvariantCulture);
        digits = key == -2 ? digits[..^1] : digits + KeyLabel(key);
        var value = long.TryParse(digits, out var v) ? v : 0;
        return GameUtils.FormatNumber(Math.Min(value, MostStake));
    }

    public void ActBtnQuick() => ShowPad(quick: true);

    public void ActBtnNumber() => ShowPad(quick: false);

    private void ShowPad(bool quick)
    {
        tfButtonQuick?.SceneObject.SetActive(quick);
        tfButtonNumber?.SceneObject.SetActive(!quick);
        btnQuick?.SceneObject.SetActive(!quick);
        btnNumber?.SceneObject.SetActive(quick);
    }

    /// <summary>Sends the entered stake for the side being edited; the amount starts again from 0 at once.</summary>
    public void ActBtnAgree()
    {
        if (txtEditing == null) return;
        var stake = GameUtils.StringToLong(txtEditing.Value);
        if (stake <= 0)
        {
            AppShell.Of(World).ShowAlert(LanguageManager.GetText(TextBadStake));
            return;
        }
        var slot = txtEditing == txtTai ? SlotTai : SlotXiu;
        txtEditing.Value = "0";
        Net?.Request(new MBS2_Request { CashBet = stake, Slot = (byte)slot }, body => OnStakeReply(new MBS2_Response(body), slot, stake), this);
    }

    public void OnStakeReply(MBS2_Response reply, int slot, long stake)
    {
        if (reply.ErrorCode != 0)
        {
            var shell = AppShell.Of(World);
            if (reply.ErrorCode == ErrorNotEnoughCoins) shell.ShowConfirm(reply.ErrorMsg ?? "", null, () => PurchaseDialog.Open(World));
            else shell.ShowAlert(reply.ErrorMsg ?? "");
            return;
        }
        isBetting = true;
        // An answer without the balance leaves the shown balance as it is.
        if (!Balances.Apply(reply.CurrentCash, -1)) Log.Info("TaiXiu stake answered without a balance.");
        var (total, own) = slot == SlotTai ? (txtTotalTai, txtBetedTai) : (txtTotalXiu, txtBetedXiu);
        Set(total, GameUtils.FormatNumber(GameUtils.StringToLong(total?.Value) + stake));
        Pulse(total);
        Set(own, GameUtils.FormatNumber(GameUtils.StringToLong(own?.Value) + stake));
    }

    public void ShowChat()
    {
        if (panelChat == null) return;
        panelChat.SetActive(!panelChat.ActiveSelf);
        PlaceChat();
    }

    protected override void OnMoved() => PlaceChat();

    /// <summary>Gap between the panel's edge and the chat beside it.</summary>
    private const float ChatGap = 5;

    /// <summary>
    /// The chat hangs at the panel's left, or at its right where the left has no room (the panel dragged to the
    /// left edge), and slides up or down so that its title and its input stay on the screen. While the chat is
    /// open the panel itself comes whole onto the screen: the drag lets it hang half off an edge, which would
    /// hide the side and the timer the player chats about.
    /// </summary>
    public void PlaceChat()
    {
        if (panelChat?.Transform is not RectTransform chat || Transform is not RectTransform panel) return;
        var half = CanvasHalfSize();
        var p = Transform.LocalPosition;
        if (panelChat.ActiveSelf)
        {
            var (hw, hh) = (panel.SizeDelta.X / 2, panel.SizeDelta.Y / 2);
            p = new System.Numerics.Vector3(Math.Clamp(p.X, hw - half.X, MathF.Max(hw - half.X, half.X - hw)),
                Math.Clamp(p.Y, hh - half.Y, MathF.Max(hh - half.Y, half.Y - hh)), p.Z);
            Transform.LocalPosition = p;
        }
        var size = chat.SizeDelta;
        var offset = panel.SizeDelta.X / 2 + ChatGap + size.X / 2;
        var x = p.X - offset - size.X / 2 >= -half.X || p.X + offset + size.X / 2 > half.X ? -offset : offset;
        var y = Math.Clamp(0, -half.Y + size.Y / 2 - p.Y, MathF.Max(-half.Y + size.Y / 2 - p.Y, half.Y - size.Y / 2 - p.Y));
        chat.LocalPosition = new System.Numerics.Vector3(x, y, 0);
    }

    public void GetListChat()
    {
        if (panelChat is not { ActiveInHierarchy: true }) return;
        Net?.Request(new MSG1_Request { Type = ChatType }, body =>
        {
            HideChatRows();
            foreach (var entry in (new MSG1_Response(body).Chats ?? new JSONArray()).Childs) AddChatRow(entry["nickname"].Value, entry["message"].Value);
            ScrollChatToBottom();
        }, this);
    }

    public void OnChatPush(MSG2_Push push)
    {
        if (push.Type != ChatType || push.Message == null) return;
        var nickname = push.Message["nickname"].Value;
        // The own line is already drawn when it was sent.
        if (nickname == Configs.Login.Nickname) return;
        AddChatRow(nickname, push.Message["message"].Value);
    }

    public void SendChat()
    {
        if (inputMessageChat == null) return;
        var text = inputMessageChat.Text.Trim();
        inputMessageChat.Text = "";
        if (text.Length == 0) return;
        AddChatRow(Configs.Login.Nickname ?? "", text);
        ScrollChatToBottom();
        Net?.Request(new MSG2_Request { Type = ChatType, Message = text }, null, this);
    }

    private void AddChatRow(string nickname, string message)
    {
        var colour = nickname == Configs.Login.Nickname ? MiniGames.ChatMarkup.OwnColour : MiniGames.ChatMarkup.OtherColour;
        if (GetChatItem() is { } row) row.Value = MiniGames.ChatMarkup.Row(colour, nickname, message);
    }

    /// <summary>The row to fill: the oldest is hidden once the list is full, a hidden row is reused before one is made.</summary>
    public Text? GetChatItem()
    {
        if (itemChatTemplate == null || scrListChat?.Content is not { } content) return null;
        if (content.ChildCount >= ChatRowsKept) content.GetChild(0).SceneObject.SetActive(false);
        var row = content.Children.FirstOrDefault(c => !c.SceneObject.ActiveSelf)?.SceneObject ?? itemChatTemplate.Instantiate(content);
        row.Transform.SetAsLastSibling();
        row.SetActive(true);
        var text = row.GetComponentInChildren<Text>();
        if (text != null) text.SupportRichText = true;
        return text;
    }

    private void HideChatRows()
    {
        if (scrListChat?.Content is not { } content) return;
        foreach (var child in content.Children) child.SceneObject.SetActive(false);
    }

    private void ScrollChatToBottom()
    {
        if (scrListChat != null) scrListChat.VerticalNormalizedPosition = 0;
    }
}
