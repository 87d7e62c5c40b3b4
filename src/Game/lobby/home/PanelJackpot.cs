/*
 * Shows slot jackpots in rows, each with three counters of which the selected bet level's is
 * visible. LobbyNewView calls Start once to wire the tabs, then on each poll finds a row with
 * RowOf and fills it with SetValues. Select changes which counter is visible and leaves the
 * numbers alone.
 */
using Game.Common;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>The slot-jackpot panel: one row per game, showing the jackpots of the selected bet level.</summary>
public sealed class PanelJackpot
{
    public sealed class Tab
    {
        public Button? button;
        public SceneObject? selected;
    }

    public sealed class Item
    {
        public SceneObject? root;
        public SceneObject? iconEvent;
        public Text? txtJackpot100, txtJackpot1000, txtJackpot10000;

        /// <summary>
        /// The position is the level index that ShowLevel compares: 0 for 100, 1 for 1000, 2 for
        /// 10000.
        /// </summary>
        public Text?[] Texts => new[] { txtJackpot100, txtJackpot1000, txtJackpot10000 };

        /// <summary>
        /// Hidden counters are updated too, so a tab change needs no new request. Each event row
        /// moves to the top, so the last one applied ends up first: MPK is applied after SLF and
        /// lands above it.
        /// </summary>
        public void SetValues(long j100, long j1000, long j10000, bool isEvent, float duration)
        {
            txtJackpot100.NumberTo(duration, j100);
            txtJackpot1000.NumberTo(duration, j1000);
            txtJackpot10000.NumberTo(duration, j10000);
            iconEvent?.SetActive(isEvent);
            // Rows with a running multiplier come first.
            if (isEvent) root?.Transform.SetAsFirstSibling();
        }
    }

    public SceneObject? root;
    public Tab[] tabs = Array.Empty<Tab>();
    public Item itemThuyCung = new(), itemAiCap = new(), itemThanTai = new(), itemDaoVang = new(), itemCaoBoi = new(), itemSieuXe = new(), itemMiniPoker = new();
    public int selectedIdx;

    public Item[] Rows => new[] { itemThuyCung, itemAiCap, itemThanTai, itemDaoVang, itemCaoBoi, itemSieuXe, itemMiniPoker };

    /// <summary>The panel row of a game code, or null.</summary>
    public Item? RowOf(string code) => code switch
    {
        "SLF" => itemThuyCung,
        "SPR" => itemAiCap,
        "STT" => itemThanTai,
        "SDV" => itemDaoVang,
        "SCB" => itemCaoBoi,
        "SLOT3" => itemSieuXe,
        "MPK" => itemMiniPoker,
        _ => null,
    };

    public void Start()
    {
        for (var i = 0; i < tabs.Length; i++)
        {
            // A for loop's variable is shared by its lambdas; without this copy every button would
            // select tabs.Length.
            var index = i;
            tabs[i].button?.OnClick.AddListener(() => Select(index));
        }
        ShowLevel(selectedIdx);
        foreach (var row in Rows) row.iconEvent?.SetActive(false);
    }

    /// <summary>
    /// The index serves both tabs and counters, so the tabs must follow the order of Texts:
    /// Select(1) shows the 1000 counters.
    /// </summary>
    public void Select(int index)
    {
        selectedIdx = index;
        for (var i = 0; i < tabs.Length; i++) tabs[i].selected?.SetActive(i == index);
        ShowLevel(index);
    }

    private void ShowLevel(int index)
    {
        foreach (var row in Rows)
        {
            var texts = row.Texts;
            for (var level = 0; level < texts.Length; level++) texts[level]?.SceneObject.SetActive(level == index);
        }
    }
}
