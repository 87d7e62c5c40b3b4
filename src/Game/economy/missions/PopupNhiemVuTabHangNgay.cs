/*
 * Fills three mode rows from the list reply and claims a milestone when its button is pressed.
 * Init binds the buttons, then asks for the list, which OnList writes into the rows. Rows,
 * MissionRules.Modes and each row's Buttons are matched by position, so their orders must agree.
 */
using Game.Common;
using Game.Network;
using Kelpie;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>Today's matches per mode against four milestones; a reached milestone can be claimed once.</summary>
public sealed class PopupNhiemVuTabHangNgay : MissionTab
{
    public const int Cate = 0;

    public ItemNhiemVuHangNgay? itemTuDo;
    public ItemNhiemVuHangNgay? itemDauDon;
    public ItemNhiemVuHangNgay? itemDauDoi;

    private ItemNhiemVuHangNgay?[] Rows => [itemTuDo, itemDauDon, itemDauDoi];

    private bool bound;

    public override void Init()
    {
        BindButtons();
        GetData();
    }

    public void GetData() => List(Cate, OnList);

    /// <summary>
    /// The id leads back to its button: "7" gives 6 / 4 = 1 and 6 % 4 = 2, the Solo row's button
    /// for 3 matches.
    /// </summary>
    public void Receive(string id) => Claim(Cate, id, () =>
    {
        if (MissionRules.ButtonOf(id) is { } at) MarkClaimed(Rows[at.Mode]?.Buttons[at.Milestone]);
    });

    private void BindButtons()
    {
        // Init can run again on the same buttons; a second round of listeners would send each
        // claim twice.
        if (bound) return;
        bound = true;
        for (var mode = 0; mode < MissionRules.Modes.Count; mode++)
        {
            var buttons = Rows[mode]?.Buttons ?? [];
            for (var m = 0; m < buttons.Length; m++)
            {
                // A fresh local per pass, because a listener that captured m itself would see its
                // final value.
                var id = MissionRules.ClaimId(mode, m);
                buttons[m]?.OnClick.AddListener(() => Receive(id));
            }
        }
    }

    private void OnList(ATH16_Response reply)
    {
        var data = reply.Data as JSONObject ?? new JSONObject();
        for (var mode = 0; mode < MissionRules.Modes.Count; mode++)
        {
            if (Rows[mode] is not { } row) continue;
            var entry = data[MissionRules.Modes[mode]];
            var current = entry["current"].AsInt;
            var buttons = row.Buttons;
            for (var m = 0; m < buttons.Length; m++)
            {
                if (buttons[m] is not { } button) continue;
                var milestone = entry["lists"][MissionRules.Milestones[m].ToString(System.Globalization.CultureInfo.InvariantCulture)];
                // With current at 3, the buttons for 1, 2 and 3 matches can be claimed unless
                // already received; the one for 5 cannot.
                var on = MissionRules.CanClaim(current, m, milestone["is_received"].AsBool);
                button.Interactable = on;
                if (button.Image is { } image) image.Sprite = on ? sprActive : sprInactive;
                if (button.SceneObject.GetComponentInChildren<Text>() is { } text) text.Value = milestone["value"].Value;
            }
            if (row.progress != null) row.progress.FillAmount = MissionRules.Fill(current);
            if (row.txtProgress != null) row.txtProgress.Value = MissionRules.ProgressText(current);
        }
    }
}
