/*
 * Plays dog races by handing Racing.Show an end time with each dog's points and then calling
 * Racing.Step with chosen server times, so a race of twenty seconds needs no waiting. Race and
 * SixDogs build the JSON that Show reads, and the inherited fixture loads the room that owns the
 * Racing view and its podium. Tests of the photo, the countdown and the label tweens also step the
 * host's frames, because those run on frames and not on the time passed to Step.
 * FloatingLayersOverTheRace has to put its services into the world before the race reaches its
 * photo.
 */
using System.Numerics;
using Game.DuaCho;
using Game.Lobby;
using Kelpie;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The race played back against the server clock: interpolation, the late and the finished race, labels and podium.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RacingTests : DuaChoSceneFixture
{
    /// <summary>
    /// Bears its type's name, which C# allows: after "Racing." the compiler takes an instance
    /// member or a static one, whichever the name fits.
    /// </summary>
    private Racing Racing => room.racing!;

    // Points at 1000 and 3000 ms, then the run-out 1920 further 2000 ms later.
    private static readonly Segment[] Course = [new(0, 1000), new(100, 3000), new(2020, 5000)];

    /// <summary>
    /// Null means that no position is given and the dog is left alone. A time between two points is
    /// weighed linearly: 1001 is 1 of the 2000 ms towards 100, so 0.05, and 4000 is 1000 of the
    /// 2000 ms from 100 to 2020, so 100 + 960.
    /// </summary>
    public static TheoryData<long, float?> Positions => new()
    {
        { 0, null },      // before the first point: stays where it was put
        { 1000, null },   // the first point's own time is still the first point
        { 1001, 0.05f },
        { 2000, 50 },
        { 3000, 100 },
        { 4000, 1060 },   // halfway through the run-out
        { 9000, 2020 },   // every time passed: rests on the run-out point
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void ADogMovesAlongTheIntervalHoldingTheServerTime(long now, float? x)
    {
        // Null is checked apart, since the comparison to two decimals needs a number on both
        // sides.
        var at = Racing.PositionAt(Course, now);
        if (x == null) Assert.Null(at);
        else Assert.Equal(x.Value, at!.Value, 2);
    }

    [Fact]
    public void PointsWithTheSameTimeOrNoneAtAllNeverMakeAPositionThatIsNotANumber()
    {
        // A run-out with no time of its own: the last interval has no length, and the dog rests on its end.
        Segment[] same = [new(0, 1000), new(80, 2000), new(2000, 2000)];
        // Time 2000 both ends the first interval and spans the empty one. The first interval has
        // to win: 80 comes from a length of 1000 ms, whereas the empty one would divide zero by
        // zero.
        Assert.Equal(80, Racing.PositionAt(same, 2000)!.Value);
        Assert.Equal(2000, Racing.PositionAt(same, 3000)!.Value);
        Assert.Null(Racing.PositionAt([], 5000));
    }

    /// <summary>
    /// Builds the dogs' array in the server's shape, one dog for each array of points. Segment
    /// times are seconds from the start of the race, 10 for the first point, 20 for the second and
    /// so on, while Show and Step take milliseconds. The dog's own Position is where it stands
    /// before its first point.
    /// </summary>
    private static JSONArray Race(params float[][] points)
    {
        var dogs = new JSONArray();
        foreach (var positions in points)
        {
            var segments = new JSONArray();
            for (var t = 0; t < positions.Length; t++) segments.Add(new JSONObject { ["Position"] = positions[t], ["Time"] = (t + 1) * 10 });
            dogs.Add(new JSONObject { ["Position"] = -387, ["Segments"] = segments });
        }
        return dogs;
    }

    // Six dogs, two points each at 10 s and 20 s; dog i ends at 100 + 10 i.
    private static JSONArray SixDogs() => Race(Enumerable.Range(0, 6).Select(i => new[] { 0f, 100f + 10 * i }).ToArray());

    /// <summary>
    /// The race ended 2200 ms ago, longer than the 2000 ms run-out, so a single Step has to bring
    /// the dogs, the track, the progress bar and the photo flag to their final state.
    /// </summary>
    [Fact]
    public void ARaceThatEndedLongAgoIsDrawnFinishedInItsFirstFrameAndThenStops()
    {
        var now = TimeUtil.ServerTimeStamp;
        Racing.Show(now - 2200, SixDogs());
        Racing.Step(now);
        // Course positions are scaled by 1.25 and the run-out adds 1920 unscaled: dog 0 rests at
        // 125 + 1920 = 2045, dog 5 at 187.5 + 1920 = 2107.5.
        for (var i = 0; i < 6; i++) Assert.Equal((100 + 10 * i) * 1.25f + 1920, Racing.dogs[i].Transform.LocalPosition.X, 2);
        Assert.Equal(-Racing.maxDistance, Racing.background!.AnchoredPosition.X);
        Assert.Equal(1, Racing.imgProgress!.FillAmount);
        Assert.True(Racing.isCapture);
        Assert.Empty(Racing.segments);
    }

    /// <summary>
    /// The track and the dogs finish at different times: the background is at its far end and the
    /// photo is due as soon as the end has passed, but the dogs still have their run-out to cover.
    /// </summary>
    [Fact]
    public void ARaceJustOverKeepsItsDogsRunningOutUntilTheirTimes()
    {
        var now = TimeUtil.ServerTimeStamp;
        Racing.Show(now - 500, SixDogs());
        Racing.Step(now);
        Assert.Equal(-Racing.maxDistance, Racing.background!.AnchoredPosition.X);
        Assert.True(Racing.isCapture);
        // 500 of the 2000 ms run-out are gone.
        Assert.Equal(100 * 1.25f + 1920 * 0.25f, Racing.dogs[0].Transform.LocalPosition.X, 1);
        // The lists go 2.2 s after the end.
        Racing.Step(now + 1699);
        // The end lies 500 ms before now, so now + 1699 is 2199 ms after it and now + 1700 is
        // exactly 2200, the first moment at which the lists are gone.
        Assert.NotEmpty(Racing.segments);
        Racing.Step(now + 1700);
        Assert.Empty(Racing.segments);
    }

    /// <summary>
    /// Hidden has to drop the race in progress. If its points outlived the view, the Step thirty
    /// seconds later would find their times passed and draw the old finish over the waiting screen.
    /// </summary>
    [Fact]
    public void AViewHiddenBeforeItsRaceRanOutDoesNotReplayTheOldFinish()
    {
        var now = TimeUtil.ServerTimeStamp;
        Racing.Show(now + 5000, SixDogs());
        Racing.Step(now);
        Racing.Hidden();
        Racing.ShowWaiting(now + 5000, now);
        Racing.Step(now + 30_000);
        Assert.Equal(0, Racing.background!.AnchoredPosition.X);
        Assert.False(Racing.isCapture);
        // Dog 3 stands for the field here: back on the waiting place, which is scaled like the
        // points of a course.
        Assert.Equal(Racing.dogStartX * Racing.scaleFactor, Racing.dogs[3].Transform.LocalPosition.X);
    }

    /// <summary>Stands in for the window's read-back: notes which of the floating layers draw when the frame is taken.</summary>
    private sealed class RecordingCapture(IReadOnlyList<Canvas> layers) : IScreenCapture
    {
        public List<bool[]> Drawn { get; } = new();

        /// <summary>The texture each photo was offered to be read into.</summary>
        public List<Texture2D?> Offered { get; } = new();

        /// <summary>
        /// Handing back the offered texture lets a test tell reuse from a fresh read by identity; a
        /// new one is made only when nothing was offered.
        /// </summary>
        public Texture2D? CaptureFrame(Texture2D? reuse)
        {
            Drawn.Add(layers.Select(l => l.IsActiveAndEnabled).ToArray());
            Offered.Add(reuse);
            return reuse ?? new Texture2D(4, 4);
        }
    }

    /// <summary>
    /// Registers both services the photo looks up: the floating layers to hide and the capture that
    /// records them. The same canvases go to both, so Drawn holds one flag per layer in the order
    /// of this array.
    /// </summary>
    private (IReadOnlyList<Canvas> Layers, RecordingCapture Capture) FloatingLayersOverTheRace()
    {
        Canvas[] layers = [UIFactory.CreateCanvas("FloatingCanvas", 2), UIFactory.CreateCanvas("FloatingButtonCanvas", 3), UIFactory.CreateCanvas("FrameTimeCanvas", 1)];
        host.World.SetService(new FloatingGames { Layers = layers });
        var capture = new RecordingCapture(layers);
        host.World.SetService<IScreenCapture>(capture);
        return (layers, capture);
    }

    [Fact]
    public void ThePhotoFinishLeavesOutTheFloatingGamesTheirButtonAndTheReadOutAndShowsThemAgain()
    {
        var (layers, capture) = FloatingLayersOverTheRace();
        var now = TimeUtil.ServerTimeStamp;
        Racing.Show(now - 10, SixDogs());
        Racing.Step(now);
        // Step only makes the photo due. The capture comes with a later frame, hence the wait of
        // up to ten frames, and two more let the layers return.
        Assert.True(host.StepUntil(() => capture.Drawn.Count > 0, 10));
        host.StepFrames(2);

        // Single also fails if the frame was read more than once for one finish.
        Assert.Equal([false, false, false], capture.Drawn.Single());
        Assert.True(Racing.imgScreenShot!.SceneObject.ActiveSelf);
        Assert.All(layers, l => Assert.True(l.IsActiveAndEnabled));
    }

    /// <summary>
    /// Switching the view off and on and resetting it must not lose the texture: the second capture
    /// has to be offered the very object that the first photo's sprite shows.
    /// </summary>
    [Fact]
    public void TheNextRaceAfterTheRoomWasHiddenReadsItsPhotoIntoTheLastOnesTexture()
    {
        var (_, capture) = FloatingLayersOverTheRace();
        var now = TimeUtil.ServerTimeStamp;
        Racing.Show(now - 10, SixDogs());
        Racing.Step(now);
        Assert.True(host.StepUntil(() => capture.Drawn.Count == 1, 10));
        var first = Racing.imgScreenShot!.Sprite!.Texture;
        // The room is left for the lobby and opened again before the next race's photo.
        Racing.SceneObject.SetActive(false);
        host.StepFrames(2);
        Racing.SceneObject.SetActive(true);
        Racing.ResetView();
        now = TimeUtil.ServerTimeStamp;
        Racing.Show(now - 10, SixDogs());
        Racing.Step(now);
        Assert.True(host.StepUntil(() => capture.Drawn.Count == 2, 10));

        Assert.Same(first, capture.Offered[1]);
    }

    /// <summary>
    /// isCapture is already set while the frame is still to be read. Switching the object off in
    /// between must neither take the photo nor leave the layers hidden.
    /// </summary>
    [Fact]
    public void ARaceLeftWhileItsPhotoIsTakenLeavesTheFloatingLayersShown()
    {
        var (layers, capture) = FloatingLayersOverTheRace();
        var now = TimeUtil.ServerTimeStamp;
        Racing.Show(now - 10, SixDogs());
        Racing.Step(now);
        Assert.True(Racing.isCapture);
        // The room goes before the frame the photo waits for has ended.
        Racing.SceneObject.SetActive(false);
        host.StepFrames(3);

        Assert.Empty(capture.Drawn);
        Assert.All(layers, l => Assert.True(l.IsActiveAndEnabled));
    }

    /// <summary>
    /// The start is the share of the clip already gone, 1 - remaining / clip, held between 0 and 1:
    /// with 3 of 5 seconds left it is 0.4, and 8 of 5 would give -0.6 and becomes 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 0f)]     // the whole clip left: it starts at its beginning
    [InlineData(3f, 5f, 0.4f)]
    [InlineData(0f, 5f, 1f)]
    [InlineData(8f, 5f, 0f)]     // more time than the clip: it starts at its beginning
    [InlineData(-1f, 5f, 1f)]
    public void TheCountdownStartsWhereTheTimeLeftPutsItInItsClip(float remaining, float clip, float start) =>
        Assert.Equal(start, Racing.CountdownStart(remaining, clip), 3);

    [Fact]
    public void TheCountdownShowsTheSecondsLeftAndHidesWhenTheyAreOver()
    {
        var now = TimeUtil.ServerTimeStamp;
        Racing.ShowWaiting(now + 3000, now);
        var countDown = Racing.countDown!;
        Assert.True(countDown.SceneObject.ActiveSelf);
        Assert.Equal("3", countDown.label!.Value);
        Assert.True(host.StepUntil(() => !countDown.SceneObject.ActiveSelf, 600));
    }

    /// <summary>
    /// The race starts 20 s before its end even though the only point lies at 10 s. At 9 s the dog
    /// still stands at -100 * 1.25 = -125; at 11 s half of the run-out is gone, so it is at 62.5 +
    /// 960.
    /// </summary>
    [Fact]
    public void ADogWithASinglePointRunsOutFromItsStartAfterThatPointsTime()
    {
        var now = TimeUtil.ServerTimeStamp;
        var end = now + 20_000;
        var dogs = Race([50f]);
        dogs[0]["Position"] = -100;
        Racing.Show(end, dogs);
        var start = end - 20_000;
        Racing.Step(start + 9000);
        Assert.Equal(-125, Racing.dogs[0].Transform.LocalPosition.X);
        Racing.Step(start + 11_000);
        Assert.Equal(50 * 1.25f + 960, Racing.dogs[0].Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void LabelsFollowTheRunningOrderAndMoveOnlyWhenItChanges()
    {
        var now = TimeUtil.ServerTimeStamp;
        // Dog 5 leads, dog 0 is last.
        Racing.Show(now - 3000, SixDogs());
        Racing.Step(now);
        // The order runs from last to first, so the leader, dog 5, is the final entry and its
        // label belongs in the rightmost index of dogNumbersPosX.
        Assert.Equal([0, 1, 2, 3, 4, 5], Racing.lastSortDogsId);
        host.StepFrames(30);
        Assert.Equal(Racing.dogNumbersPosX[5], Racing.dogsNumber[5].LocalPosition.X, 1);
        // The same order again starts no tween: a label moved by hand stays.
        var label = Racing.dogsNumber[2];
        label.LocalPosition = new Vector3(999, label.LocalPosition.Y, 0);
        Racing.LayOutLabels();
        host.StepFrames(30);
        Assert.Equal(999, label.LocalPosition.X);
    }

    /// <summary>
    /// An end of -1 draws the finished race inside Show, with no Step and no tween to wait for.
    /// Distances 300, 100 and 200 put the labels of dogs 1, 2 and 0 into places 0, 1 and 2.
    /// </summary>
    [Fact]
    public void TheFinishedRaceStandsEveryDogAfterItsLastPointWithTheLabelsInOrder()
    {
        Racing.Show(-1, Race([0, 300], [0, 100], [0, 200]));
        Assert.Equal(300 * 1.25f + 1920, Racing.dogs[0].Transform.LocalPosition.X);
        Assert.Equal(Racing.dogNumbersPosX[0], Racing.dogsNumber[1].LocalPosition.X);
        Assert.Equal(Racing.dogNumbersPosX[1], Racing.dogsNumber[2].LocalPosition.X);
        Assert.Equal(Racing.dogNumbersPosX[2], Racing.dogsNumber[0].LocalPosition.X);
        Assert.Equal(-Racing.maxDistance, Racing.background!.AnchoredPosition.X);
        Assert.Empty(Racing.segments);
    }

    /// <summary>
    /// The list given to ShowResult is indexed by place and holds dogs: 3 won, 0 came second, 5
    /// third. Only those three figures show on the podium, each at the spot of its place.
    /// </summary>
    [Fact]
    public void ThePodiumShowsTheFirstThreeAndLinesUpTheField()
    {
        var result = room.result!;
        result.ShowResult([3, 0, 5, 1, 2, 4]);
        Assert.True(result.SceneObject.ActiveSelf);
        Assert.Equal([true, false, false, true, false, true], result.dogsResult.Select(d => d.SceneObject.ActiveSelf));
        Assert.Equal(result.dogsResultPos[0], result.dogsResult[3].Transform.LocalPosition);
        Assert.Equal(result.dogsResultPos[1], result.dogsResult[0].Transform.LocalPosition);
        Assert.Equal(result.dogsResultPos[2], result.dogsResult[5].Transform.LocalPosition);
        int[] slots = [1, 3, 4, 0, 5, 2];
        // The inverse of the result, indexed by dog: dog 0 came second and gets slot 1, dog 1 came
        // fourth and gets slot 3, dog 3 won and gets slot 0.
        for (var d = 0; d < 6; d++) Assert.Equal(result.dogsRunPos[slots[d]], result.dogsRun[d].Transform.LocalPosition);
        Assert.All(result.dogsRun, d => Assert.Equal(DogFigure.Run, d.state));
        result.ShowResult(null);
        Assert.False(result.SceneObject.ActiveSelf);
    }
}
