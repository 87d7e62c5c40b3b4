using System.Collections;
using System.Numerics;
using Game.Lobby;
using Kelpie;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.DuaCho;

/// <summary>A point of a dog's course: where it is (view units) at a server time (milliseconds).</summary>
public readonly record struct Segment(float posX, long time);

/// <summary>A dog and its x, for laying out the number labels.</summary>
public readonly record struct DogNumber(float posX, int id);

/// <summary>
/// The race view. The server decides the race and sends each dog's timed points; the view plays them back against
/// the server clock, so every client, one that joins mid-race included, shows each dog at the same place at the
/// same moment. It scrolls the track, fills the progress bar, keeps the number labels in running order and takes a
/// photo just before the finish.
/// </summary>
public sealed class Racing : Component
{
    public const float LabelMove = 0.3f;
    public const float RunOut = 1920f;
    public const float PhotoAt = 0.9958f;

    public RectTransform? background;
    /// <summary>The width of one track tile; the finish lies this times (tiles - 1) along.</summary>
    public float tileWidth = 1280;
    public Image? imgProgress;
    public List<DogFigure> dogs = new();
    public List<Transform> dogsNumber = new();
    public float[] dogNumbersPosX = [];
    public RaceCountdown? countDown;
    public Image? imgScreenShot;
    public EffectCapture? effectCapture;
    public SceneObject? btnBack;
    public SceneObject? ui;

    public float dogStartX = -387;
    public float scaleFactor = 1.25f;
    public int maxTime = 20;
    public int segmentEndDuration = 2;

    public readonly List<List<Segment>> segments = new();
    // Each dog's points, kept from race to race: a race's course is read into the lists the last one filled.
    private readonly List<List<Segment>> courses = new();
    public long endTime;
    public long startTime;
    public bool isCapture;
    public Texture2D? capture;
    public List<int>? lastSortDogsId;
    private int[] runOrder = [];

    private float _maxDistance;
    // Seconds until the countdown hides; a timer of the frame, not a routine made for every race.
    private float countdownLeft;

    /// <summary>The points a course holds as the server sends one (and the run-out), kept for each dog from the start.</summary>
    public const int CoursePoints = 32;

    /// <summary>How far the track scrolls from start to finish; measured once.</summary>
    public float maxDistance
    {
        get
        {
            if (_maxDistance == 0 && background != null) _maxDistance = tileWidth * Math.Max(0, background.ChildCount - 1);
            return _maxDistance;
        }
    }

    protected override void Update()
    {
        if (countdownLeft > 0 && (countdownLeft -= Time.DeltaTime) <= 0) countDown?.SceneObject.SetActive(false);
        if (!SceneObject.ActiveInHierarchy) return;
        GlideLabels(Time.DeltaTime);
        Step(TimeUtil.ServerTimeStamp);
    }

    // The photo's texture is kept while the room only hides: the next race's photo is read into it.
    protected override void OnDisable() => DropCapture(keepTexture: true);

    protected override void OnDestroy() => DropCapture(keepTexture: false);

    // A race left while its photo is taken must not leave the floating layers hidden over the next screen.
    private void DropCapture(bool keepTexture)
    {
        FloatingLayersShown(true);
        if (!keepTexture) (capture, photo) = (null, null);
        if (imgScreenShot == null) return;
        imgScreenShot.Sprite = null;
        imgScreenShot.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Dogs back at the start standing, the track at its start, the bar empty. The point lists go too: a view
    /// hidden before its race ran out must not replay the old finish when it is shown again.
    /// </summary>
    public void ResetView()
    {
        if (background != null) background.AnchoredPosition = new Vector2(0, background.AnchoredPosition.Y);
        if (imgProgress != null) imgProgress.FillAmount = 0;
        foreach (var dog in dogs)
        {
            SetX(dog.Transform, dogStartX * scaleFactor);
            dog.Play(DogFigure.Idle);
        }
        isCapture = false;
        segments.Clear();
        // A flash cut short by a hidden view must not come back with the next race.
        effectCapture?._OnFinished();
    }

    /// <summary>Shows a race ending at <paramref name="stateTimeEnd"/>; a negative end shows the finished race.</summary>
    public void Show(long stateTimeEnd, JSONNode dogsData)
    {
        SceneObject.SetActive(true);
        countDown?.SceneObject.SetActive(false);
        ResetView();
        if (stateTimeEnd < 0)
        {
            ShowFinished(dogsData);
            return;
        }
        endTime = stateTimeEnd;
        startTime = endTime - maxTime * 1000L;
        for (var i = 0; i < dogs.Count && i < dogsData.Count; i++)
        {
            var entry = dogsData[i];
            dogs[i].Play(DogFigure.Run);
            SetX(dogs[i].Transform, entry["Position"].AsFloat * scaleFactor);
            if (courses.Count <= i) courses.Add(new List<Segment>());
            var points = courses[i];
            points.Clear();
            var course = entry["Segments"];
            for (var k = 0; k < course.Count; k++)
                points.Add(new Segment(course[k]["Position"].AsFloat * scaleFactor, startTime + course[k]["Time"].AsLong * 1000));
            // A dog without points stands where it starts.
            if (points.Count > 0) points.Add(new Segment(points[^1].posX + RunOut, points[^1].time + segmentEndDuration * 1000L));
            segments.Add(points);
        }
    }

    private void ShowFinished(JSONNode dogsData)
    {
        var order = new List<DogNumber>();
        for (var i = 0; i < dogs.Count && i < dogsData.Count; i++)
        {
            var points = dogsData[i]["Segments"];
            var last = points.Count > 0 ? points[points.Count - 1]["Position"].AsFloat : dogsData[i]["Position"].AsFloat;
            var x = last * scaleFactor + RunOut;
            dogs[i].Play(DogFigure.Run);
            SetX(dogs[i].Transform, x);
            order.Add(new DogNumber(x, i));
        }
        order = order.OrderBy(d => d.posX).ToList();
        for (var k = 0; k < order.Count && k < dogNumbersPosX.Length; k++)
            if (order[k].id < dogsNumber.Count) PlaceLabel(order[k].id, dogNumbersPosX[k]);
        lastSortDogsId = order.Select(d => d.id).ToList();
        if (background != null) background.AnchoredPosition = new Vector2(-maxDistance, background.AnchoredPosition.Y);
        if (imgProgress != null) imgProgress.FillAmount = 1;
    }

    public void Hidden()
    {
        segments.Clear();
        SceneObject.SetActive(false);
    }

    /// <summary>The countdown before the race, its clip started where the time left puts it.</summary>
    public void ShowWaiting(long stateTimeEnd) => ShowWaiting(stateTimeEnd, TimeUtil.ServerTimeStamp);

    public void ShowWaiting(long stateTimeEnd, long now)
    {
        var remaining = (stateTimeEnd - now) / 1000f;
        SceneObject.SetActive(true);
        ResetView();
        if (countDown == null) return;
        countDown.SceneObject.SetActive(true);
        countDown.Play(CountdownStart(remaining, countDown.length));
        // Hidden when the state ends, at the latest on the first frame after.
        countdownLeft = Math.Max(remaining, float.Epsilon);
    }

    /// <summary>Where in its clip the countdown starts so that the clip ends with the state: 0 with the whole clip left.</summary>
    public static float CountdownStart(float remaining, float clipLength) =>
        clipLength <= 0 ? 1 : Math.Clamp(1 - remaining / clipLength, 0, 1);

    /// <summary>Once per frame: dogs, track, bar and labels where the server clock puts them.</summary>
    public void Step(long now)
    {
        var r = Math.Max((endTime - now) / (float)((maxTime + segmentEndDuration) * 1000), -0.1f);
        if (segments.Count == 0) return;
        for (var i = 0; i < segments.Count && i < dogs.Count; i++)
            if (PositionAt(segments[i], now) is { } x) SetX(dogs[i].Transform, x);
        if (background != null && background.AnchoredPosition.X > -maxDistance)
        {
            var p = Math.Min((maxTime * 1000 - (endTime - now)) / (float)(maxTime * 1000), 1);
            background.AnchoredPosition = new Vector2(Math.Max(-p * maxDistance, -maxDistance), background.AnchoredPosition.Y);
            if (imgProgress != null) imgProgress.FillAmount = p;
            if (!isCapture && p >= PhotoAt)
            {
                isCapture = true;
                StartRoutine(TakePhoto());
            }
        }
        LayOutLabels();
        if (r <= -0.1f) segments.Clear();
    }

    /// <summary>
    /// A dog's x at a server time: none before its first point's time (it stays where it was put), then along the
    /// interval holding the time, resting on the run-out point once every time has passed. Two points with the same
    /// time put the dog on the later one.
    /// </summary>
    public static float? PositionAt(IReadOnlyList<Segment> points, long now)
    {
        if (points.Count < 2) return null;
        var k = 0;
        while (k < points.Count && points[k].time < now) k++;
        if (k == 0) return null;
        if (k == points.Count) k = points.Count - 1;
        var (prev, cur) = (points[k - 1], points[k]);
        var d = cur.time - prev.time;
        if (d <= 0) return cur.posX;
        return prev.posX + (cur.posX - prev.posX) * (d - Math.Max(cur.time - now, 0)) / d;
    }

    /// <summary>The labels in running order, rearmost first; moved only when the order changes.</summary>
    public void LayOutLabels()
    {
        // Sorted in place each frame, stably (dogs level keep their numbers' order), without a new list.
        if (runOrder.Length != dogs.Count) runOrder = new int[dogs.Count];
        var order = runOrder;
        for (var i = 0; i < order.Length; i++)
        {
            var x = dogs[i].Transform.LocalPosition.X;
            var k = i;
            for (; k > 0 && dogs[order[k - 1]].Transform.LocalPosition.X > x; k--) order[k] = order[k - 1];
            order[k] = i;
        }
        if (lastSortDogsId != null && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(lastSortDogsId).SequenceEqual(order)) return;
        lastSortDogsId ??= new List<int>(order.Length);
        lastSortDogsId.Clear();
        lastSortDogsId.AddRange(order);
        for (var k = 0; k < order.Length && k < dogNumbersPosX.Length; k++)
        {
            if (order[k] >= dogsNumber.Count) continue;
            var label = dogsNumber[order[k]];
            Glides()[order[k]] = new LabelGlide(label.LocalPosition, new Vector3(dogNumbersPosX[k], label.LocalPosition.Y, 0));
        }
    }

    // Each label's glide to its place in the running order, restarted in place at every overtaking: a tween for
    // each label would be a new object each time, many times a race.
    private LabelGlide[] glides = [];

    private record struct LabelGlide(Vector3 From, Vector3 To, float Elapsed = 0);

    private LabelGlide[] Glides()
    {
        if (glides.Length != dogsNumber.Count)
        {
            glides = new LabelGlide[dogsNumber.Count];
            for (var i = 0; i < glides.Length; i++) glides[i].Elapsed = LabelMove;
        }
        return glides;
    }

    private void GlideLabels(float dt)
    {
        for (var i = 0; i < glides.Length && i < dogsNumber.Count; i++)
        {
            ref var glide = ref glides[i];
            if (glide.Elapsed >= LabelMove) continue;
            glide.Elapsed += dt;
            dogsNumber[i].LocalPosition = Vector3.Lerp(glide.From, glide.To, Math.Min(1, glide.Elapsed / LabelMove));
        }
    }

    // A label put in place at once ends the glide it was on.
    private void PlaceLabel(int dog, float x)
    {
        if (dog < glides.Length) glides[dog].Elapsed = LabelMove;
        SetX(dogsNumber[dog], x);
    }

    /// <summary>
    /// Makes as the room opens what every race fills, while the view is still hidden: a course for each dog, the
    /// running order, the labels' glides, the texts laid out in their sizes (the window makes a glyph atlas for
    /// each new one), and the photo's texture, read from a first frame (the megabytes of a screen-sized texture
    /// are then taken with the room, and the race's finish only reads into it).
    /// </summary>
    public void Prepare()
    {
        Text.PrepareAll(SceneObject);
        while (courses.Count < dogs.Count) courses.Add(new List<Segment>(CoursePoints));
        if (runOrder.Length != dogs.Count) runOrder = new int[dogs.Count];
        lastSortDogsId ??= new List<int>(dogs.Count);
        Glides();
        if (capture == null && World.GetService<IScreenCapture>() is { } screen) capture = screen.CaptureFrame(null);
    }

    // The photo's picture over the texture; made again only when the texture is another.
    private Sprite? photo;

    private IEnumerator TakePhoto()
    {
        btnBack?.SetActive(false);
        ui?.SetActive(false);
        // The photo is of the race: the floating games, their button and the frame-time read-out stay out of it.
        FloatingLayersShown(false);
        yield return WaitForEndOfFrame.Instance;
        if (World.GetService<IScreenCapture>() is { } screen && screen.CaptureFrame(capture) is { } frame)
        {
            capture = frame;
            if (imgScreenShot != null)
            {
                if (photo?.Texture != frame) photo = new Sprite(frame, new Rect(0, 0, frame.Width, frame.Height), new Vector2(0.5f, 0.5f));
                imgScreenShot.Sprite = photo;
                imgScreenShot.SceneObject.SetActive(true);
            }
        }
        FloatingLayersShown(true);
        btnBack?.SetActive(true);
        ui?.SetActive(true);
        effectCapture?.Play();
    }

    private bool layersHidden;

    private void FloatingLayersShown(bool shown)
    {
        if (layersHidden != shown) return;
        layersHidden = !shown;
        FloatingGames.Of(World).ShowLayers(shown);
    }

    private static void SetX(Transform t, float x) => t.LocalPosition = new Vector3(x, t.LocalPosition.Y, t.LocalPosition.Z);
}
