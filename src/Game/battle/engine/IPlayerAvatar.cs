using System.Numerics;

namespace Core;

/// <summary>The visible character that follows a player; the match logic tells it what happened.</summary>
public interface IPlayerAvatar
{
    Vector3 Position { get; set; }

    bool Visible { get; set; }

    void Live();

    void Die();

    /// <summary>Shows the mount ridden while an extra life is held.</summary>
    void SetRice(bool riding);

    void SetInvulable(bool shown);

    /// <summary>The burst over the head when an item is picked up; the special one for the rare items.</summary>
    void ShowEffectGetItem();

    void ShowEffectGetItemSpecial();

    /// <summary>A rising "+coins" label for a coin gain.</summary>
    void ShowCoinEat(long coin);
}
