/*
 * Runs the kill and join feed as one first-in, first-out queue shared by two banners.
 * ShowPlayerKilled and ShowPlayerJoined append an entry, and ShowHead picks the banner by the
 * entry's type. The banner then counts down in its own Update, hides itself and calls NextNotify,
 * which drops the head and shows the next entry. The head stays in the queue while it is on
 * screen, and both starting and advancing the feed rely on that.
 */
using Game.Common;
using Core;
using Zarn.Engine;
using Zarn.Engine.UI;
using Game.GamePlay;

namespace Game.Controller;

public partial class PlayController
{
    /// <summary>One entry of the kill and join feed. A join uses side 1 only; in a kill side 1 is the killer.</summary>
    public sealed class Notify
    {
        public enum Type
        {
            Killed = 0,
            Joined = 1,
        }

        public Type type;
        public string name1 = "", name2 = "", avatar1 = "", avatar2 = "";
    }

    /// <summary>A monster as the feed shows it; its id is "avt_" and its type name.</summary>
    public sealed class MonsterSprite
    {
        public string id = "";
        public string name = "";
        public Sprite? killedIcon;
        public Sprite? sprite;
    }

    /// <summary>A feed banner: shown for its duration, then the next entry of the shared queue follows.</summary>
    public abstract class FeedBanner
    {
        public Animator? animator;
        public float duration = 3f;
        /// <summary>
        /// Time left on screen; zero or less means idle, and Update then does nothing.
        /// </summary>
        public float remainTime;
        public PlayController? playController;

        /// <summary>The banner's object, which is the animator's.</summary>
        public SceneObject? Banner => animator?.SceneObject;

        public abstract void Show(Notify entry);

        protected void Begin()
        {
            remainTime = duration;
            Banner?.SetActive(true);
            // The animation restarts only while the UI is active in the hierarchy, but the
            // countdown is already set, so the queue advances either way.
            if (playController?.ui is { ActiveInHierarchy: true }) animator?.Restart();
        }

        /// <summary>
        /// With a duration of 3 and steps of 0.5, the sixth call reaches 0 and ends the turn. The
        /// banner is hidden before NextNotify because the next entry may use this same banner;
        /// hiding it afterwards would blank the entry just shown.
        /// </summary>
        public void Update(float dt)
        {
            if (remainTime <= 0) return;
            remainTime -= dt;
            if (remainTime > 0) return;
            Banner?.SetActive(false);
            playController?.NextNotify();
        }
    }

    public sealed class PlayerKilled : FeedBanner
    {
        public Color32 colorMe = new(255, 220, 60, 255), colorOther = new(255, 255, 255, 255), colorMonster = new(255, 120, 110, 255);
        public Image? imgAvatar1, imgAvatar2;
        public Text? txtName1, txtName2;
        public Image? iconKilled;
        public Sprite? bombKilledIcon;
        public List<MonsterSprite> monsterAvatars = new();

        public override void Show(Notify entry)
        {
            var killerMonster = monsterAvatars.Find(m => m.id == entry.avatar1);
            // A monster is recognised by its id arriving in the avatar field. The victim is looked
            // up only when the killer is no monster, so at most one side is drawn as a monster.
            var victimMonster = killerMonster == null ? monsterAvatars.Find(m => m.id == entry.avatar2) : null;
            if (killerMonster != null)
            {
                SetMonster(txtName1, imgAvatar1, killerMonster);
                SetIcon(killerMonster.killedIcon);
            }
            else SetSide(txtName1, imgAvatar1, entry.name1, entry.avatar1);
            if (victimMonster != null) SetMonster(txtName2, imgAvatar2, victimMonster);
            else SetSide(txtName2, imgAvatar2, entry.name2, entry.avatar2);
            // A monster killer has already set its own icon above; any other kill must set the
            // bomb icon again, since the banner is reused.
            if (killerMonster == null) SetIcon(bombKilledIcon);
            Begin();
        }

        private void SetIcon(Sprite? sprite)
        {
            if (iconKilled != null) iconKilled.Sprite = sprite;
        }

        private void SetMonster(Text? text, Image? image, MonsterSprite monster)
        {
            SetName(text, monster.name, colorMonster);
            if (image != null) image.Sprite = monster.sprite;
        }

        private void SetSide(Text? text, Image? image, string name, string avatar)
        {
            SetName(text, name, name == Configs.Login.Nickname ? colorMe : colorOther);
            if (image != null && App.Instance is { IsAlive: true } app) app.LoadAvatar(image, avatar);
        }

        private static void SetName(Text? text, string name, Color32 outline)
        {
            if (text == null) return;
            text.Value = name;
            // The colour marks the text's outline, not its fill, so a text without an Outline
            // shows no distinction.
            if (text.SceneObject.GetComponent<Outline>() is { } o) o.EffectColor = outline.ToColor();
        }
    }

    public sealed class PlayerJoined : FeedBanner
    {
        public Image? imgAvatar;
        public Text? txtName;

        public override void Show(Notify entry)
        {
            // The whole sentence is translated before the name goes in, so a translation can place
            // {0} where its grammar needs it.
            var format = LanguageManager.GetText("{0} đã tham gia");
            if (txtName != null) txtName.Value = string.Format(format, entry.name1);
            if (imgAvatar != null && App.Instance is { IsAlive: true } app) app.LoadAvatar(imgAvatar, entry.avatar1);
            Begin();
        }
    }

    public void ShowPlayerKilled(string name1, string avatar1, string name2, string avatar2) =>
        Enqueue(new Notify { type = Notify.Type.Killed, name1 = name1, avatar1 = avatar1, name2 = name2, avatar2 = avatar2 });

    public void ShowPlayerJoined(string name, string avatar) =>
        Enqueue(new Notify { type = Notify.Type.Joined, name1 = name, avatar1 = avatar });

    /// <summary>The entry being shown: the head of the queue, until its banner's time is up.</summary>
    public Notify? ShownNotify => queue.Count > 0 ? queue[0] : null;

    private void Enqueue(Notify entry)
    {
        queue.Add(entry);
        // A count of 1 means the feed was empty, so the entry starts now; with more, it waits for
        // NextNotify.
        if (queue.Count == 1) ShowHead();
    }

    private void NextNotify()
    {
        if (queue.Count > 0) queue.RemoveAt(0);
        if (queue.Count > 0) ShowHead();
    }

    private void ShowHead()
    {
        var head = queue[0];
        if (head.type == Notify.Type.Killed) playerKilled.Show(head);
        else playerJoined.Show(head);
    }
}
