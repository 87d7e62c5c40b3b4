using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Game.ShootFish;

namespace Game.Lobby;

/// <summary>
/// The game list of the new lobby layout: five tabs, a banner strip of server events that turns by itself,
/// the slot-jackpot panel and the fish rooms' jackpots. Slot jackpots are polled every few seconds.
/// </summary>
public sealed class LobbyNewView : Component
{
    public enum Tab
    {
        NoiBat = 0,
        ShootFish = 1,
        CardGame = 2,
        Slots = 3,
        Casino = 4,
    }

    public const float FastCount = 0.3f;
    public const float SlowCount = 4f;
    public const float FishCount = 1f;

    /// <summary>Names of the tab buttons under <see cref="tabs"/>, in the order of <see cref="Tab"/>.</summary>
    public static readonly string[] TabNames = { "Hot", "BanCa", "Bai", "Slots", "Casino" };

    /// <summary>Slot codes in the order their jackpots are applied.</summary>
    public static readonly string[] SlotCodes = { "SLF", "STT", "SPR", "SLOT3", "SCB", "SDV" };

    public static Tab LAST_TAB_ACTIVE = Tab.NoiBat;

    /// <summary>
    /// The lobby's own way to a category: in the new layout the tab is chosen at once (the lobby opens on it),
    /// then the category opens as every game goes back to it.
    /// </summary>
    public static void ShowCategory(LobbyCategory category)
    {
        if (AppShell.Of(World.Current).IsNewUI) LAST_TAB_ACTIVE = TabOf(category);
        LobbyScreen.ShowCategory(category);
    }

    /// <summary>The tab that lists a category's games.</summary>
    public static Tab TabOf(LobbyCategory category) => category switch
    {
        LobbyCategory.CardGames => Tab.CardGame,
        LobbyCategory.Casino => Tab.Casino,
        LobbyCategory.Slots => Tab.Slots,
        _ => Tab.ShootFish,
    };

    public static JSONNode? DATA_EVENT_LOBBY;

    public Text? txtId;
    public SceneObject? tabs;
    public SceneObject? tabContentNoiBat, tabContentBanCa, tabContentBai, tabContentSlots, tabContentCasino;
    public readonly List<SceneObject?> tabContents = new();
    public List<ItemSlotGame> itemSlotGames = new();
    public Text?[] txtJackpotShootFishRoom1 = new Text?[3], txtJackpotShootFishRoom2 = new Text?[3], txtJackpotShootFishRoom3 = new Text?[3];
    public PanelJackpot panelJackpot = new();
    public BannerPageView? eventPageView;

    /// <summary>"Chưa có sự kiện": shown only while the server has sent no banner.</summary>
    public SceneObject? noEvents;
    public Image? tabEventAndJackpot;
    public Sprite? sprTabEvent, sprTabJackpot;
    public float intervalGetJackpot = 5;
    public float curIntervalGetJackpot;
    public float intervalAutoNextEvent = 3;
    public float curIntervalAutoNextEvent = 3;

    /// <summary>The tab whose page is shown.</summary>
    public Tab ActiveTab { get; private set; }

    private ILobbyConnection Net => LobbyConnection.For(World);

    protected override void Start()
    {
        panelJackpot.Start();
        ActTabEvent();
        if (eventPageView != null) eventPageView.onPageChanged = _ => curIntervalAutoNextEvent = intervalAutoNextEvent;
        if (!JSONNode.IsNullLike(DATA_EVENT_LOBBY)) SetEventData(DATA_EVENT_LOBBY!);

        tabContents.Clear();
        tabContents.AddRange(new[] { tabContentNoiBat, tabContentBanCa, tabContentBai, tabContentSlots, tabContentCasino });
        GetJackpots(true);
        OpenTab(LAST_TAB_ACTIVE);

        Net.RegisterPush("OnUpdateJackpot", SetFishJackpots, this);
        var ask = new JSONObject();
        ask["r"] = "getJackpot";
        Net.Request("bcr", ask, node => SetFishJackpots(node["data"]), this);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (curIntervalGetJackpot > 0)
        {
            curIntervalGetJackpot = MathF.Max(0, curIntervalGetJackpot - dt);
            if (curIntervalGetJackpot == 0) GetJackpots(false);
        }

        if (curIntervalAutoNextEvent > 0 && eventPageView is { PageCount: > 1 } pages)
        {
            curIntervalAutoNextEvent = MathF.Max(0, curIntervalAutoNextEvent - dt);
            if (curIntervalAutoNextEvent == 0)
            {
                curIntervalAutoNextEvent = intervalAutoNextEvent;
                pages.SelectPage(pages.CurrentPage + 1);
            }
        }
    }

    protected override void OnDestroy()
    {
        Net.UnRegisterPush(this);
        Net.ClearRequest(this);
    }

    public void ActNoiBat() => OpenTab(Tab.NoiBat);

    public void ActGameBanCa() => OpenTab(Tab.ShootFish);

    public void ActGameBai() => OpenTab(Tab.CardGame);

    public void ActGameSlots() => OpenTab(Tab.Slots);

    public void ActGameCasino() => OpenTab(Tab.Casino);

    /// <summary>Shows one page and marks its button; the tab of the next visit is left alone.</summary>
    public void OpenTab(Tab tab)
    {
        ActiveTab = tab;
        for (var i = 0; i < tabContents.Count; i++) tabContents[i]?.SetActive(i == (int)tab);
        if (tabs == null) return;
        foreach (var child in tabs.Transform.Children)
        {
            child.Find("Selected")?.SceneObject.SetActive(child.SceneObject.Name == TabNames[(int)tab]);
        }
    }

    public void ActTabEvent()
    {
        panelJackpot.root?.SetActive(false);
        eventPageView?.SceneObject.SetActive(true);
        if (tabEventAndJackpot != null) tabEventAndJackpot.Sprite = sprTabEvent;
    }

    public void ActTabTopJackpot()
    {
        panelJackpot.root?.SetActive(true);
        eventPageView?.SceneObject.SetActive(false);
        if (tabEventAndJackpot != null) tabEventAndJackpot.Sprite = sprTabJackpot;
    }

    public void SetEventData(JSONNode data)
    {
        DATA_EVENT_LOBBY = data;
        noEvents?.SetActive(data.Count == 0);
        if (eventPageView == null) return;
        eventPageView.PageCount = data.Count;
        for (var i = 0; i < data.Count; i++)
        {
            var e = data[i];
            var link = e["link"].Value;
            eventPageView.ButtonOf(i)?.OnClick.AddListener(() => OpenBannerLink(link));
            // The banner's name shows over its page; a banner without a picture keeps the page's own look.
            if (eventPageView.TitleOf(i) is { } title) title.Value = e["title"].Value;
            if (e["src"].Value.Length == 0 || eventPageView.ImageOf(i) is not { } picture) continue;
            picture.Color = Color.White;
            AppShell.Of(World).LoadImage(picture, e["src"].Value);
        }
    }

    /// <summary>A banner's link: a web address, a purchase keyword, or an event id.</summary>
    public static void OpenBannerLink(string link) => EventLinks.Follow(World.Current, link);

    public void GetJackpots(bool isFast)
    {
        curIntervalGetJackpot = intervalGetJackpot;
        if (!Configs.Login.IsLogin) return;
        jackpotPoll ??= new Poll<SLF0_Request, SLF0_Response>(reply => OnJackpots(reply, jackpotFast));
        jackpotFast = isFast;
        Net.Request(jackpotPoll.Request, jackpotPoll.OnReply, this);
    }

    private Poll<SLF0_Request, SLF0_Response>? jackpotPoll;
    private bool jackpotFast;

    public void OnJackpots(SLF0_Response reply, bool isFast)
    {
        var duration = isFast ? FastCount : SlowCount;
        foreach (var code in SlotCodes) ApplyJackpot(reply, code, duration);
        ApplyJackpot(reply, "MPK", duration);
    }

    private void ApplyJackpot(SLF0_Response reply, string code, float duration)
    {
        // Looked up without placeholders for missing keys: the poll comes every few seconds.
        var xHu = (int)reply.XHu?.Find(code);
        var jackpot = reply.Jackpot?.Find(code) as JSONObject;
        var j100 = (long)jackpot?.Find("100");
        var j1000 = (long)jackpot?.Find("1000");
        var j10000 = (long)jackpot?.Find("10000");
        // A machine may have a tile on more than one tab; each shows the same figures.
        foreach (var tile in itemSlotGames)
        {
            if (tile.id != code) continue;
            tile.ShowXhu(xHu);
            // MiniPoker's tile shows only its badge; its counters live in the panel row.
            if (code != "MPK") tile.SetJackpots(j100, j1000, j10000, duration);
        }
        panelJackpot.RowOf(code)?.SetValues(j100, j1000, j10000, xHu > 1, duration);
    }

    public void SetFishJackpots(JSONNode? node)
    {
        if (JSONNode.IsNullLike(node)) return;
        var rooms = new[] { txtJackpotShootFishRoom1, txtJackpotShootFishRoom2, txtJackpotShootFishRoom3 };
        for (var room = 0; room < 3; room++)
        {
            for (var level = 0; level < 3; level++)
            {
                rooms[room][level].NumberTo(FishCount, (long)node![$"{room + 1}{level + 2}"]);
            }
        }
    }

    public void ActTaiXiu() => FloatingGames.Show(FloatingGames.Of(World).TaiXiu);

    public void ActSlot3x3() => FloatingGames.Show(FloatingGames.Of(World).Slot3x3);

    public void ActMiniPoker() => FloatingGames.Show(FloatingGames.Of(World).MiniPoker);

    public void ActShootFishRoom1() => ShootFishController.Show(1, false);

    public void ActShootFishRoom2() => ShootFishController.Show(2, false);

    public void ActShootFishRoom3() => ShootFishController.Show(3, false);
}
