using Database;
using Zarn.Engine;

namespace Core;

/// <summary>A monster as the server moves and hurts it; its avatar shows it.</summary>
public class Monster : Component
{
    public enum MonsterType
    {
        None = 0,
        Golem = 1,
        Dragon = 2,
    }

    /// <summary>The kill feed's id of a monster kind: "avt_" and the kind's name, made once.</summary>
    public static string FeedId(MonsterType kind) => kind switch
    {
        MonsterType.Golem => GolemFeedId,
        MonsterType.Dragon => DragonFeedId,
        _ => "avt_" + kind,
    };

    private static readonly string GolemFeedId = "avt_" + MonsterType.Golem;
    private static readonly string DragonFeedId = "avt_" + MonsterType.Dragon;

    public MonsterAvatar? monsterAvatar;

    /// <summary>The server's id; 0 once dead.</summary>
    public long id;

    public MonsterType type;
    public int maxHealth = 1;
    public int health;

    public void Init(MonsterAvatar avatar, MonsterType monsterType)
    {
        monsterAvatar = avatar;
        avatar.monster = this;
        type = monsterType;
        avatar.Init(monsterType.ToString());
        maxHealth = monsterType == MonsterType.Dragon ? ConfigGame.MonsterDragonMaxHealth : ConfigGame.MonsterGolemMaxHealth;
    }

    /// <summary>Health bar fill; the bar shows only for monsters that take more than one hit.</summary>
    public float HealthFill => maxHealth > 1 ? (float)health / maxHealth : 0f;

    public void SetHealth(int h)
    {
        var old = health;
        health = h;
        if (h != 0 || old <= 0) return;
        id = 0;
        monsterAvatar?.Die();
    }

    public void Hit()
    {
        if (health > 0) SetHealth(health - 1);
    }

    public int GetHealth() => health;
}
