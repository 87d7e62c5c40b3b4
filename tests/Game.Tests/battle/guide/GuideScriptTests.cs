/*
 * Plays the whole tutorial in a headless scene and checks each step's texts, voices, locks and map
 * changes. The constructor builds the scene and replaces the controller's two outward calls, the
 * server request and the lobby opening, with delegates that record into lists. Tests then act as a
 * player would, closing popups, holding the stick and pressing the bomb button, and step time
 * between actions. The order matters, since each popup closed or tile reached is what moves the
 * script to its next step.
 */
using System.Numerics;
using Game;
using Game.Content;
using Game.Controller;
using Game.Network;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Game.Tests.Battle.Guide;

/// <summary>The whole tutorial scene, played from the welcome text to the completion report and the lobby.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class GuideScriptTests : IDisposable
{
    private const double Frame = 0.02;
    private readonly HeadlessHost host = new();
    private readonly GuideController guide;
    private readonly List<string> sent = new();
    private readonly List<string> lobby = new();
    /// <summary>
    /// Holds the callback of the last request, so a test decides when the server answers, or that
    /// it does not answer at all.
    /// </summary>
    private Action<JSONNode>? pendingReply;

    public GuideScriptTests()
    {
        guide = GuideSceneBuilder.Build();
        // Must be set before time is stepped, so that a report is recorded here. No reply is given
        // at this point.
        guide.sendRequest = (message, cb, owner) =>
        {
            Assert.Same(guide, owner);
            sent.Add(message.Route);
            pendingReply = cb;
        };
        guide.openLobby = lobby.Add;
        // Lets the scene start and the first popup open, since the tests begin by reading step 1.
        Seconds(0.5);
    }

    /// <summary>
    /// PlayEffect is static and would otherwise outlive this test and reach the next one in the
    /// collection.
    /// </summary>
    public void Dispose() => ServiceHooks.PlayEffect = null;

    /// <summary>
    /// Rounding keeps a division such as 3.7 / 0.02 from landing just under 185 and losing a frame
    /// in the cast.
    /// </summary>
    private void Seconds(double s) => host.StepFrames((int)Math.Round(s / Frame), Frame);

    private string? Voice => guide.audioSource!.IsPlaying ? guide.audioSource.Clip?.Name : null;

    private Vector2 PlayerTile => GuideConfigs.PosToTiledPos(guide.mainPlayer!.Transform.LocalPosition);

    /// <summary>
    /// The dismiss callback runs some time after Close, so 0.6 seconds are stepped before the next
    /// step can be read.
    /// </summary>
    private void CloseGuide()
    {
        Assert.True(guide.popupGuide!.isShow);
        guide.popupGuide.Close();
        Seconds(0.6);
    }

    private string Hint => guide.toast!.SceneObject.ActiveSelf ? guide.toast.txtMsg!.Value : "";

    /// <summary>Walks along x, then along z, until the player stands on the tile.</summary>
    private void WalkTo(Vector2 tile)
    {
        var stick = guide.control.touchArea!;
        // Angle 0 walks toward higher columns. Rows grow as z falls, so a higher row needs 270 and
        // a lower one 90. On a matching column the stick is left alone and the wait below ends at
        // once.
        if (PlayerTile.X != tile.X) stick.Hold(tile.X > PlayerTile.X ? 0 : 180);
        Assert.True(host.StepUntil(() => PlayerTile.X == tile.X, 300, Frame));
        if (PlayerTile.Y != tile.Y) stick.Hold(tile.Y > PlayerTile.Y ? 270 : 90);
        Assert.True(host.StepUntil(() => PlayerTile.Y == tile.Y, 300, Frame));
        // The arrival check reads the tile the player stood on before each move, so one more step counts it.
        host.StepFrames(2, Frame);
        // The stick is still held during the two extra frames. At 200 units a second they add 8
        // units, too little to cross a tile about 62.8 wide that was just entered.
        stick.Release();
        host.Step(Frame);
    }

    [Fact]
    public void The_steps_run_in_order_from_the_welcome_to_the_completion_report_and_the_lobby()
    {
        Assert.Equal(1, guide.step);
        Assert.Equal("Chào mừng bạn đến với Zarn 3D!\nĐặt bom huyền thoại!", guide.popupGuide!.txtMsg!.Value);
        Assert.Equal("voice1", Voice);
        Assert.False(guide.ui!.ActiveSelf);
        CloseGuide();
        Assert.Equal(2, guide.step);
        Assert.Equal("voice2", Voice);
        CloseGuide();
        Assert.Null(Voice);
        Assert.True(guide.popupHelp!.isShow);
        guide.popupHelp.Close();
        Seconds(0.6);

        Assert.Equal(3, guide.step);
        Assert.False(guide.control.touchArea!.interactable);
        Assert.False(guide.control.btnDatBom!.SceneObject.ActiveSelf);
        CloseGuide();
        Assert.Equal("Di chuyển đến ô có mũi tên.", Hint);
        Seconds(2);
        Assert.True(guide.control.touchArea!.interactable);
        Assert.True(guide.cameraController!.isFollow);
        // The stick the text points to is drawn at its rest point.
        host.BuildDrawList = true;
        host.Step(Frame);
        host.BuildDrawList = false;
        Assert.Contains(host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Circle && c.A.X == 170 && c.A.Y == 560 && c.Size == 100);
        // The button is still hidden at step 3, and pressing it anyway must lay nothing.
        guide.control.btnDatBom.Press();
        Assert.Empty(guide.mapObjects.OfType<MapBomb>());

        WalkTo(GuideSceneBuilder.BoxTile + new Vector2(-1, 0));
        Assert.Equal(4, guide.step);
        Assert.True(guide.control.btnDatBom.SceneObject.ActiveSelf);
        CloseGuide();
        Assert.Equal("Ấn nút đặt bom.", Hint);
        guide.control.btnDatBom.Press();
        var bomb = Assert.Single(guide.mapObjects.OfType<MapBomb>());
        Assert.True(bomb.isPause);
        Assert.Equal(5, guide.step);
        Assert.False(guide.control.btnDatBom.Interactable);
        CloseGuide();
        // Five seconds is longer than the fuse, so an unchanged curDuration shows that the pause
        // holds it.
        Seconds(5);
        Assert.Equal(GuideConfigs.bombExploreDuration, bomb.curDuration);

        // The bomb lies one tile left of the box. This target differs from it in both column and
        // row, so it is outside the blast's cross. Arriving releases the bomb and locks the stick.
        WalkTo(GuideSceneBuilder.BoxTile + new Vector2(-3, 2));
        Assert.False(bomb.isPause);
        Assert.False(guide.control.touchArea!.interactable);
        // The fuse ends within these 3.7 seconds and breaks the box, but the script goes on a
        // little later: step 6 is reached only in the 0.4 seconds that follow.
        Seconds(3.7);
        Assert.Equal(5, guide.step);
        Assert.False(guide.box!.active);
        Seconds(0.4);
        Assert.Equal(6, guide.step);
        CloseGuide();
        guide.control.btnDatBom.Press();
        Assert.DoesNotContain(guide.mapObjects.OfType<MapBomb>(), b => b.active);

        // The broken box left a speed-up on its tile, so walking there raises the level to 2 as
        // well as moving the script on.
        WalkTo(GuideSceneBuilder.BoxTile);
        Assert.Equal(7, guide.step);
        Assert.Equal(2, guide.mainPlayer!.speedLevel);
        CloseGuide();
        Seconds(2.1);
        Assert.Equal(8, guide.step);
        Assert.True(guide.monsterStone!.active);
        Assert.True(guide.monsterBomb!.isPause);
        CloseGuide();
        // Step 8 shows two texts in turn, so the number stays 8 until the second one is closed and
        // the monsters are gone.
        Seconds(2.1);
        Assert.Equal("Tiêu diệt chúng sẽ cho bạn các item có giá trị!", guide.popupGuide.txtMsg.Value);
        Assert.Equal(8, guide.step);
        CloseGuide();
        Assert.False(guide.monsterStone.active);
        Assert.Contains(guide.mapObjects.OfType<MapItem>(), i => i.active && i.itemType == MapItem.ItemType.HealthUp && i.tiledPos == guide.monsterStone.tiledPos);
        Assert.Contains(guide.mapObjects.OfType<MapItem>(), i => i.active && i.itemType == MapItem.ItemType.ForceAllBomb && i.tiledPos == guide.monsterDragon!.tiledPos);
        Assert.Equal(0, guide.mainPlayer.bombCount);
        Seconds(5.1);
        Assert.Equal(-1, guide.step);
        Assert.True(guide.control.btnDatBom.Interactable);
        CloseGuide();
        // With the 0.6 seconds inside CloseGuide this is 7.6 seconds without a report; 1.5 more
        // bring it.
        Seconds(7);
        Assert.Empty(sent);
        Seconds(1.5);

        Assert.Equal(new[] { "ATH9" }, sent);
        Assert.Empty(lobby);
        pendingReply!(JSONNode.Parse("[0, 0, 1, \"Chúc mừng bạn nhận 5000 vàng\"]"));
        Assert.Equal(new[] { "Chúc mừng bạn nhận 5000 vàng" }, lobby);
        // Waits past the time allowed for a reply, to show that an answered report does not open
        // the lobby a second time.
        Seconds(20);
        Assert.Single(lobby);
    }

    /// <summary>
    /// Element 1 of the reply is the code and element 3 the text. A code of 5 still opens the lobby
    /// with its text, and no reply opens it with an empty one.
    /// </summary>
    [Theory]
    [InlineData("[0, 5, 1, \"Bạn đã nhận quà rồi\"]", "Bạn đã nhận quà rồi")]
    [InlineData(null, "")]
    public void The_report_opens_the_lobby_with_the_server_text_whatever_its_code_or_empty_after_no_reply(string? reply, string shown)
    {
        guide.StepFinish();
        if (reply != null) pendingReply!(JSONNode.Parse(reply));
        else
        {
            Seconds(GuideController.FinishReplySeconds - 0.5);
            Assert.Empty(lobby);
            Seconds(1);
        }
        Assert.Equal(new[] { shown }, lobby);
        // The lobby is already open, so an answer that comes now must be dropped.
        pendingReply!(JSONNode.Parse("[0, 0, 1, \"late\"]"));
        Assert.Single(lobby);
    }

    [Fact]
    public void Closing_a_guide_before_its_voice_ends_cuts_the_voice_and_a_missing_clip_plays_nothing()
    {
        Assert.Equal("voice1", Voice);
        CloseGuide();
        Assert.Equal("voice2", Voice);
        // voice2 is playing at this point, so the null below also shows that asking for a missing
        // clip stops the current one.
        guide.PlayVoice("voice99", 1);
        Assert.Null(Voice);
    }
}
