using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// The announcements of a log-in, one after another: a text with an optional action, or a picture that can be
/// pressed to follow a link. Closing one shows the next. The queue is the run's, so it outlives a scene.
/// </summary>
public sealed class PopupEventLogin : UIDialog
{
    public enum EventLoginType { Image = 0, Web = 1, Text = 2 }

    public const string DefaultTitle = "Zarn";

    /// <summary>The announcements waiting, the one on screen first.</summary>
    public static readonly Queue<JSONObject> EventLogins = new();

    public Text? txtTitle;
    public Image? imgEvent;
    public Text? txtEvent;
    public Button? btnJoin;
    public Button? btnJoinImage;
    public SceneObject? eventText;
    public SceneObject? eventImage;

    private IAppShell Shell => AppShell.Of(World);

    public void Show(JSONObject eventData, bool addQueue)
    {
        var type = eventData["type"].AsInt;
        if (addQueue)
        {
            EventLogins.Enqueue(eventData);
            if (EventLogins.Count > 1) return;
        }
        if (txtTitle != null) txtTitle.Value = eventData.HasKey("title") ? eventData["title"].Value : LanguageManager.GetText(DefaultTitle);
        var link = eventData.HasKey("link") ? eventData["link"].Value : "";
        switch ((EventLoginType)type)
        {
            case EventLoginType.Text:
                eventText?.SetActive(true);
                eventImage?.SetActive(false);
                if (txtEvent != null) txtEvent.Value = eventData["content"].Value;
                Bind(btnJoin, link, onComponent: false);
                break;
            case EventLoginType.Image:
                eventText?.SetActive(false);
                eventImage?.SetActive(true);
                Shell.LoadImage(imgEvent, eventData["url"].Value);
                Bind(btnJoinImage, link, onComponent: true);
                break;
        }
        base.Show(true, null);
    }

    public override void _AnimOnDismissed()
    {
        base._AnimOnDismissed();
        if (EventLogins.Count > 0) EventLogins.Dequeue();
        if (EventLogins.TryPeek(out var next)) Show(next, false);
    }

    // A text's button shows only with a link; a picture stays but ignores presses without one.
    private void Bind(Button? button, string link, bool onComponent)
    {
        if (button == null) return;
        var has = link.Length > 0;
        if (onComponent) button.Enabled = has;
        else button.SceneObject.SetActive(has);
        button.OnClick.RemoveAllListeners();
        if (has) button.OnClick.AddListener(() => FollowLink(link));
    }

    /// <summary>A web address opens beside the announcement; every other understood link closes it first.</summary>
    public void FollowLink(string link)
    {
        if (EventLinks.Read(link).Kind is not (EventLinks.Kind.Web or EventLinks.Kind.None)) Show(false, null);
        EventLinks.Follow(World, link);
    }
}
