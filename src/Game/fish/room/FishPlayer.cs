using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>One of the four seats around the field: the player's name, balance, gun and chat bubble.</summary>
public sealed class FishPlayer : Component
{
    public const float ChatSeconds = 3f;
    public const float EatCashSeconds = 1.2f;
    public const float RecoilSeconds = 0.15f;

    /// <summary>0 and 1 at the bottom edge, 2 and 3 at the top.</summary>
    public int localIdx;
    public Text? txtName, txtCash, txtBullet;
    public Image? imgAvatar;
    public Image? imgGun;
    public Transform? tfGun;
    public Transform? bulletPoint;
    public SceneObject? gunEffectsRoom1, gunEffectsRoom2, gunEffectsRoom3;
    public Text? txtCashEat;

    /// <summary>The bullets ("Đạn") bought for the fish game, beside the balance; shown while there are any.</summary>
    public Text? txtAmmo;
    public SceneObject? goBobbleChat;
    public Text? txtChatMsg;
    public string username = "";
    public string fullname = "";
    public string avatar = "";
    public long playerId = -1;

    /// <summary>Seconds left of the gun's kick after a shot.</summary>
    public float recoilLeft;
    /// <summary>Seconds left of the eaten amount's rise; "TextCashEatDown" plays it downwards (top seats).</summary>
    public float eatCashLeft;
    public string eatCashState = "";

    public bool IsEmpty => playerId == -1;

    /// <summary>The gun's local angle in degrees; 0 points the barrel straight up the screen.</summary>
    public float GunAngle
    {
        get => tfGun?.LocalEulerAngles.Z ?? 0;
        set
        {
            if (tfGun != null) tfGun.LocalEulerAngles = new System.Numerics.Vector3(0, 0, value);
        }
    }

    public void ResetData()
    {
        goBobbleChat?.SetActive(false);
        playerId = -1;
        fullname = avatar = username = "";
        if (imgAvatar != null) imgAvatar.Sprite = null;
        foreach (var t in new[] { txtName, txtCash, txtBullet, txtCashEat })
            if (t != null) t.Value = "";
        ShowAmmo(0);
        eatCashLeft = 0;
    }

    /// <summary>Shows the effect of the gun type in the current room's holder and kicks the gun.</summary>
    public void GunShoot(int bullet)
    {
        var holder = ShootFishController.roomId switch
        {
            1 => gunEffectsRoom1,
            2 => gunEffectsRoom2,
            3 => gunEffectsRoom3,
            _ => null,
        };
        if (holder != null && bullet is >= 1 and <= 4)
        {
            for (var i = 0; i < holder.Transform.ChildCount; i++) holder.Transform.GetChild(i).SceneObject.SetActive(i == bullet - 1);
        }
        recoilLeft = RecoilSeconds;
    }

    public void ShowAmmo(long bullets)
    {
        if (txtAmmo == null) return;
        txtAmmo.SceneObject.Parent?.SetActive(bullets > 0);
        if (bullets > 0) txtAmmo.Value = LanguageManager.GetText("Đạn") + ": " + GameUtils.FormatNumber(bullets);
    }

    public void ShowEatCash(long cash)
    {
        if (cash <= 0 || txtCashEat == null) return;
        GameUtils.ShowNumber(txtCashEat, cash, '+');
        eatCashState = localIdx is 0 or 1 ? "TextCashEat" : "TextCashEatDown";
        eatCashLeft = EatCashSeconds;
        txtCashEat.SceneObject.SetActive(true);
    }

    public void ShowChat(string msg)
    {
        if (txtChatMsg != null) txtChatMsg.Value = msg;
        goBobbleChat?.SetActive(true);
        if (SceneObject.ActiveInHierarchy) StartRoutine(HideChat());
    }

    // Each message runs its own three seconds, so an earlier one's end may hide a later bubble.
    private System.Collections.IEnumerator HideChat()
    {
        yield return new WaitForSeconds(ChatSeconds);
        goBobbleChat?.SetActive(false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (recoilLeft > 0)
        {
            recoilLeft = MathF.Max(0, recoilLeft - dt);
            if (imgGun != null)
            {
                var kick = recoilLeft / RecoilSeconds;
                imgGun.Transform.LocalScale = new System.Numerics.Vector3(1 + 0.08f * kick, 1 - 0.12f * kick, 1);
            }
        }
        if (eatCashLeft > 0 && txtCashEat != null)
        {
            eatCashLeft = MathF.Max(0, eatCashLeft - dt);
            var t = 1 - eatCashLeft / EatCashSeconds;
            var rise = (eatCashState == "TextCashEatDown" ? -1 : 1) * 50 * t;
            txtCashEat.Transform.LocalPosition = new System.Numerics.Vector3(0, (localIdx is 0 or 1 ? 120 : -120) + rise, 0);
            var c = txtCashEat.Color;
            txtCashEat.Color = new Color(c.R, c.G, c.B, t < 0.7f ? 1 : (1 - t) / 0.3f);
            if (eatCashLeft <= 0) txtCashEat.SceneObject.SetActive(false);
        }
    }
}
