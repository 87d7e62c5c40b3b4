using System.Numerics;
using Game;
using Game.Content;
using Game.Controller;
using Game.Common;
using Game.Lobby;
using Game.ShootFish;
using Orvi.UITween;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer.Roads;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Fish;

/// <summary>
/// A fish room with the real application object, scenes and connection against the stand-in's fish rooms over
/// loopback: the join, a shot the server charges, a kill it pays to the account, a skill, chat, the leave
/// summary and the rejoin after a lost connection.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class FishRoadTests
{
    [Fact]
    public void AShotKillsAFishThePaymentReachesTheAccountAndARejoinKeepsTheGunAndTheSkill()
    {
        using var rig = Rig();
        // The fish swim, the bullets fly and the bots shoot in frames, as the client's clock runs.
        using var roads = StandInRoads.Install(rig.Server, new StandInRoadOptions { Fish = FishRoomOptions.Quick(), Clock = rig.StepTime() });
        var fish = roads.Fish!;
        try
        {
            var room = Enter(rig, fish);
            var seat = fish.SeatOf(1, ReadyAccount.UserId)!;
            var account = roads.Book.Ready;
            Assert.Equal(ReadyAccount.Cash, Configs.Login.Coin);
            Assert.Equal(ReadyAccount.Nickname, room.mePlayer!.fullname);

            // A fish right in front of the own gun, on the server's frame; the client sees it mirrored for its seat.
            fish.ClearFish(1);
            var gun = ShootFishSceneBuilder.SeatPositions[seat.Position];
            var ahead = gun + new Vector2(0, MathF.Sign(-gun.Y) * 320);
            var id = fish.Spawn(1, 0, (0, ahead.X, ahead.Y), (60_000, ahead.X + 1, ahead.Y));
            rig.Pump(() => room.listFish.Any(f => f.id == id && f.IsActive), what: "the fish in the room");
            var target = room.listFish.Single(f => f.id == id);
            Assert.Equal(FishFrame.MirrorPoint(room.meIdx, ahead).X, target.GetPosition().X, 0);

            room.AimAtField(target.GetPosition());
            room.ActNextGun();
            room.ActFastShoot();
            var shots = fish.Shots;
            room.Shoot();
            var cost = FishRoad.BulletValue(1, 2);
            var paid = cost * 2;
            rig.Pump(() => fish.Shots > shots, what: "the shot at the server");
            // The dead fish's object may swim again at once for a new fish of the pool: the id is what dies.
            rig.Pump(() => !room.listFish.Any(f => f.id == id && f.IsActive), what: "the kill");
            rig.Pump(() => Configs.Login.Coin == ReadyAccount.Cash - cost + paid, what: "the payment shown");
            Assert.Equal(ReadyAccount.Cash - cost + paid, account.Cash);
            Assert.True(fish.Shots > shots);
            Assert.True(seat.RapidFireFrom > 0);
            // One catch, one flight of coins (the room keeps more ready).
            Assert.Single(room.listCoinEffect, c => c.CoinCount > 0);

            room.popupChat!.SendMsg("Xin chào <b>cả nhà</b>");
            rig.Pump(() => room.popupChat.rows.Count == 1, what: "the own chat line back");
            Assert.Equal("Xin chào <b>cả nhà</b>", room.popupChat.rows[0].txtMsg!.Value);

            // The connection drops: the client logs in again and takes its room up with the same gun.
            var first = room;
            rig.Drop("");
            rig.Pump(() => ShootFishController.Instance is { IsAlive: true, isPlaying: true } r && r != first, timeoutMs: 20_000, what: "back in the room");
            var back = ShootFishController.Instance!;
            Assert.Equal(2, back.betIdx);
            Assert.Equal(FishSkill.Phase.CoolingDown, back.rapidFire.State);
            Assert.NotNull(fish.SeatOf(1, ReadyAccount.UserId));

            // The summary asks the server to let the player go and lists what each one gained.
            back.panelSummary!.Show(null);
            rig.Pump(() => back.panelSummary.tfListPlayer!.GetChild(0).SceneObject.ActiveSelf, what: "the summary");
            var row = back.panelSummary.tfListPlayer!.GetChild(0);
            Assert.Equal(ReadyAccount.Nickname, row.Find("TxtName")!.SceneObject.GetComponent<global::Zarn.Engine.UI.Text>()!.Value);
            Assert.Null(fish.SeatOf(1, ReadyAccount.UserId));
        }
        finally
        {
            Clean(rig);
        }
    }

    [Fact]
    public void BulletsBoughtWithATransferShowBesideTheBalanceAndPayTheShotsWhileTheCoinsStay()
    {
        using var rig = Rig();
        using var roads = StandInRoads.Install(rig.Server, new StandInRoadOptions { Fish = FishRoomOptions.Quick(), Clock = rig.StepTime() });
        var fish = roads.Fish!;
        try
        {
            var account = roads.Book.Ready;
            Assert.True(account.TryBuyBullets(1_000, PaymentRoad.FishBullets(1_000)));
            var room = Enter(rig, fish);
            var ammo = room.mePlayer!.txtAmmo!;
            Assert.Equal("Đạn: 1.500", ammo.Value);
            Assert.True(ammo.SceneObject.ActiveInHierarchy);
            var coins = Configs.Login.Coin;

            // A fish right in front of the own gun, so the shot touches it: a shot that touches none costs nothing.
            var seat = fish.SeatOf(1, ReadyAccount.UserId)!;
            fish.ClearFish(1);
            var gun = ShootFishSceneBuilder.SeatPositions[seat.Position];
            var ahead = gun + new Vector2(0, MathF.Sign(-gun.Y) * 320);
            var id = fish.Spawn(1, 0, (0, ahead.X, ahead.Y), (60_000, ahead.X + 1, ahead.Y));
            rig.Pump(() => room.listFish.Any(f => f.id == id && f.IsActive), what: "the fish in the room");
            room.AimAtField(room.listFish.Single(f => f.id == id).GetPosition());

            var shots = fish.Shots;
            room.Shoot();
            // A shot in bullets takes nothing from the shown balance, not even until the server answers.
            Assert.Equal(coins, Configs.Login.Coin);
            rig.Pump(() => fish.Shots > shots, what: "the shot at the server");
            var spent = (long)MathF.Round(PaymentRoad.FishRate * FishRoad.BulletValue(1, 1));
            rig.Pump(() => ammo.Value == "Đạn: " + GameUtils.FormatNumber(1_500 - spent), what: "the bullets left");
            Assert.Equal(1_500 - spent, account.Bullets);
            // The shot went from the bullets: no coin left for it; what the fish paid, if it died, only adds.
            rig.Pump(() => Configs.Login.Coin == account.Cash, what: "the balance the server keeps");
            Assert.True(account.Cash >= coins, $"the coins went from {coins} to {account.Cash}");
        }
        finally
        {
            Clean(rig);
        }
    }

    [Fact]
    public void AWrongPasswordIsRefusedAndARoomTooDearSaysSo()
    {
        using var rig = Rig();
        // The fish swim, the bullets fly and the bots shoot in frames, as the client's clock runs.
        using var roads = StandInRoads.Install(rig.Server, new StandInRoadOptions { Fish = FishRoomOptions.Quick(), Clock = rig.StepTime() });
        try
        {
            LogIn(rig);
            // Someone else's session cannot take the account's seat with a guessed password.
            Configs.Login.Password = "wrong";
            ShootFishController.Show(1, false);
            rig.Pump(() => ShootFishLobbyShown(rig), what: "back to the fish tab");
            Assert.Null(roads.Fish!.SeatOf(1, ReadyAccount.UserId));
            Configs.Login.Password = ReadyAccount.Password;
            roads.Book.Ready.Cash = 500;
            ShootFishController.Show(3, false);
            rig.Pump(() => rig.App.confirmDialog!.isShow, what: "the not-enough-coins question");
            Assert.Equal("Số dư không đủ, vui lòng nạp thêm.", rig.App.confirmDialog!.txtMsg!.Value);
        }
        finally
        {
            Clean(rig);
        }
    }

    private static bool ShootFishLobbyShown(AppRig rig) =>
        LobbyController.Instance is { IsAlive: true } && rig.Host.World.Scenes.ActiveScene.Name == SceneName.LobbyNew
        && ShootFishController.Instance is not { IsAlive: true };

    [Fact]
    public void TheCoinsBotsSitDownWithAreTheHousesAndABotThatGivesUpItsSeatTakesThemBack()
    {
        using var rig = Rig();
        // Four bots fill every room and hold their fire, so each keeps the coins it sat down with.
        var options = new FishRoomOptions { BotsPerRoom = 4, BotShotMs = 3_600_000, FishInRoom = 6, CrossMinMs = 60_000, CrossMaxMs = 60_000 };
        using var roads = StandInRoads.Install(rig.Server, new StandInRoadOptions { Fish = options, Clock = rig.StepTime() });
        var fish = roads.Fish!;
        try
        {
            var pools = Enumerable.Range(1, 3).Sum(r => Enumerable.Range(1, 4).Sum(g => new FishPurse().Pool(r, g)));
            Assert.Equal((pools + 12 * FishRoad.BotCoins, 0L), (fish.House.Seeded, fish.House.Recalled));
            // The player comes to a full room: a bot gets up for him and its coins go back to the house.
            Enter(rig, fish);
            Assert.Equal(FishRoad.BotCoins, fish.House.Recalled);
            Assert.Equal(pools + 12 * FishRoad.BotCoins, fish.House.Seeded);
        }
        finally
        {
            Clean(rig);
        }
    }

    private static ShootFishController Enter(AppRig rig, FishRoad fish)
    {
        LogIn(rig);
        ShootFishController.Show(1, false);
        rig.Pump(() => ShootFishController.Instance is { IsAlive: true, isPlaying: true }, timeoutMs: 20_000, what: "the fish room");
        Assert.NotNull(fish.SeatOf(1, ReadyAccount.UserId));
        return ShootFishController.Instance!;
    }

    private static void LogIn(AppRig rig)
    {
        SPUtils.SetLoginUsername(ReadyAccount.Username);
        SPUtils.SetLoginPassword(ReadyAccount.Password);
        rig.OpenFirst(SceneName.LoginNew);
        rig.Started();
        rig.Pump(() => LobbyController.Instance is { IsAlive: true } && rig.Host.World.Scenes.ActiveScene.Name == SceneName.LobbyNew, timeoutMs: 20_000, what: "lobby");
    }

    private static AppRig Rig() => SceneRoads.Rig(0.1f);

    private static void Clean(AppRig rig)
    {
        SceneRoads.Clean(rig);
        ShootFishController.Instance = null;
        ShootFishController.serverConfigs = null;
        (ShootFishController.lastBetIdx, ShootFishController.lastIsAutoShoot, ShootFishController.lastAngleShoot) = (1, false, -1000);
    }
}
