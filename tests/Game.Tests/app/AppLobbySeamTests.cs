using Database;
using Game;
using Game.Content;
using Game.Controller;
using Game.Lobby;
using Kelpie;
using Orvi.UITween;
using Zarn.Game.Tests.Lobby;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>The lobby reaching the real application object: its dialogs, scene loading, rule table, quality and floating games.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class AppLobbySeamTests
{
    [Fact]
    public void TheLobbyUsesTheApplicationObjectAndItsOwnDialogsUntilItIsGone()
    {
        using var rig = new OfflineApp();
        var shell = AppShell.Of(rig.Host.World);
        var floating = FloatingGames.Of(rig.Host.World);

        Assert.Same(rig.App, shell);
        Assert.Same(rig.App.alertDialog, shell.AlertDialog);
        Assert.True(floating.Button!.IsAlive);
        Assert.NotNull(floating.TaiXiu);

        // Looking the shell up again after the object is gone must give the local fallback, not
        // the destroyed object.
        rig.Host.World.DestroyImmediate(rig.App.SceneObject);
        Assert.IsType<LocalAppShell>(AppShell.Of(rig.Host.World));
        // The floating games were the application object's own.
        Assert.False(floating.Button.IsAlive);
    }

    [Fact]
    public void TheLobbyOpensBehindTheApplicationObjectsOverlayAndBuildsNoDialogsOfItsOwn()
    {
        using var rig = new OfflineApp();
        rig.Host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        ContentScenes.RegisterAll(rig.Host.World.Scenes);
        try
        {
            LobbyController.Show();
            // The overlay is already up when Show returns, before a frame has run; the three
            // frames below finish the load and take it down again.
            Assert.True(rig.App.loadingScene!.ActiveSelf);
            rig.Run(3);

            Assert.Equal(Configs.SceneName.Lobby, rig.Host.World.Scenes.ActiveScene.Name);
            Assert.NotNull(LobbyController.Instance);
            Assert.False(rig.App.loadingScene.ActiveSelf);
            Assert.Null(rig.Host.World.FindObject(StandInServices.CanvasName));
        }
        finally
        {
            // Tweens and the controller instance are static; clearing them here keeps a failed
            // assertion from leaking them into the next test.
            UITween.StopAllActions();
            LobbyController.Instance = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheModeButtonsOpenTheLobbysMatchmakingPopups(bool practice)
    {
        using var rig = new OfflineApp();
        rig.Host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        ContentScenes.RegisterAll(rig.Host.World.Scenes);
        try
        {
            LobbyController.Show();
            rig.Run(3);
            var set = rig.Host.World.GetRequiredService<MatchmakingSet>();
            Assert.False(set.Bet.SceneObject.ActiveInHierarchy);

            if (practice) LobbyController.Instance!.ActPractice();
            else LobbyController.Instance!.ActFreeForAll();
            rig.Run(1);

            // Practice skips the bet level and goes straight to the search.
            Assert.Equal(!practice, set.Bet.SceneObject.ActiveInHierarchy);
            // With practice true the bet popup stays closed and the search opens; with false it is
            // the other way round.
            Assert.Equal(practice, set.Search.SceneObject.ActiveInHierarchy);
        }
        finally
        {
            UITween.StopAllActions();
            LobbyController.Instance = null;
        }
    }

    [Fact]
    public void ASceneNotInTheBuildIsRefusedThroughTheApplicationObjectAndTheLobbyStays()
    {
        using var rig = new OfflineApp();
        // This object is a witness: it has to survive the refused load, since the scene was not
        // registered in this test.
        new SceneObject("Lobby screen");

        global::Game.Sam.SamController.Show(12);
        rig.Run(2);

        Assert.NotNull(rig.Host.World.FindObject("Lobby screen"));
        Assert.False(rig.App.loadingScene!.ActiveSelf);
        Assert.Contains(rig.LogLines, l => l.StartsWith("App.LoadScene", StringComparison.Ordinal) && l.Contains(Configs.SceneName.Sam, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLobbysRuleConstantsOverwriteOnlyTheKeysTheyCarry()
    {
        using var rig = new OfflineApp();
        // Both values are read first because the JSON carries MaxRange alone, so MaxBomb must come
        // out exactly as it went in.
        var (range, bombs) = (ConfigGame.MaxRange, ConfigGame.MaxBomb);
        try
        {
            ConfigGame.ParseJson(JSON.Parse("{\"MaxRange\":9}"));
            Assert.Equal((9, bombs), (ConfigGame.MaxRange, ConfigGame.MaxBomb));
        }
        finally
        {
            ConfigGame.MaxRange = range;
        }
    }

    [Theory]
    [InlineData(true, 0, 60)]
    [InlineData(false, 1, 30)]
    public void TheSettingsQualityFlagPacesTheHost(bool high, int level, int frameRate)
    {
        using var rig = new OfflineApp();
        rig.Host.World.SetService<EngineHost>(rig.Host);
        // 45 matches neither expected rate, so a result of 60 or 30 can only come from
        // ApplyQuality.
        rig.Host.TargetFrameRate = 45;

        PopupSetting.ApplyQuality(high);

        Assert.Equal((level, frameRate), (rig.App.QualityLevel, rig.Host.TargetFrameRate));
    }

    [Fact]
    public void ThePurchaseTabTheLobbyAsksForReachesTheApplicationObjectsDialog()
    {
        using var rig = new OfflineApp();

        LobbyNewView.OpenBannerLink("open_giftcode");

        Assert.Equal(PopupPurchase.Tab.GiftCode, rig.Host.World.Find<PopupPurchase>()!.TabToOpen);
    }

    [Fact]
    public void TheFloatingButtonOpensTheApplicationObjectsGame()
    {
        using var rig = new OfflineApp();

        FloatingGames.Of(rig.Host.World).Button!.ActButtonMiniPoker();

        var panel = (global::Game.MiniPoker.MiniPokerController)FloatingGames.Of(rig.Host.World).MiniPoker!;
        // ActiveInHierarchy also needs the panel's parents to be active, so this fails if the game
        // opens under a hidden root.
        Assert.True(panel.SceneObject.ActiveInHierarchy);
    }
}
