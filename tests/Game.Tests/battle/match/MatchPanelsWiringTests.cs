/*
 * Drives MatchPanels from the client's pushes to the banners, chat and sounds they end in. One
 * test builds the panels by hand, binds them to a MatchArena client and pushes raw JSON on the
 * kill, item and chat routes. It then destroys the panels to show that they stop listening.
 */
using Game;
using Game.Content;
using Game.GamePlay;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using Login = Game.Configs.Login;

namespace Zarn.Game.Tests.Battle.Screens;

[Collection(GlobalStateCollection.Name)]
public sealed class MatchPanelsWiringTests : IDisposable
{
    /// <summary>
    /// Login.UserId is static, so Dispose puts it back for the tests that follow.
    /// </summary>
    private readonly long savedUser = Login.UserId;

    public void Dispose()
    {
        Login.UserId = savedUser;
        ServiceHooks.PlayEffect = null;
    }

    [Fact]
    public void Kill_streak_detonator_and_chat_pushes_reach_their_panels()
    {
        using var arena = new MatchArena();
        Login.UserId = 7;
        var sounds = new List<string>();
        // Both sound outlets write to one list, so the check holds whichever of them plays the
        // effect.
        ServiceHooks.PlayEffect = (name, _) => sounds.Add(name);
        arena.Client.EffectPlayer = (name, _) => sounds.Add(name);
        var canvas = UIFactory.CreateCanvas("Hud");
        var huyDiet = 0;
        var panels = new SceneObject("Panels").AddComponent<MatchPanels>(p =>
        {
            p.killEffectController = MatchBanners.CreateKillQueue(canvas.Transform);
            p.skillEffectController = MatchBanners.CreateSkillQueue(canvas.Transform);
            p.popupChat = MatchChatBuilder.CreateChat(canvas.Transform);
            p.popupChat.services = new RecordingPanelServices();
            p.onHuyDiet = () => huyDiet++;
        });
        panels.Bind(arena.Client);

        // A count of 1 queues no banner, 2 gives the double kill and 9 the legendary one.
        foreach (var ck in new[] { 1, 2, 9 }) arena.Client.OnPush("63", JSONNode.Parse($"{{\"ck\":{ck}}}"));
        arena.Client.OnPush("64", JSONNode.Parse("{\"item\":4}"));
        arena.Client.OnPush("64", JSONNode.Parse("{\"item\":5}"));
        Assert.Equal(new[] { "DoubleKill", "LegendaryKill" }, panels.killEffectController!.queue.Select(b => b.Name));
        Assert.Equal(new[] { "CongTac", "CongTacHuyDiet" }, panels.skillEffectController!.queue.Select(b => b.Name));
        // The all-bomb effect and its sound do not wait for the banner before it.
        Assert.Equal(1, huyDiet);
        Assert.Contains("cong tac huy diet", sounds);

        arena.Client.OnPush("37", JSONNode.Parse("{\"uid\":7,\"nickname\":\"Me\",\"avatar\":\"\",\"time\":\"10:00\",\"msg\":\"007\",\"type\":0}"));
        arena.Client.OnPush("37", JSONNode.Parse("{\"uid\":8,\"nickname\":\"B\",\"avatar\":\"\",\"time\":\"10:01\",\"msg\":\"3\",\"type\":1}"));
        // The message from user 7, the local login, takes a row on the right; the type 1 message
        // from user 8 adds none.
        var row = Assert.Single(panels.popupChat!.items);
        Assert.Same(panels.popupChat.itemRights[0], row);

        panels.SceneObject.Destroy();
        // A frame runs after Destroy before the next push. The queue lives on the canvas and
        // survives, so a count still at 2 shows that the panels let go of the client.
        arena.Step();
        arena.Client.OnPush("63", JSONNode.Parse("{\"ck\":3}"));
        Assert.Equal(2, panels.killEffectController.queue.Count);
    }
}
