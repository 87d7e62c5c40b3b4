using System.Numerics;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>
/// The coins a kill pays, flying from the dead fish to the killer's gun: they burst out, wait a moment each a
/// little longer than the one before, and fly home. Positions are in the coin layer's local space.
/// </summary>
public sealed class CoinEffect : Component
{
    public const float Scatter = 0.3f;
    public const float Wait = 0.8f;
    public const float WaitStep = 0.07f;
    public const float Fly = 0.5f;
    public const float LabelRise = 0.5f;

    public Transform? tfCoins;
    public Text? txtCash;
    public Vector3 toPosition;

    /// <summary>Chooses the coin count, scales and scatter; a test may seed it.</summary>
    public Random random = new();

    private readonly List<(Vector2 Spot, float Scale)> coins = new();
    private float elapsed;
    private int count;
    private bool showLabel;

    public int CoinCount => count;

    // The spots of every picture, sized once: a coin effect is made with the room and first runs at a catch.
    protected override void Awake() => coins.Capacity = Math.Max(coins.Capacity, tfCoins?.ChildCount ?? 0);

    public bool IsRunning => SceneObject.ActiveSelf;

    public void Run(Vector3 startPosition, Vector3 position, long cash)
    {
        toPosition = position;
        Transform.LocalPosition = startPosition;
        SceneObject.SetActive(true);
        elapsed = 0;
        showLabel = cash > 0;
        if (txtCash != null)
        {
            txtCash.SceneObject.SetActive(showLabel);
            if (showLabel)
            {
                GameUtils.ShowNumber(txtCash, cash, '+');
                txtCash.Transform.LocalPosition = Vector3.Zero;
            }
        }
        var pictures = tfCoins?.ChildCount ?? 0;
        count = cash <= 0 ? 1 : Math.Max(1, random.Next(4, Math.Max(5, pictures)));
        count = Math.Min(count, pictures);
        coins.Clear();
        for (var i = 0; i < pictures; i++)
        {
            var coin = tfCoins!.GetChild(i);
            coin.SceneObject.SetActive(i < count);
            coins.Add((new Vector2(random.Next(-100, 100), random.Next(-100, 100)), 0.6f + (float)random.NextDouble() * 0.4f));
            coin.LocalPosition = Vector3.Zero;
        }
        AudioManager.Instance?.PlayEffect("sf_coinFlying");
    }

    protected override void Update()
    {
        if (tfCoins == null) return;
        elapsed += Time.DeltaTime;
        if (txtCash != null && showLabel)
        {
            txtCash.Transform.LocalPosition = new Vector3(0, 80 * MathF.Min(1, elapsed / LabelRise), 0);
            var alpha = elapsed < 0.25f ? elapsed / 0.25f : elapsed < 0.95f ? 1 : MathF.Max(0, 1 - (elapsed - 0.95f) / 0.25f);
            txtCash.Color = txtCash.Color.WithAlpha(alpha);
        }
        var home = new Vector2(toPosition.X - Transform.LocalPosition.X, toPosition.Y - Transform.LocalPosition.Y);
        for (var i = 0; i < count; i++)
        {
            var coin = tfCoins.GetChild(i);
            var (spot, scale) = coins[i];
            var leaves = Scatter + Wait + WaitStep * i;
            Vector2 p;
            if (elapsed < Scatter) p = spot * (elapsed / Scatter);
            else if (elapsed < leaves) p = spot;
            else p = Vector2.Lerp(spot, home, MathF.Min(1, (elapsed - leaves) / Fly));
            coin.LocalPosition = new Vector3(p, 0);
            coin.LocalScale = new Vector3(scale, scale, 1);
            if (elapsed >= leaves + Fly)
            {
                coin.SceneObject.SetActive(false);
                if (i == count - 1) SceneObject.SetActive(false);
            }
        }
    }
}
