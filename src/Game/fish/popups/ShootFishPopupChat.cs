using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>A row of the room chat: the sender's name, picture and message, all drawn as plain text.</summary>
public sealed class ShootFistItemChat : Component
{
    public Text? txtFullname;
    public Text? txtMsg;
    public Image? imgAvatar;
}

/// <summary>The room chat: messages of the players seated in the room. The own line shows when the server sends it back.</summary>
public sealed class ShootFishPopupChat : UIDialog
{
    public ScrollRect? scrMessage;
    public Transform? tfListMsg;
    public Template? itemLeftTemplate;
    public Template? itemRightTemplate;
    public InputField? inputMsg;

    public readonly List<ShootFistItemChat> rows = new();

    public override void Show(bool isShow)
    {
        base.Show(isShow);
        if (isShow) GoToBottom();
    }

    /// <summary>Slides the list to its bottom over 0.3 s, never up.</summary>
    public void GoToBottom()
    {
        if (!isShow || scrMessage == null) return;
        var scroll = scrMessage;
        this.RunAction(UITween.FloatTo(0.3f, 1, 0, v =>
        {
            if (v < scroll.VerticalNormalizedPosition) scroll.VerticalNormalizedPosition = v;
        }));
    }

    public void AddMessage(string fullname, Sprite? avatar, string msg, bool isMe)
    {
        var template = isMe ? itemRightTemplate : itemLeftTemplate;
        if (template == null || tfListMsg == null) return;
        var row = template.Instantiate<ShootFistItemChat>(tfListMsg);
        row.SceneObject.SetActive(true);
        Plain(row.txtFullname, fullname);
        Plain(row.txtMsg, msg);
        if (row.imgAvatar != null) row.imgAvatar.Sprite = avatar;
        rows.Add(row);
        GoToBottom();
    }

    // Players' names and words are never read as markup.
    private static void Plain(Text? label, string value)
    {
        if (label == null) return;
        label.SupportRichText = false;
        label.Value = value;
    }

    public void ActSend()
    {
        var text = (inputMsg?.Text ?? "").Trim();
        inputMsg?.SetTextWithoutNotify("");
        SendMsg(text);
    }

    public void SendMsg(string msg)
    {
        if (msg.Length == 0) return;
        var d = new JSONObject();
        d["msg"] = msg;
        var relay = World.GetService<IFishRelay>() ?? ConnectionFishRelay.Instance;
        relay.Request(ConnectionFishRelay.Body("chat", d), null, this);
    }
}
