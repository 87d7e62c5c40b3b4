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
}
