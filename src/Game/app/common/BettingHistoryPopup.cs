using Game.CustomUI;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.MiniGames;

/// <summary>
/// A betting room's history popup: shows the rows kept from the last opening at once, asks for the list again
/// (no error handling: an error reply has no list and empties it) and refills from the reply. A list that says
/// so keeps the loading overlay up while its request is out.
/// </summary>
public abstract class BettingHistoryPopup : UIDialog
{
    public static readonly Color EvenRow = new(0, 0, 0, 20 / 255f);
    public static readonly Color OddRow = new(0, 0, 0, 0);
    /// <summary>The darker tint of the lists that use one.</summary>
    public static readonly Color DarkEvenRow = new(0, 0, 0, 80 / 255f);

    public UIListView? listView;

    /// <summary>The entries of the last reply; kept between openings.</summary>
    public JSONArray data = new();

    /// <summary>The room's request for this list, and how its reply's list is read.</summary>
    public Func<Message>? request;
    public Func<JSONNode, JSONArray>? readHistories;

    /// <summary>The room's face pictures and how a face value picks one (the HiLo room counts faces from 1).</summary>
    public Func<IReadOnlyList<Sprite>>? faces;
    public int faceOffset;

    public override void Show(bool isShow)
    {
        base.Show(isShow);
        if (isShow) Open();
    }

    private void Open()
    {
        if (listView?.Content is { } content) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        listView?.SetDataListener(data.Count, Fill);
        if (request == null || readHistories == null) return;
        var shell = ShowsOverlay ? AppShell.Of(World) : null;
        shell?.ShowLoading(true, PortalRequest.TimeOut);
        NetworkClient.Instance?.Request(request(), body =>
        {
            shell?.ShowLoading(false, 0);
            OnHistories(readHistories(body) ?? new JSONArray());
        }, this);
    }

    /// <summary>True keeps the loading overlay up, with its time-out, until the list's answer.</summary>
    protected virtual bool ShowsOverlay => false;

    public void OnHistories(JSONArray histories)
    {
        data = histories;
        listView?.ReloadData(data.Count);
        if (listView == null) return;
        if (StaysAtStart && listView.Content is { } content) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        else listView.HorizontalNormalizedPosition = 1;
    }

    /// <summary>The slot's lists stay scrolled to their start after a reply; the rooms' lists go to their far end.</summary>
    protected virtual bool StaysAtStart => false;

    /// <summary>The tint of rows 0, 2, 4 and so on.</summary>
    protected virtual Color EvenTint => EvenRow;

    private void Fill(RectTransform row, int index)
    {
        if (row.SceneObject.GetComponent<Image>() is { } background) background.Color = index % 2 == 0 ? EvenTint : OddRow;
        if (index < data.Count) FillRow(row, data[index], index);
    }

    protected abstract void FillRow(RectTransform row, JSONNode entry, int index);

    public Sprite? Face(int value)
    {
        var list = faces?.Invoke();
        var i = value - faceOffset;
        return list != null && i >= 0 && i < list.Count ? list[i] : null;
    }

    /// <summary>
    /// Shows the medal of 0-based place <paramref name="index"/> on <paramref name="image"/>, or hides it past the
    /// medals; rows are reused as a list scrolls, so the medal follows the place the row shows now. True when one shows.
    /// </summary>
    protected static bool ShowPlace(Image? image, Sprite?[] places, int index)
    {
        var medal = index >= 0 && index < places.Length ? places[index] : null;
        if (image == null) return false;
        image.SceneObject.SetActive(medal != null);
        if (medal != null) image.Sprite = medal;
        return medal != null;
    }

    protected void ShowFaces(IReadOnlyList<Image> images, JSONNode dices)
    {
        for (var i = 0; i < images.Count; i++)
        {
            var face = i < dices.Count ? Face(dices[i].AsInt) : null;
            images[i].SceneObject.SetActive(face != null);
            if (face != null) images[i].Sprite = face;
        }
    }
}
