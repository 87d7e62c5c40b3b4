using Core;
using Game.Content;
using Game.Content.Preview;
using Game.GamePlay;
using Zarn.Engine;
using MatchMode = Core.Client.MatchMode;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>
/// The 3D figures of the summaries and the waiting panel as the scene builders lay them out: each shown slot
/// draws its player's model through a picture of its own, and a hidden panel draws none.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchFiguresTests : IDisposable
{
    private static readonly Dictionary<string, Template> Characters = PreviewLooks.Characters().ToDictionary(c => c.id, c => c.template!);
    private static readonly Dictionary<string, Template> Items = PreviewLooks.Items().ToDictionary(i => i.id, i => i.template!);

    private readonly SummaryRig rig = new();

    public void Dispose()
    {
        PlayController.gameMode = MatchMode.FreeForAll;
        rig.Dispose();
    }

    // The application's tables, without an application object.
    private static CharacterRenderer Real(SummaryCharacter slot)
    {
        var r = ((CharacterRendererDisplay)slot.characterRenderer!).Renderer;
        r.FindCharacter = id => Characters.GetValueOrDefault(id) ?? Characters["c1"];
        r.FindItem = id => Items.GetValueOrDefault(id);
        return r;
    }

    private List<Camera> PreviewCameras() =>
        rig.F.Host.World.Cameras.Where(c => c.SceneObject.Name == CharacterPreviewBuilder.CameraName).ToList();

    private static string Model(CharacterRenderer r) => r.Model?.Name ?? "-";

    /// <summary>The turntable's yaw in whole degrees, from -180 to 180.</summary>
    internal static float Yaw(CharacterRenderer r) => MathF.Round((r.characterParentRotate!.LocalEulerAngles.Y + 540) % 360 - 180);

    [Fact]
    public void ASummaryDrawsEachShownPlayersModelInItsOwnPictureAndNothingOnceClosed()
    {
        var popup = SummaryBuilder.Create<PopupSummaryFreeForAll>(rig.F.Parent, 6);
        popup.services = rig.Services;
        var figures = popup.summaryCharacters.Select(Real).ToList();
        rig.F.Frames(1);
        Assert.Empty(PreviewCameras());

        // Scores 9, 5, 2: the lowest loses. Player 4 sent no look and stands as the first character.
        var players = SummaryRig.Players("An 2 9 3 1 0 0", "Bo 3 5 1 1 0 0", "Cu 4 2 0 3 0 0");
        players[2].charData = null;
        popup.Show(players);
        rig.F.Frames(1);

        Assert.Equal(new[] { "Character_c2", "Character_c3", "Character_c1" }, figures.Take(3).Select(Model));
        Assert.Equal(new[] { "win", "win", "lose" }, figures.Take(3).Select(f =>
            f.characterAnimator!.GetBool("isWin") ? "win" : f.characterAnimator.GetBool("isLose") ? "lose" : ""));
        var cameras = PreviewCameras();
        Assert.Equal(3, cameras.Count);
        Assert.Equal(3, cameras.Select(c => c.TargetTexture).Distinct().Count());
        Assert.Equal(3, cameras.Select(c => c.CullingMask).Distinct().Count());
        // Each model stands on the layer its own camera draws, and only there.
        for (var i = 0; i < 3; i++)
        {
            var cam = figures[i].SceneObject.Find(CharacterPreviewBuilder.CameraName)!.GetComponent<Camera>()!;
            Assert.Equal(cam.CullingMask, 1 << figures[i].Model!.Layer);
        }

        popup.Show(false);
        rig.F.Settle();
        Assert.Empty(PreviewCameras());
    }

    [Fact]
    public void EveryPreviewOfASceneFullOfThemStandsOnTheLayerItsCameraDraws()
    {
        // The match scene holds some forty: more than there are layers, so they go round the layers.
        var previews = Enumerable.Range(0, 2 * CharacterPreviewBuilder.Slots + 2)
            .Select(_ => CharacterPreviewBuilder.Build(rig.F.Parent, new System.Numerics.Vector2(100, 100), System.Numerics.Vector2.Zero)).ToList();
        foreach (var r in previews)
        {
            r.FindCharacter = id => Characters.GetValueOrDefault(id) ?? Characters["c1"];
            r.SetData(new Kelpie.JSONObject());
            var cam = r.SceneObject.Find(CharacterPreviewBuilder.CameraName)!.GetComponent<Camera>()!;
            Assert.InRange(r.Model!.Layer, global::Game.Content.Play.ArenaBuilder.FirstPreviewLayer, 30);
            Assert.Equal(cam.CullingMask, 1 << r.Model.Layer);
        }
    }

    [Theory]
    [InlineData(MatchMode.Solo, new[] { -30f, 30f })]
    [InlineData(MatchMode.FreeForAll, new[] { -30f, -30f })]
    public void TheWaitingPanelTurnsEachRunningFigureByMode(MatchMode mode, float[] yaws)
    {
        var panel = MatchHeadersBuilder.CreatePanelMatch(rig.F.Parent, 2);
        panel.services = rig.Services;
        panel.gameMode = () => mode;
        var figures = panel.characters.Select(Real).ToList();
        panel.SceneObject.SetActive(true);

        panel.SetPlayers(SummaryRig.Players("Me 1 0 0 0 0 0", "Bo 3 0 0 0 1 0"));
        rig.F.Frames(1);

        Assert.Equal(yaws, figures.Select(f => Yaw(f)));
        Assert.All(figures, f => Assert.True(f.characterAnimator!.GetBool("isRun")));
        Assert.Equal(new[] { "Character_c1", "Character_c3" }, figures.Select(Model));
        Assert.Equal(2, PreviewCameras().Count);

        panel.SceneObject.SetActive(false);
        Assert.Empty(PreviewCameras());
    }
}
