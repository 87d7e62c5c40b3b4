using System.Numerics;
using Zarn.Engine;

namespace Core;

/// <summary>
/// A breakable box. Standing boxes are obstacles of the world list; the falling-box announcement of a
/// respawn uses boxes of a pool of its own, which never block.
/// </summary>
public class Box : Obstacle
{
    public enum State
    {
        IDLE = 0,
        PENDING_DROP = 1,
        FADING = 2,
        DROP = 3,
        EFFECT = 4,
        OFF = 5,
    }

    public int Health;

    /// <summary>The model; the fall moves it inside the box object.</summary>
    public SceneObject? box;

    /// <summary>The landing shadow.</summary>
    public SceneObject? plane;

    public State state = State.OFF;
    public float planeFadeDuration = 5f;
    public float dropDuration = 1f;
    public float remainTimeDrop;
    public Vector3 dropStartPos;
    public Vector3 distanceDrop;
    public bool pendingStarted;
    public Vector3 boxStartPos;

    protected override void Awake()
    {
        plane?.SetActive(false);
        SceneObject.SetActive(false);
    }

    public void Idle(Vector3 position)
    {
        Transform.LocalPosition = position;
        state = State.IDLE;
        SceneObject.SetActive(true);
    }

    public void Off()
    {
        state = State.OFF;
        SceneObject.SetActive(false);
        plane?.SetActive(false);
    }

    /// <summary>A hit from a blast or the server; false while the box still stands.</summary>
    public bool Hit()
    {
        Health -= 1;
        if (Health > 0) return false;
        Off();
        return true;
    }

    public void PendingDrop(Vector3 endPos, float duration)
    {
        if (!pendingStarted)
        {
            boxStartPos = box?.Transform.LocalPosition ?? Vector3.Zero;
            pendingStarted = true;
        }
        state = State.PENDING_DROP;
        Transform.LocalPosition = endPos;
        dropStartPos = boxStartPos + new Vector3(0, 100, 0);
        if (box != null) box.Transform.LocalPosition = dropStartPos;
        distanceDrop = new Vector3(0, -100, 0);
        remainTimeDrop = duration + 0.1f;
        SetChildrenActive(false);
        SetAlpha(0);
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (state is State.IDLE or State.OFF) return;
        remainTimeDrop = Math.Max(0, remainTimeDrop - Time.DeltaTime);
        switch (state)
        {
            case State.PENDING_DROP:
                if (remainTimeDrop <= planeFadeDuration)
                {
                    plane?.SetActive(true);
                    state = State.FADING;
                }
                break;
            case State.FADING:
                if (remainTimeDrop <= dropDuration)
                {
                    state = State.DROP;
                    SetChildrenActive(true);
                }
                break;
            case State.DROP:
                var f = 1f - remainTimeDrop / dropDuration;
                SetAlpha(f);
                if (box != null) box.Transform.LocalPosition = dropStartPos + distanceDrop * f;
                if (remainTimeDrop == 0)
                {
                    plane?.SetActive(false);
                    state = State.EFFECT;
                    SetChildrenActive(false);
                    Client.Instance?.ShowBoxDropEffect(Transform.LocalPosition);
                    remainTimeDrop = 1.5f;
                }
                break;
            case State.EFFECT:
                if (remainTimeDrop == 0) Off();
                break;
        }
    }

    private void SetChildrenActive(bool active)
    {
        // By index: the children are a read-only list, whose enumerator would be boxed at every step of a drop.
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject is var child && child != plane) child.SetActive(active);
    }
}
