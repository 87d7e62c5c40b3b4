using Game.CustomUI;
using Core;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>
/// The in-match chat: sends a short text to everyone in the match and lists the texts received, own ones
/// on the right. The list keeps its rows for the whole match and reuses the oldest beyond fifty.
/// </summary>
public class PopupChat : UIDialog
{
    public const int MaxRows = 50;

    public ScrollRect? scrMessage;
    public InputField? inputMessage;
    public Template? itemLeftTemplate;
    public Template? itemRightTemplate;
    public List<ItemChat> itemLefts = new();
    public List<ItemChat> itemRights = new();

    private readonly ChatRowPool rows = new(MaxRows);

    /// <summary>The listed rows, oldest first.</summary>
    public List<ItemChat> items => rows.items;

    public IMatchPanelServices services = new AppMatchPanelServices();

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow || inputMessage == null) return;
        inputMessage.Text = "";
        // On the desktop the keyboard is there already: the player types at once and Enter sends.
        inputMessage.ActivateInputField();
    }

    public void ActSend()
    {
        var text = (inputMessage?.Text ?? "").Trim();
        if (text.Length > 0)
        {
            if (inputMessage != null) inputMessage.Text = "";
            // Typed text stays text: "007" or "true" must reach the others as written.
            var body = new JSONObject { ["msg"] = new JSONData((object)text), ["type"] = 0 };
            services.Request(RouteUtils.ToIntStr(Routes.ChatInGame), body, ShowRefusal, this);
        }
        Show(false);
    }

    public void AddItem(JSONNode data)
    {
        var own = (long)data["uid"] == Configs.Login.UserId;
        var row = TakeRow(own ? itemRights : itemLefts, own ? itemRightTemplate : itemLeftTemplate);
        if (row == null) return;
        if (row.txtMsg != null) row.txtMsg.Value = data["msg"]?.Value ?? "";
        if (row.txtNickname != null) row.txtNickname.Value = data["nickname"]?.Value ?? "";
        if (row.txtTime != null) row.txtTime.Value = data["time"]?.Value ?? "";
        if (row.imgAvatar != null) services.LoadAvatar(row.imgAvatar, data["avatar"]?.Value);
        if (scrMessage != null) scrMessage.VerticalNormalizedPosition = 0;
    }

    protected override void OnDestroy() => services.ClearRequest(this);

    internal void ShowRefusal(JSONNode reply)
    {
        if (reply.HasKey("msg")) services.ShowAlert(reply["msg"].Value);
    }

    private ItemChat? TakeRow(List<ItemChat> side, Template? template)
    {
        if (template == null || scrMessage?.Content == null) return null;
        return rows.Get(template, side, scrMessage.Content);
    }
}
