using Core;
using Game;
using Game.Content;
using Game.GamePlay;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.App;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>A figure that keeps its pose flags and look for the assertions.</summary>
internal sealed class FakeFigure : ICharacterDisplay
{
    public Dictionary<string, bool> Bools { get; } = new();
    public JSONNode? Look { get; private set; }
    public float Yaw { get; private set; } = float.NaN;

    public void SetData(JSONNode? look) => Look = look;

    public void SetBool(string name, bool value) => Bools[name] = value;

    public void SetYaw(float degrees) => Yaw = degrees;

    /// <summary>"win", "lose" or "" from the two flags.</summary>
    public string Pose => Bools.GetValueOrDefault("isWin") ? "win" : Bools.GetValueOrDefault("isLose") ? "lose" : "";
}

/// <summary>
/// A panel world with the local user 1 ("Me"), players made from short specs, and a clock that notes when
/// each sound first played.
/// </summary>
internal sealed class SummaryRig : IDisposable
{
    public readonly DialogFixture F = new();
    public readonly RecordingPanelServices Services = new();
    public readonly Dictionary<string, double> SoundAt = new();
    private double now;

    public SummaryRig()
    {
        Configs.Login.UserId = 1;
        Configs.Login.Nickname = "Me";
        Configs.Login.Friends.Clear();
    }

    /// <summary>A player "nickname id score kill death team coins [mvp]"; coins are profit and winCoin both, the character id is "c"+id.</summary>
    public static Player P(string fields)
    {
        var f = fields.Split(' ');
        var id = long.Parse(f[1]);
        return new SceneObject("P" + id).AddComponent<Player>(p =>
        {
            p.infoNickname = f[0];
            p.infoId = id;
            p.infoAvatar = "avt" + id;
            p.score = int.Parse(f[2]);
            p.kill = int.Parse(f[3]);
            p.death = int.Parse(f[4]);
            p.team = int.Parse(f[5]);
            p.profit = p.winCoin = long.Parse(f[6]);
            p.isMvp = f.Length > 7 && f[7] == "mvp";
            p.charData = JSONNode.Parse("{\"character\":\"c" + id + "\"}");
        });
    }

    public static List<Player> Players(params string[] specs) => specs.Select(P).ToList();

    public T Summary<T>(int slots) where T : PopupSummary, new()
    {
        var popup = SummaryBuilder.Create<T>(F.Parent, slots);
        popup.services = Services;
        foreach (var slot in popup.summaryCharacters) slot.characterRenderer = new FakeFigure();
        return popup;
    }

    public static FakeFigure Figure(SummaryCharacter slot) => (FakeFigure)slot.characterRenderer!;

    public void Run(double seconds)
    {
        for (var i = 0; i < Math.Round(seconds / DialogFixture.Frame); i++)
        {
            F.Frames(1);
            now += DialogFixture.Frame;
            foreach (var s in Services.Sounds) SoundAt.TryAdd(s, Math.Round(now, 2));
        }
    }

    /// <summary>When each win voice first played, by character id, rounded to the frame.</summary>
    public Dictionary<string, double> Voices() =>
        SoundAt.Where(kv => kv.Key.StartsWith("win ", StringComparison.Ordinal)).ToDictionary(kv => kv.Key[4..], kv => kv.Value);

    public static string[] Shown(PopupSummary popup) =>
        popup.summaryCharacters.Select(s => s.IsShown ? s.txtNickname!.Value : "-").ToArray();

    public void Dispose()
    {
        Configs.Login.UserId = 0;
        Configs.Login.Nickname = "";
        Configs.Login.Friends.Clear();
        F.Dispose();
    }
}
