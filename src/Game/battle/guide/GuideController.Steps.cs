/*
 * Plays the tutorial as a chain of steps that set up the stick, bomb button, markers and hints,
 * and hand a text and a follow-up to Guide. Steps 1 and 2 pass on through their callbacks; 3, 5
 * and 6 wait for CheckArrival, and 4 waits for PlaceBomb. From step 7 on, timers started in the
 * callbacks lead through the monsters and free play to StepFinish. The step field tells PlaceBomb
 * and CheckArrival what may happen next, and isMoveToArrow keeps one arrival from firing twice.
 * StepFinish sends a request and opens the lobby through Finish, on the reply or after a timeout.
 */
using System.Numerics;
using Game.Common;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.Controller;

public partial class GuideController
{
    public static readonly Vector2 LeftOfBox = new(-1, 0);
    /// <summary>
    /// Tile offset from the box, with rows counting down the screen. The bomb lies at (-1, 0), so
    /// this tile is two columns and two rows away from it, in none of its arms.
    /// </summary>
    public static readonly Vector2 EscapeFromBox = new(-3, 2);

    public void Step1()
    {
        step = 1;
        ui?.SetActive(false);
        uiSkill?.SetActive(false);
        mainPlayer?.SceneObject.SetActive(false);
        arrowMoveTo?.SetActive(false);
        monsterStone?.Active(false);
        monsterDragon?.Active(false);
        if (mainPlayer != null)
        {
            if (mainPlayer.imgSpeedUpLevel != null) mainPlayer.imgSpeedUpLevel.FillAmount = (float)mainPlayer.speedLevel / GuideConfigs.speedMaxLevel;
            if (mainPlayer.imgSpeedUpDuration != null) mainPlayer.imgSpeedUpDuration.FillAmount = 0;
        }
        if (boxTemplate != null)
        {
            var o = boxTemplate.Instantiate(boxGroup?.Transform);
            // Created 100 above its tile and hidden; Step3 fades it in and drops it into place.
            o.Transform.LocalPosition = GuideConfigs.TiledPosToPos(boxStartTiledPos) + new Vector3(0, 100, 0);
            o.SetActive(false);
            box = o.GetComponent<MapBox>() ?? o.AddComponent<MapBox>();
            box.tiledPos = boxStartTiledPos;
            mapObjects.Add(box);
        }
        Guide(1, "Chào mừng bạn đến với Zarn 3D!\nĐặt bom huyền thoại!", Step2);
    }

    public void Step2()
    {
        step = 2;
        Guide(2, "Tôi là Tobu và bây giờ tôi sẽ hướng dẫn bạn làm quen với trò chơi!",
            () => popupHelp?.Show(Step3));
    }

    public void Step3()
    {
        step = 3;
        mainPlayer?.SceneObject.SetActive(true);
        ui?.SetActive(true);
        SetStick(false);
        control.btnDatBom?.SceneObject.SetActive(false);
        // The stick stays off until the camera has finished moving to the play pose.
        cameraController?.ShowPlay(() => SetStick(true), 2f);
        if (box != null)
        {
            var boxObject = box.SceneObject;
            boxObject.RunAction(UITween.FloatTo(0.7f, 0, 1, a => GameUtils.SetMeshRendererAlpha(boxObject.Transform, a)));
            // Set to 0 before the box is switched on, so that it does not show up opaque ahead of
            // the fade's first update.
            GameUtils.SetMeshRendererAlpha(boxObject.Transform, 0);
            boxObject.SetActive(true);
            boxObject.RunAction(UITween.LocalMoveTo(0.7f, GuideConfigs.TiledPosToPos(box.tiledPos)));
        }
        ShowMarker(boxStartTiledPos + LeftOfBox);
        Guide(3, "Nhấn giữ và di chuyển cần Analog bên trái để di chuyển nhân vật.",
            () => Hint("Di chuyển đến ô có mũi tên."));
    }

    public void Step4()
    {
        step = 4;
        control.btnDatBom?.SceneObject.SetActive(true);
        // Holds the player on the marked tile, where PlaceBomb needs the bomb to be laid before it
        // calls Step5.
        SetStick(false);
        HideHint();
        Guide(4, "Nhấn nút đặt bom bên phải để đặt bom.", () => Hint("Ấn nút đặt bom."));
    }

    public void Step5()
    {
        step = 5;
        HideHint();
        SetStick(true);
        SetPlaceBombInteractable(false);
        ShowMarker(boxStartTiledPos + EscapeFromBox);
        Guide(5, "Bạn hãy nhớ luôn tránh vụ nổ của bom.", () => Hint("Hãy di chuyển ra khỏi phạm vi nổ của bom."));
    }

    public void Step6()
    {
        step = 6;
        HideHint();
        SetPlaceBombInteractable(true);
        SetStick(true);
        if (arrowMoveTo != null && box != null)
        {
            // BreakBox leaves the SpeedUp item at the box's position, so the arrow marks it.
            // PickUp runs before CheckArrival, so the item is collected by the time Step7 starts.
            arrowMoveTo.Transform.LocalPosition = box.Transform.LocalPosition;
            arrowMoveTo.SetActive(true);
        }
        Guide(6, "Ăn các item bằng cách di chuyển nhân vật đến vị trí các item.",
            () => Hint("Di chuyển vào ô có mũi tên xanh để ăn item."));
    }

    public void Step7()
    {
        step = 7;
        uiSkill?.SetActive(true);
        arrowMoveTo?.SetActive(false);
        SetStick(false);
        SetPlaceBombInteractable(false);
        HideHint();
        Guide(7, "Phần lớn các item đều có thời gian tồn tại có hạn. Nên hãy để ý thanh thông báo thời gian tồn tại của item ở phần dưới màn hình.", () =>
        {
            Hint("Hãy để ý thời gian hồi của các item.");
            After(2, Step8);
        });
    }

    public void Step8()
    {
        step = 8;
        uiSkill?.SetActive(true);
        monsterStone?.Active(true);
        monsterDragon?.Active(true);
        if (monsterStone != null)
        {
            // Kept in a field so that Step9 can release and set off this very bomb, which is
            // paused until then.
            monsterBomb = GetBomb(monsterStone.tiledPos + new Vector2(1, 0));
            // The script's bomb belongs to nobody: its blast must not hand the player a third bomb.
            monsterBomb.player = null;
            monsterBomb.isPause = true;
        }
        HideHint();
        Guide(8, "Rồng và quái đá sẽ luôn tìm cách đuổi theo bạn.", () =>
        {
            Hint("Hãy cẩn thận với rồng và quái đá.");
            After(2, Step9);
        });
    }

    public void Step9()
    {
        HideHint();
        Guide(9, "Tiêu diệt chúng sẽ cho bạn các item có giá trị!", () =>
        {
            monsterStone?.Die();
            monsterDragon?.Die();
            if (monsterBomb != null)
            {
                monsterBomb.isPause = false;
                monsterBomb.ForceExplosion();
            }
            PutItem(MapItem.ItemType.HealthUp, monsterStone);
            PutItem(MapItem.ItemType.ForceAllBomb, monsterDragon);
            Hint("Item có giá trị chỉ có khi tiêu diệt rồng và quái đá.");
            After(5, Step10);
        });
    }

    /// <summary>
    /// Sets tiledPos as well as the position, because PickUp compares tiles and does not look at
    /// the transform. No monster means no item.
    /// </summary>
    private void PutItem(MapItem.ItemType itemType, MapMonster? monster)
    {
        if (monster == null) return;
        var item = GetItem(itemType);
        if (item == null) return;
        item.Transform.LocalPosition = GuideConfigs.TiledPosToPos(monster.tiledPos);
        item.tiledPos = monster.tiledPos;
    }

    public void Step10()
    {
        // -1 is free play: PlaceBomb accepts it, and no arrival trigger in CheckArrival matches
        // it.
        step = -1;
        SetStick(true);
        SetPlaceBombInteractable(true);
        HideHint();
        Guide(10, "Hãy tìm cách sống sót, ăn được nhiều item nhất có thể và cố gắng tiêu diệt thật nhiều người chơi khác! Chúc bạn may mắn!", () =>
        {
            Hint("Ăn thật nhiều item và tiêu diệt thật nhiều người chơi khác.");
            After(8, StepFinish);
        });
    }

    public void StepFinish()
    {
        Log.Info("StepFinish");
        HideHint();
        // Re-arms the guard that lets just one of reply and timeout open the lobby.
        finished = false;
        // Without a network client nothing is sent, and the timeout below still opens the lobby.
        var send = sendRequest ?? ((m, cb, owner) => NetworkClient.Instance?.Request(m, cb, owner));
        send(new ATH9_Request(), reply => Finish(new ATH9_Response(reply).ErrorMsg ?? ""), this);
        // A lost reply would leave the player in free play for good; after a while the lobby opens without a gift text.
        After(FinishReplySeconds, () =>
        {
            if (finished) return;
            NetworkClient.Instance?.ClearRequest(this);
            Finish("");
        });
    }

    private void Finish(string giftText)
    {
        // Whichever comes first, reply or timeout, opens the lobby; the later call ends here.
        if (finished) return;
        finished = true;
        (openLobby ?? LobbyScreen.ShowAndGift)(giftText);
    }

    /// <summary>Ends every player move: fires a step's trigger once when the player stands on the marked tile.</summary>
    private void CheckArrival(Vector2 playerTile)
    {
        if (arrowMoveTo is not { ActiveSelf: true } || GuideConfigs.PosToTiledPos(arrowMoveTo.Transform.LocalPosition) != playerTile)
        {
            // Leaving the marked tile, or moving or hiding the arrow, clears the latch so that the
            // next arrival can fire.
            isMoveToArrow = false;
            return;
        }
        if (isMoveToArrow) return;
        Log.Info("Moved to arrow");
        if (step == 3)
        {
            isMoveToArrow = true;
            Step4();
        }
        if (step == 5)
        {
            // The step stays 5 during the wait below while the player is still on the tile;
            // without the latch, further move checks there would start more timers.
            isMoveToArrow = true;
            foreach (var bomb in mapObjects.OfType<MapBomb>().Where(b => b.active).ToList())
            {
                bomb.isPause = false;
                // Starts the fade of the tiles that PlaceBomb left lit.
                ShowRangeBomb(bomb, true);
            }
            SetStick(false);
            SetPlaceBombInteractable(false);
            // The wait of 4 is longer than GuideConfigs.bombExploreDuration (3.5): Step6 points to
            // the item from the broken box, so the blast has to come first.
            After(4, Step6);
        }
        if (step == 6)
        {
            isMoveToArrow = true;
            Step7();
        }
    }
}
