/*
 * Checks the level bar's fill rule by itself, then takes the profile popup through a loopback
 * session from its first showing to log-out. The popup starts with a waiting text, the server's
 * reply fills both the widgets and the login state, and log-out empties that state and loads a
 * log-in scene.
 */
using Game.Content;
using Game.Lobby;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using Configs = Game.Configs;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Social;

[Collection(GlobalStateCollection.Name)]
public sealed class ProfileTests
{
    /// <summary>
    /// 50 of 200 fills 0.25; 300 of 200 would be 1.5 and is held at 1. A need of zero or less gives
    /// an empty bar.
    /// </summary>
    [Theory]
    [InlineData(50, 200, 0.25f)]
    [InlineData(0, 100, 0f)]
    [InlineData(300, 200, 1f)]
    [InlineData(10, 0, 0f)]
    [InlineData(10, -5, 0f)]
    public void TheLevelBarIsExperienceOverTheLevelsNeedAndEmptyWithoutANeed(double exp, double maxExp, float fill) =>
        Assert.Equal(fill, LevelFill.Of(exp, maxExp), 4);

    [Fact]
    public void TheProfileFillsFromTheServerAndLogOutClearsTheStateAndOpensTheLogIn()
    {
        using var rig = new RoadRig();
        var loaded = new List<string>();
        var scenes = rig.Client.Host.World.Scenes;
        // Both log-in scenes get an empty builder, as the test accepts either one.
        foreach (var name in new[] { Configs.SceneName.Login, Configs.SceneName.LoginNew }) scenes.Register(name, _ => { });
        scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        Assert.Equal(0, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
        Login.UserId = ReadyAccount.UserId;
        Login.Nickname = "<i>" + ReadyAccount.Nickname;
        // Differs from the server's 8 on purpose, so an 8 in the label and the login state must
        // come from the reply.
        Login.Level = 1;
        rig.Roads.Book.Ready.Level = 8;
        var popup = SocialProfileBuilder.Build(UIFactory.CreateCanvas().Transform);

        popup.Show(true);
        Assert.Equal(PopupProfile.Waiting, popup.txtThanhTichSolo!.Value);
        Assert.False(popup.txtNickname!.SupportRichText);
        rig.Client.Pump(() => popup.txtThanhTichSolo.Value != PopupProfile.Waiting, what: "the achievements");
        Assert.Equal(("8", 8L), (popup.txtLevel!.Value, Login.Level));
        // The demo player is part-way through its level: the bar shows that part of the level's need.
        Assert.Equal(ReadyAccount.Experience / (ProfileRoad.ExpPerLevel * 8f), popup.levelProgress!.FillAmount, 4);
        // Without this, an empty or full bar could satisfy the equality above.
        Assert.InRange(popup.levelProgress.FillAmount, 0.1f, 0.9f);

        popup.LogOut();
        Assert.Equal(("", 0L), (Login.Nickname, Login.UserId));
        rig.Client.Pump(() => loaded.Count > 0, what: "the log-in scene");
        Assert.Contains(rig.Client.Server.Received, r => r.Route == "ATH5");
        Assert.StartsWith("Login", loaded[0]);
    }
}
