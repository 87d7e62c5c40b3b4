using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// The transform of a user-interface element: a rectangle placed by anchors in its parent's rectangle.
/// Local UI space is y-up with the origin at the element's pivot, so a canvas of 1280 x 720 runs from
/// (-640, -360) to (640, 360). The anchored position is the pivot's offset from the anchor point; the
/// size is the parent's anchored span plus the size delta. Setting the local position directly (tweens,
/// list rows) is honoured: the anchored position follows it.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;
    private Rect rect = new(-50, -50, 100, 100);
    private Vector2 writtenLocal;
    private bool writing;

    /// <summary>Bumped whenever the rectangle's size or pivot changes; caches compare it.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Refresh(); } }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Refresh(); } }
    }

    /// <summary>The point the element rotates and scales about, 0 to 1 of its rectangle (0, 0 bottom-left).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Refresh(); } }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Refresh(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; Refresh(); } }
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            Refresh();
        }
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in local UI space (y-up): X and Y are its minimum corner.</summary>
    public Rect Rect => rect;

    public float Width => rect.Width;

    public float Height => rect.Height;

    public Vector2 Size => new(rect.Width, rect.Height);

    /// <summary>Anchors, pivot and size in one step (each setter alone would lay out once).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.sizeDelta = sizeDelta;
        this.anchoredPosition = anchoredPosition;
        Refresh();
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Refresh();
    }

    /// <summary>Gives the rectangle this width (0) or height (1) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    public void SetWidth(float width) => SetSizeWithCurrentAnchors(0, width);

    public void SetHeight(float height) => SetSizeWithCurrentAnchors(1, height);

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0), m);
    }

    /// <summary>Whether a local point (y-up) lies in the rectangle.</summary>
    public bool ContainsLocal(Vector2 p) => p.X >= rect.X && p.X <= rect.XMax && p.Y >= rect.Y && p.Y <= rect.YMax;

    internal Rect ParentRect => Parent is RectTransform p ? p.rect : default;

    private Vector2 AnchorReference()
    {
        var p = ParentRect;
        var origin = new Vector2(p.X, p.Y);
        var size = new Vector2(p.Width, p.Height);
        var refMin = origin + size * anchorMin;
        var refMax = origin + size * anchorMax;
        return Vector2.Lerp(refMin, refMax, pivot);
    }

    /// <summary>Recomputes the rectangle and local position from the anchors; children follow a size change.</summary>
    internal void Refresh()
    {
        var p = ParentRect;
        var size = new Vector2(p.Width, p.Height) * (anchorMax - anchorMin) + sizeDelta;
        var local = AnchorReference() + anchoredPosition;
        if (local != writtenLocal || local.X != LocalPosition.X || local.Y != LocalPosition.Y)
        {
            writing = true;
            LocalPosition = new Vector3(local, LocalPosition.Z);
            writing = false;
            writtenLocal = local;
        }
        var next = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        if (next == rect) return;
        rect = next;
        Version++;
        NotifyRectChanged();
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child)
            {
                child.Refresh();
                child.NotifyParentRectChanged();
            }
    }

    private void NotifyParentRectChanged()
    {
        if (SceneObject == null) return;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IRectListener l) l.OnParentRectChanged();
    }

    private void NotifyRectChanged()
    {
        if (SceneObject == null) return;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IRectListener l) l.OnRectChanged();
        if (Parent is RectTransform parent && parent.SceneObject != null)
        {
            var pc = parent.SceneObject.Components;
            for (var i = 0; i < pc.Count; i++)
                if (pc[i] is IRectListener l) l.OnChildRectChanged(this);
        }
    }

    protected override void OnTransformChanged()
    {
        if (writing) return;
        var lp = LocalPosition;
        if (lp.X == writtenLocal.X && lp.Y == writtenLocal.Y) return;
        // Someone moved the element directly: its anchored position is now wherever that put it.
        writtenLocal = new Vector2(lp.X, lp.Y);
        anchoredPosition = writtenLocal - AnchorReference();
    }

    protected override void OnParentChanged() => Refresh();

    protected override void OnChildrenChanged()
    {
        if (SceneObject == null) return;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IRectListener l) l.OnChildrenChanged();
    }
}

/// <summary>Components told about changes of their own rect transform.</summary>
internal interface IRectListener
{
    void OnRectChanged();

    void OnChildRectChanged(RectTransform child) { }

    void OnParentRectChanged() { }

    void OnChildrenChanged() { }
}
