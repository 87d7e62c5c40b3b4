/*
 * Keeps the lobby's character preview in step with the equipped items held in Configs.Login.
 * ApplyCharacter copies changed item ids there, and RebuildCharacter reads them back, hands them
 * to the renderer, fades the figure in and restarts the IdleCheer loop. RebuildCharacter also runs
 * on the ACTION_UPDATE_CHARACTER broadcast, which the lobby's Start sends, so the first build
 * doesn't depend on a changed item.
 */
using System.Collections;
using Game.Common;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;

namespace Game.Controller;

// The bomb-battle lobby's turntable of the worn look.
public sealed partial class LobbyController
{
    /// <summary>Takes the equipped items that changed into the login state and rebuilds the preview once.</summary>
    public void ApplyCharacter(JSONObject? character)
    {
        if (character == null) return;
        var changed = false;
        Take("character", ref Configs.Login.CharacterId);
        Take("characterBar", ref Configs.Login.CharacterBarId);
        Take("wing", ref Configs.Login.WingId);
        Take("effect", ref Configs.Login.EffectId);
        Take("bomb", ref Configs.Login.BombId);
        if (changed) RebuildCharacter();

        // A missing key leaves its field alone, so a partial object updates just the items it
        // names. The captured flag collects the result of the five calls.
        void Take(string key, ref string? field)
        {
            if (!character.HasKey(key)) return;
            var value = character[key].Value;
            if (value == field) return;
            field = value;
            changed = true;
        }
    }

    public void RebuildCharacter()
    {
        if (App.IsNewUI || characterRenderer == null) return;
        var data = new JSONObject();
        data["character"] = Configs.Login.CharacterId;
        data["characterBar"] = Configs.Login.CharacterBarId;
        data["wing"] = Configs.Login.WingId;
        data["effect"] = Configs.Login.EffectId;
        data["bomb"] = Configs.Login.BombId;
        characterRenderer.SetData(data);
        if (characterRenderer.animator is { } own)
        {
            own.Enabled = true;
            own.Restart();
        }
        // Hidden first, so the new look isn't seen at full strength before the tween climbs from 0
        // to 1.
        characterRenderer.SetCharacterAlpha(0);
        var preview = characterRenderer;
        SceneObject.RunAction(UITween.FloatTo(2, 0, 1, preview.SetCharacterAlpha));
        // Without this stop, each rebuild would add another loop, and one loop could end a cheer
        // that another had just begun.
        StopRoutine(idleRoutine);
        idleRoutine = StartRoutine(IdleCheer());
        AudioManager.Instance?.PlayEffect("buc dung spawn", 1);
    }

    /// <summary>Now and then the previewed character cheers for two seconds, for as long as the lobby lives.</summary>
    private IEnumerator IdleCheer()
    {
        while (true)
        {
            // NextDouble stays below 1, so the pause is 3 to just under 7 seconds.
            yield return new WaitForSeconds(3 + (float)random.NextDouble() * 4);
            characterRenderer?.characterAnimator?.SetBool("isWin", true);
            yield return new WaitForSeconds(2);
            characterRenderer?.characterAnimator?.SetBool("isWin", false);
        }
    }
}
