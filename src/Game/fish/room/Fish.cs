using System.Numerics;
using Kelpie;
using Zarn.Engine;

namespace Game.ShootFish;

/// <summary>
/// One fish of the room: it only shows the server's fish and moves it along the part of its path that lies in the
/// future, so every client shows it at the same place at the same server time. Fish are pooled by the room; a
/// hidden fish is free and may take another id and type.
/// </summary>
public sealed class Fish
{
    public const float HurtSeconds = 0.2f;
    public const string SwimEnded = "Fish room: a fish reached the end of its path";

    public int id;
    public int type = int.MinValue;
    public bool isDied;
    public RectShape shape;
    public FishComponent? fishComponent;
    // Room for a path of a few bends, made with the fish: a pooled fish takes a new path at every swim.
    public readonly List<DataPoint> dataPoints = new(PathPoints);
    public readonly List<DataPointUpdate> dataPointsUpdate = new(PathPoints);

    public const int PathPoints = 8;
    public int currentStep;
    public float currentTimeStep;
    public float currentVStepX;
    public float currentVStepY;
    public Vector2 size;
    /// <summary>Seconds of the hit tint left; the picture is white again at 0.</summary>
    public float hurtLeft;
    /// <summary>Seconds swum, for the tail's swing.</summary>
    public float swimTime;

    private readonly Func<int, FishComponent?> lookOf;
    private Vector2 position;
    private float rotation;

    public Fish(Func<int, FishComponent?> lookOf) => this.lookOf = lookOf;

    /// <summary>Shown: alive, placed and swimming. A hidden fish is free for the pool.</summary>
    public bool IsActive { get; private set; }

    public bool IsHurt => hurtLeft > 0;

    /// <summary>Whether bullets and auto-fire see the fish: a fish without a look takes no part.</summary>
    public bool IsTargetable => IsActive && !isDied && fishComponent != null;

    public float Rotation => rotation;

    public Vector2 GetPosition() => position;

    /// <summary>Applies a fish record of the server, now being the server clock in milliseconds.</summary>
    public void SetData(JSONNode fishData, long now, int meIdx)
    {
        Init(fishData["id"].AsInt, fishData["t"].AsInt, new Vector2(fishData["H"].AsFloat, fishData["w"].AsFloat));
        dataPoints.Clear();
        dataPointsUpdate.Clear();
        currentStep = 0;
        var dead = fishData["h"].AsFloat <= 0;
        if (dead) Died();
        var path = fishData["path"];
        if (dead || path.Count == 0) return;
        Reset();
        // By index: the children as an enumerable would box their enumerator at every update of every fish.
        for (var i = 0; i < path.Count; i++)
        {
            var p = path[i];
            dataPoints.Add(new DataPoint { time = p["t"].AsLong, position = FishFrame.MirrorPoint(meIdx, new Vector2(p["x"].AsFloat, p["y"].AsFloat)) });
        }
        var start = FishFrame.MirrorPoint(meIdx, new Vector2(fishData["px"].AsFloat, fishData["py"].AsFloat));
        SetPosition(start);
        long? from = null;
        for (var i = 1; i < dataPoints.Count; i++)
        {
            var point = dataPoints[i];
            if (now >= point.time) continue;
            var begins = from ?? now;
            // Two points at one time make no segment: the fish goes straight on to the next point instead.
            if (from != null && point.time <= dataPoints[i - 1].time) continue;
            var d = point.position - dataPoints[i - 1].position;
            dataPointsUpdate.Add(new DataPointUpdate
            {
                time = (point.time - begins) / 1000f,
                position = point.position,
                angle = MathF.Atan2(d.Y, d.X) * FishFrame.Rad2Deg,
            });
            from = point.time;
        }
        if (dataPointsUpdate.Count == 0)
        {
            Log.Info($"can't find path: {id}");
            Died();
            return;
        }
        var first = dataPointsUpdate[0];
        currentTimeStep = first.time;
        var v = (first.position - start) / first.time;
        (currentVStepX, currentVStepY) = (v.X, v.Y);
        SetRotation(first.angle);
    }

    /// <summary>
    /// One frame of dt seconds. A frame that runs past a segment's end takes the fish to that end and spends the
    /// rest on the following segments, however many it spans, so no frame overshoots a corner or stops the fish.
    /// </summary>
    public void UpdateRealtime(float dt)
    {
        if (hurtLeft > 0) hurtLeft = MathF.Max(0, hurtLeft - dt);
        if (isDied || !IsActive || dataPointsUpdate.Count == 0 || currentStep >= dataPointsUpdate.Count) return;
        swimTime += dt;
        var left = dt;
        while (left >= currentTimeStep)
        {
            left -= currentTimeStep;
            SetPosition(dataPointsUpdate[currentStep].position);
            currentStep++;
            if (currentStep >= dataPointsUpdate.Count)
            {
                // One line for every fish: the text is made once, as fish end their swims all the time.
                Log.Debug(SwimEnded);
                IsActive = false;
                return;
            }
            var next = dataPointsUpdate[currentStep];
            currentTimeStep = next.time;
            SetRotation(next.angle);
            var v = currentTimeStep > 0 ? (next.position - position) / currentTimeStep : Vector2.Zero;
            (currentVStepX, currentVStepY) = (v.X, v.Y);
        }
        currentTimeStep -= left;
        SetPosition(position + new Vector2(currentVStepX, currentVStepY) * left);
    }

    public void Init(int fishId, int fishType, Vector2 fishSize)
    {
        if (fishType != type || fishComponent == null) fishComponent = lookOf(fishType);
        id = fishId;
        type = fishType;
        hurtLeft = 0;
        SetSize(fishSize);
    }

    public void SetSize(Vector2 fishSize)
    {
        size = fishSize;
        shape = new RectShape(position, fishSize.X, fishSize.Y, rotation);
    }

    public void SetPosition(Vector2 p)
    {
        position = p;
        shape.Position = p;
    }

    public void SetRotation(float angle)
    {
        rotation = angle;
        shape.Rotation = angle;
    }

    /// <summary>A bullet touched the fish: it flashes for a moment; only the server decides a death.</summary>
    public void Hurt() => hurtLeft = HurtSeconds;

    public void Died()
    {
        isDied = true;
        IsActive = false;
    }

    public void Reset()
    {
        isDied = false;
        IsActive = fishComponent != null;
    }

    public override string ToString() => $"Id: {id}, Type: {type}";
}
