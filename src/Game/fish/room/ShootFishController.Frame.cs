using Game.Common;
using System.Numerics;
using Zarn.Engine;

namespace Game.ShootFish;

/// <summary>The room's frame: fish move, bullets fly and touch fish, the gun fires, the idle count runs; and the pools.</summary>
public sealed partial class ShootFishController
{
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (joinTimeLeft > 0)
        {
            joinTimeLeft -= dt;
            if (joinTimeLeft <= 0)
            {
                joinTimeLeft = -1;
                relay.Forget(this);
                ShootFishLobbyController.Show();
                Shell.ShowAlert(LanguageManager.GetText("Không thể tham gia bàn, vui lòng thử lại."));
                return;
            }
        }
        if (waveLeft > 0)
        {
            waveLeft -= dt;
            if (waveLeft <= 0) waveEffect?.SetActive(false);
        }
        StepNotices(dt);
        snipe.Step(dt);
        rapidFire.Step(dt);
        if (isPlaying) ReadKeys();
        StepWorld(dt);
        if (!isPlaying) return;
        UpdateShooting(dt);
        currentAfkTimeLeft -= dt;
        if (currentAfkTimeLeft <= 0) ForceQuit(null, true);
    }

    /// <summary>
    /// Fish, then bullets, then the hit test: a bullet touches at most one fish a frame, the first of the room's
    /// list it reaches. Only the fish of the grid cells near a bullet are tested.
    /// </summary>
    public void StepWorld(float dt)
    {
        candidates.Clear();
        hitGrid.Clear();
        foreach (var fish in listFish)
        {
            if (!fish.IsActive) continue;
            fish.UpdateRealtime(dt);
            var p = fish.GetPosition();
            if (!fish.IsTargetable || MathF.Abs(p.X) >= CandidateX || MathF.Abs(p.Y) >= CandidateY) continue;
            candidates.Add(fish);
            hitGrid.Add(fish.shape);
        }
        foreach (var bullet in listBullet) bullet.UpdateRealtime(dt);
        foreach (var bullet in listBullet)
        {
            if (!bullet.IsActive || bullet.isDestroy) continue;
            var hit = hitGrid.FirstHit(bullet.shape);
            if (hit < 0) continue;
            candidates[hit].Hurt();
            bullet.Destroy();
        }
    }

    // A loop, not a search with a predicate: a pooled fish takes another type's look at many of the server's updates.
    public FishComponent? LookOf(int type)
    {
        if (!fishMap.TryGetValue(type, out var name)) return null;
        foreach (var look in fishComponents)
            if (string.Equals(look.name, name, StringComparison.OrdinalIgnoreCase)) return look;
        return null;
    }

    public Fish CreateFish()
    {
        foreach (var fish in listFish)
            if (!fish.IsActive) return fish;
        var made = new Fish(lookOf ??= LookOf);
        listFish.Add(made);
        return made;
    }

    public FishBullet GetFishBullet()
    {
        foreach (var bullet in listBullet)
            if (!bullet.IsActive) return bullet;
        var made = new FishBullet();
        listBullet.Add(made);
        return made;
    }

    public CoinEffect CreateCoinEffect()
    {
        foreach (var effect in listCoinEffect)
        {
            if (effect.IsRunning) continue;
            effect.Transform.SetAsLastSibling();
            return effect;
        }
        return NewCoinEffect();
    }

    private CoinEffect NewCoinEffect()
    {
        var made = coinTemplate!.Instantiate<CoinEffect>(coinLayer);
        made.random = random;
        listCoinEffect.Add(made);
        return made;
    }
}
