using Game.Common;
using System.Numerics;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Orvi.UITween;

namespace Game.ShootFish;

/// <summary>The own gun: aim, cadence, the local charge and the shot sent; other seats' shots; skills and auto-fire.</summary>
public sealed partial class ShootFishController
{
    public const float AutoWindowX = 512, AutoWindowY = 288, AutoMinDistance = 135;
    public const float CandidateX = 700, CandidateY = 410;

    public bool isShooting;
    public bool isCanShoot = true;
    public bool isFastShoot;
    public bool isAutoShoot;
    public Fish? targetFish;
    public readonly float intervalFindTargetFish = 2;
    public float curIntervalFindTargetFish;
    public Vector2 meGunLocalPos;

    public Toggle? toggleAuto;
    public SceneObject? goTarget;
    public readonly FishSkill snipe = new();
    public readonly FishSkill rapidFire = new();
    public List<Sprite> sprGunsRoom1 = new(), sprGunsRoom2 = new(), sprGunsRoom3 = new();
    public List<Sprite> sprBulletsRoom1 = new(), sprBulletsRoom2 = new(), sprBulletsRoom3 = new();
    public List<Sprite> sprFishnetsRoom1 = new(), sprFishnetsRoom2 = new(), sprFishnetsRoom3 = new();

    private float shotWait;
    private readonly List<Fish> candidates = new(PreparedFish);
    private readonly HitGrid hitGrid = new(PreparedFish);
    private readonly global::Network.RequestBodyPool shotBodies = new(() => ConnectionFishRelay.Shot(0, 1, false));
    private bool keyFiring;

    private static float Setting(string key, float fallback)
    {
        var node = Config[key];
        return JSONNode.IsNullLike(node) ? fallback : node.AsFloat;
    }

    private static List<Sprite> RoomPictures(List<Sprite> one, List<Sprite> two, List<Sprite> three, out bool known)
    {
        known = roomId is >= 1 and <= 3;
        return roomId switch { 2 => two, 3 => three, _ => one };
    }

    private static Sprite? Pick(List<Sprite> room, bool known, List<Sprite> first, int gunType)
    {
        if (!known) return first.Count > 0 ? first[0] : null;
        return gunType >= 1 && gunType <= room.Count ? room[gunType - 1] : null;
    }

    public Sprite? GetGunSpite(int gunType) => Pick(RoomPictures(sprGunsRoom1, sprGunsRoom2, sprGunsRoom3, out var k), k, sprGunsRoom1, gunType);

    public Sprite? GetBulletSpite(int gunType) => Pick(RoomPictures(sprBulletsRoom1, sprBulletsRoom2, sprBulletsRoom3, out var k), k, sprBulletsRoom1, gunType);

    public Sprite? GetFishnetSpite(int gunType) => Pick(RoomPictures(sprFishnetsRoom1, sprFishnetsRoom2, sprFishnetsRoom3, out var k), k, sprFishnetsRoom1, gunType);

    private void ResetSkills()
    {
        snipe.Reset();
        rapidFire.Reset();
        rapidFire.UseEnded += () => isFastShoot = false;
    }

    private void ResumeSkills(JSONNode own, long serverTime)
    {
        snipe.Resume((serverTime - own["snipe"].AsLong) / 1000f, Setting("SnipeCoolDownS", 0));
        rapidFire.Resume((serverTime - own["rfire"].AsLong) / 1000f, Setting("FastFireCoolDownS", 0));
    }

    /// <summary>A point of the seat's gun in the field's space.</summary>
    public Vector2 GunPosition(FishPlayer seat) => ToField((seat.tfGun ?? seat.Transform).Position);

    private Vector2 ToField(Vector3 world)
    {
        if (worldLayer == null) return new Vector2(world.X, world.Y);
        var local = worldLayer.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private void ComputeGunLocalPos()
    {
        if (mePlayer != null) meGunLocalPos = GunPosition(mePlayer);
    }

    // ---- Aiming ----

    private void OnPointerDown(PointerEventData e)
    {
        if (isAutoShoot) return;
        isShooting = true;
        Aim(e.Position);
    }

    private void OnDrag(PointerEventData e)
    {
        if (isAutoShoot) return;
        Aim(e.Position);
    }

    private void OnPointerUp(PointerEventData e)
    {
        if (isAutoShoot) return;
        isShooting = false;
    }

    /// <summary>Turns the own gun towards a point of the screen (design pixels, y down).</summary>
    public void Aim(Vector2 screenPoint)
    {
        if (mePlayer == null || worldLayer == null) return;
        if (!RectTransformUtility.ScreenToLocal(worldLayer, screenPoint, out var local)) return;
        mePlayer.GunAngle = FishFrame.AimAngle(GunPosition(mePlayer), local);
    }

    /// <summary>Turns the own gun towards a point of the field.</summary>
    public void AimAtField(Vector2 fieldPoint)
    {
        if (mePlayer != null) mePlayer.GunAngle = FishFrame.AimAngle(GunPosition(mePlayer), fieldPoint);
    }

    // ---- Firing ----

    /// <summary>Every frame while playing: the shot cadence, then auto-fire's aim and target search.</summary>
    public void UpdateShooting(float dt)
    {
        if (!isCanShoot)
        {
            shotWait -= dt;
            if (shotWait <= 0) isCanShoot = true;
        }
        if ((isShooting || keyFiring || isAutoShoot) && isCanShoot)
        {
            var rate = isFastShoot ? Math.Max(1, Config["FastFireRate"].AsInt) : 1;
            isCanShoot = false;
            var fireRate = Setting("FIRE_RATE", 4);
            shotWait = fireRate > 0 ? 1 / fireRate / rate : 0.25f;
            Shoot();
        }
        if (!isAutoShoot) return;
        if (targetFish == null)
        {
            curIntervalFindTargetFish = MathF.Max(0, curIntervalFindTargetFish - dt);
            if (curIntervalFindTargetFish <= 0) FindTargetFishInWorld();
            return;
        }
        var p = targetFish.GetPosition();
        if (targetFish.IsTargetable && InAutoWindow(p))
        {
            AimAtField(p);
            PlaceMarker(p);
        }
        else
        {
            // The fish swam out of reach or out of sight: an ordinary turn of the game, the next one is sought.
            // Without the place: under auto-fire this comes many times a minute, and a line made each time is garbage.
            Log.Debug("Fish room: auto-fire target lost");
            DropTarget();
        }
    }

    private bool InAutoWindow(Vector2 p) =>
        MathF.Abs(p.X) <= AutoWindowX && MathF.Abs(p.Y) <= AutoWindowY && Vector2.Distance(p, meGunLocalPos) >= AutoMinDistance;

    public void Shoot()
    {
        if (!Configs.Login.IsLogin || mePlayer == null) return;
        var value = BulletValue(betIdx);
        // Bullets bought for the game pay before coins, so a player out of coins still shoots them.
        var inBullets = ownBullets > 0;
        if (!inBullets && Configs.Login.Coin < value)
        {
            StopAutoShoot();
            isShooting = keyFiring = false;
            // Leaving through "quit" frees the seat on the server at once.
            Shell.ShowConfirm(LanguageManager.GetText("Số dư không đủ, vui lòng nạp thêm."), null, () => ForceQuit(null, false));
            return;
        }
        ResetAfkTime();
        if (isAutoShoot && targetFish == null) return;
        // A shot in bullets leaves the coins alone; the server's answer brings the bullets left.
        if (!inBullets)
        {
            Configs.Login.Coin -= value;
            mePlayer.txtCash.NumberTo(0.2f, Configs.Login.Coin);
        }
        mePlayer.GunShoot(betIdx);
        var angle = mePlayer.GunAngle;
        Fire(mePlayer, betIdx, angle + 90);
        AudioManager.Instance?.PlayEffect("sf_gunShoot");
        // Shots go out several times a second: their bodies are refilled once the transport has sent them.
        var body = shotBodies.Obtain();
        ConnectionFishRelay.RefillShot(body, FishFrame.ServerShotRad(meIdx, angle), betIdx, isFastShoot);
        relay.Notify(body, shotBodies);
    }

    /// <summary>Another seat's shot relayed by the server: its gun turns and its bullet flies.</summary>
    public void OtherShoot(FishPlayer seat, int gunType, float rad)
    {
        var a = FishFrame.OtherShotGunAngle(meIdx, rad);
        GameUtils.ShowNumber(seat.txtBullet, BulletValue(gunType));
        seat.GunAngle = a;
        if (seat.imgGun != null) seat.imgGun.Sprite = GetGunSpite(gunType);
        seat.GunShoot(gunType);
        Fire(seat, gunType, a + 90);
        AudioManager.Instance?.PlayEffect("sf_gunShoot");
    }

    private void Fire(FishPlayer seat, int gunType, float heading)
    {
        var bullet = GetFishBullet();
        bullet.SetPosition(ToField((seat.bulletPoint ?? seat.tfGun ?? seat.Transform).Position));
        bullet.Init(seat, gunType, Setting("BulletRadius", 12), Setting("BulletSpeed", 800));
        bullet.SetRotation(heading);
    }

    // ---- Guns ----

    public void ActNextGun() => ChangeGun(Math.Min(betIdx + 1, 4));

    public void ActPrevGun() => ChangeGun(Math.Max(betIdx - 1, 1));

    private void ChangeGun(int gunType)
    {
        betIdx = gunType;
        if (mePlayer != null) ShowGun(mePlayer, betIdx);
        ShowJackpot();
        AudioManager.Instance?.PlayEffect("sf_gunChange");
    }

    // ---- Auto-fire and skills ----

    public void ActAutoShoot()
    {
        isAutoShoot = !isAutoShoot;
        toggleAuto?.SetIsOnWithoutNotify(isAutoShoot);
        if (!isAutoShoot) DropTarget();
    }

    public void StopAutoShoot()
    {
        isAutoShoot = false;
        toggleAuto?.SetIsOnWithoutNotify(false);
        goTarget?.SetActive(false);
        targetFish = null;
    }

    public void DropTarget()
    {
        goTarget?.SetActive(false);
        targetFish = null;
        curIntervalFindTargetFish = 0;
    }

    public void FindTargetFishInWorld()
    {
        curIntervalFindTargetFish = intervalFindTargetFish;
        candidates.Clear();
        foreach (var fish in listFish)
            if (fish.IsTargetable && InAutoWindow(fish.GetPosition())) candidates.Add(fish);
        if (candidates.Count == 0) return;
        targetFish = candidates[random.Next(candidates.Count)];
        PlaceMarker(targetFish.GetPosition());
    }

    private void PlaceMarker(Vector2 p)
    {
        if (goTarget == null) return;
        goTarget.SetActive(true);
        goTarget.Transform.LocalPosition = new Vector3(p, 0);
    }

    public void ActTargetShoot() => snipe.Use(Setting("SnipeDurationS", 0), Setting("SnipeCoolDownS", 0));

    public void ActFastShoot()
    {
        if (rapidFire.State != FishSkill.Phase.Ready) return;
        isFastShoot = true;
        rapidFire.Use(Setting("FastFireDuration", 0), Setting("FastFireCoolDownS", 0));
    }

    /// <summary>What a desktop player expects: Space fires (held), Q/E change the gun, A auto-fire, S snipe, F rapid fire.</summary>
    private void ReadKeys()
    {
        if (EventSystem.For(World).IsEditingText || popupChat is { isShow: true })
        {
            keyFiring = false;
            return;
        }
        var input = Input;
        if (input.GetKeyDown(Key.Space) && !isAutoShoot) Aim(input.MousePosition);
        keyFiring = input.GetKey(Key.Space) && !isAutoShoot;
        if (input.GetKeyDown(Key.E) || input.GetKeyDown(Key.Right)) ActNextGun();
        if (input.GetKeyDown(Key.Q) || input.GetKeyDown(Key.Left)) ActPrevGun();
        if (input.GetKeyDown(Key.A)) ActAutoShoot();
        if (input.GetKeyDown(Key.S) && snipe.State == FishSkill.Phase.Ready) ActTargetShoot();
        if (input.GetKeyDown(Key.F)) ActFastShoot();
    }
}
