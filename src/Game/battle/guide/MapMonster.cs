/*
 * Runs a monster's appearance and death on timers counted down in Step. Active(true) starts the
 * threat animation, whose timer ends in Idle; Die starts the death timer, whose end starts the
 * fade, and the end of the fade hides the object.
 */
using Game.Common;
using Zarn.Engine;

namespace Game.Controller;

/// <summary>A scripted monster: it appears with a threat, idles, and dies with a fade. It blocks and harms nothing.</summary>
public class MapMonster : MapObject
{
    public enum MonsterType
    {
        None = 0,
        Dragon = 1,
        Stone = 2,
    }

    public MonsterType monsterType;

    public float dieDuration = 1f;

    public float fadeDuration = 1f;

    public float dedoaDuration = 1.5f;

    public Animator? animator;

    public float _dieDuration;

    public float _fadeDuration;

    public float _dedoaDuration;

    public MapMonster() => type = Type.Monster;

    public override void Active(bool active)
    {
        if (!active)
        {
            this.active = false;
            SceneObject.SetActive(false);
            return;
        }
        this.active = true;
        SceneObject.SetActive(true);
        // Any type other than Dragon, None included, gets the rock monster's sound.
        ServiceHooks.PlayEffect?.Invoke(monsterType == MonsterType.Dragon ? "rong spawn" : "rock monster spawn", 1);
        _dedoaDuration = dedoaDuration;
        animator?.SetTrigger("dedoa");
    }

    public void Idle() => animator?.Play("idle", 0, 0);

    public void Die()
    {
        ServiceHooks.PlayEffect?.Invoke(monsterType == MonsterType.Dragon ? "rong die" : "rock monster die", 1);
        // Cleared at once, so the monster stops counting as active while its model is still dying
        // and fading.
        active = false;
        _dieDuration = dieDuration;
        animator?.SetTrigger("die");
    }

    protected override void FixedUpdate() => Step(Time.DeltaTime);

    public void Step(float dt)
    {
        if (_dieDuration > 0)
        {
            _dieDuration = MathF.Max(0, _dieDuration - dt);
            // The fade starts only when this timer runs out, so dieDuration must be above 0. The
            // fade block below already runs in this same step.
            if (_dieDuration == 0) _fadeDuration = fadeDuration;
        }
        if (_dedoaDuration > 0)
        {
            _dedoaDuration = MathF.Max(0, _dedoaDuration - dt);
            if (_dedoaDuration == 0) Idle();
        }
        if (_fadeDuration > 0)
        {
            _fadeDuration = MathF.Max(0, _fadeDuration - dt);
            // Alpha falls from 1 to 0 in proportion to the time left: 0.5 s of a 1 s fade gives
            // 0.5.
            GameUtils.SetSkinnedMeshRendererAlpha(Transform, _fadeDuration / fadeDuration);
            // Primitive stand-ins for the models are plain meshes; they fade the same way.
            GameUtils.SetMeshRendererAlpha(Transform, _fadeDuration / fadeDuration);
            if (_fadeDuration == 0) SceneObject.SetActive(false);
        }
    }
}
