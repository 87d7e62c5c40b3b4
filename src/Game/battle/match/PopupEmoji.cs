using Core;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>A grid of emoji; one press sends that emoji to everyone in the match and closes the popup.</summary>
public class PopupEmoji : UIDialog
{
    public List<Sprite> listEmoji = new();
    public Transform? tfGrid;
    public Template? itemTemplate;
    public SceneObject? itemTemplateObject;

    public IMatchPanelServices services = new AppMatchPanelServices();

    private bool built;

    /// <summary>The id an emoji picture sends: its name up to the first "_".</summary>
    public static string EmojiId(string pictureName)
    {
        var cut = pictureName.IndexOf('_');
        return cut < 0 ? pictureName : pictureName[..cut];
    }

    public void Send(string id)
    {
        // Ids come from the picture names, not from a player: a numeric id goes as a number.
        var body = new JSONObject { ["msg"] = id, ["type"] = 1 };
        services.Request(RouteUtils.ToIntStr(Routes.ChatInGame), body, reply =>
        {
            if (reply.HasKey("msg")) services.ShowAlert(reply["msg"].Value);
        }, this);
        Show(false);
    }

    protected override void OnEnable()
    {
        if (built || itemTemplate == null || tfGrid == null) return;
        built = true;
        itemTemplateObject?.SetActive(false);
        foreach (var picture in listEmoji)
        {
            var id = EmojiId(picture.Name);
            var cell = itemTemplate.Instantiate(tfGrid);
            cell.SetActive(true);
            if (cell.GetComponent<Image>() is { } image) image.Sprite = picture;
            if (cell.GetComponent<Button>() is { } button)
            {
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => Send(id));
            }
        }
    }

    protected override void OnDestroy() => services.ClearRequest(this);
}
