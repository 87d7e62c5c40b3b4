using System.Numerics;
using Zarn.Engine;

namespace Game.Slot;

/// <summary>
/// The reel columns driven by one clip ("Columns_Spin"), as KingSlot, Pharaoh and ThanTai play them. The clip is
/// data here: every column runs down its strip from <see cref="RunStart"/> and rests at <see cref="StopAt"/>,
/// takes its result half way (its result and copy cells both out of sight), and the clip ends at
/// <see cref="Length"/>. Boost plays the same clip at speed 2.
/// </summary>
public sealed class ClipReels : Component, IReelDriver
{
    public const string StateSpin = "Columns_Spin";
    public const float RunStart = 0.1f;
    public const float Length = 2.6f;

    public ReelStrips? reels;

    /// <summary>The clip's speed: 2 with boost, else 1.</summary>
    public float speed = 1;

    /// <summary>The state playing, empty at rest.</summary>
    public string state = "";

    private Action<int>? onSetResult;
    private Action? onColumnSpined;
    private Action? onColumnsSpined;
    private float time = -1;
    private int resultsWritten;
    private int columnsRested;

    public static float StopAt(int column) => 1.2f + 0.3f * column;

    public static float SetResultAt(int column) => (RunStart + StopAt(column)) / 2;

    public bool IsSpinning => time >= 0;

    public void Spin(bool isBoost, Action<int> onSetResult, Action? onColumnSpined, Action onColumnsSpined)
    {
        (this.onSetResult, this.onColumnSpined, this.onColumnsSpined) = (onSetResult, onColumnSpined, onColumnsSpined);
        speed = isBoost ? 2 : 1;
        state = StateSpin;
        time = 0;
        resultsWritten = columnsRested = 0;
        for (var c = 0; reels != null && c < reels.Count; c++) reels.Rest(c);
    }

    protected override void Update()
    {
        if (time < 0) return;
        time += Time.DeltaTime * speed;
        var columns = reels?.Count ?? SlotMachineProfile.Reels;
        for (var c = 0; c < columns; c++) Move(c);
        while (resultsWritten < columns && time >= SetResultAt(resultsWritten)) onSetResult?.Invoke(resultsWritten++);
        while (columnsRested < columns && time >= StopAt(columnsRested))
        {
            columnsRested++;
            onColumnSpined?.Invoke();
        }
        if (time < Length) return;
        time = -1;
        state = "";
        for (var c = 0; reels != null && c < columns; c++) reels.Rest(c);
        onColumnsSpined?.Invoke();
    }

    private void Move(int column)
    {
        if (reels == null) return;
        var t = Math.Clamp((time - RunStart) / (StopAt(column) - RunStart), 0, 1);
        var eased = (MathF.Cos(t * MathF.PI) - 1) * -0.5f;
        var strip = reels.strips[column];
        strip.AnchoredPosition = new Vector2(strip.AnchoredPosition.X, reels.EndY(column) * eased);
    }
}
