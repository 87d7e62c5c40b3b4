using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>
/// A win banner (jackpot, big win, mega win, fish match, level up). All banners of a room share one queue and
/// play one after another in the order they were asked for, whichever banner they use.
/// </summary>
public sealed class FishEffectWin : Component
{
    public const float Length = 2.5f;

    public sealed class FishEffectQueue
    {
        public FishEffectWin effectWin = null!;
        public string fullname = "";
        public string avatar = "";
        public long cash;
        public Action? onFinished;
    }

    public static readonly List<FishEffectQueue> fishEffectQueues = new();

    // Entries of banners shown, taken again by later ones: a room shows a banner at every wave and big catch.
    private static readonly Stack<FishEffectQueue> spareEntries = new();

    public Text? txtFullname;
    public Text? txtCash;
    public Action? onFinished;
    public float length = Length;

    private float elapsed = -1;

    public bool IsPlaying => elapsed >= 0 && SceneObject.ActiveSelf;

    /// <summary>An empty queue, with room for a banner of each kind waiting, as a room opens.</summary>
    public static void ResetQueue()
    {
        fishEffectQueues.Clear();
        fishEffectQueues.Capacity = Math.Max(fishEffectQueues.Capacity, QueuedAtOnce);
        while (spareEntries.Count < QueuedAtOnce) spareEntries.Push(new FishEffectQueue());
    }

    // The room's five banners.
    private const int QueuedAtOnce = 5;

    public void Show(string fullname, long cash, Action? finished, bool force)
    {
        if (fishEffectQueues.Count == 0 || force)
        {
            onFinished = finished;
            SceneObject.SetActive(true);
            elapsed = 0;
            if (txtFullname != null) txtFullname.Value = fullname;
            if (txtCash != null)
            {
                txtCash.Value = "0";
                txtCash.NumberTo(1f, cash);
            }
        }
        if (force) return;
        var entry = spareEntries.Count > 0 ? spareEntries.Pop() : new FishEffectQueue();
        (entry.effectWin, entry.fullname, entry.cash, entry.onFinished) = (this, fullname, cash, finished);
        fishEffectQueues.Add(entry);
    }

    /// <summary>The end of the banner's animation: the next banner in the queue plays.</summary>
    public void _OnAnimFinised()
    {
        elapsed = -1;
        SceneObject.SetActive(false);
        onFinished?.Invoke();
        if (fishEffectQueues.Count > 0)
        {
            var done = fishEffectQueues[0];
            fishEffectQueues.RemoveAt(0);
            // A spare holds nothing of the room it served.
            (done.effectWin, done.onFinished) = (null!, null);
            spareEntries.Push(done);
        }
        if (fishEffectQueues.Count > 0)
        {
            var head = fishEffectQueues[0];
            head.effectWin.Show(head.fullname, head.cash, head.onFinished, true);
        }
    }

    protected override void Update()
    {
        if (elapsed < 0) return;
        elapsed += Time.DeltaTime;
        // A pop in, a slow breath while it stays, and out.
        var t = elapsed / length;
        var scale = t < 0.12f ? 0.4f + 0.6f * (t / 0.12f) * 1.1f : 1 + 0.04f * MathF.Sin(elapsed * 6);
        Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
        if (elapsed >= length) _OnAnimFinised();
    }
}
