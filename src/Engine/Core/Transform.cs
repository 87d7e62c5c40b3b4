using System.Numerics;

namespace Zarn.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the ordered children.
/// Sibling order is draw order: the last child is drawn on top.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The children in sibling order, inactive ones included.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation in degrees about x, then y, then z (applied z, x, y as the usual game convention).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                worldMatrix = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            // Under a parent scaled to nothing (a popup opening from scale 0) no local position maps there;
            // keeping the old one beats storing NaN that would stay after the parent grows back.
            if (!Matrix4x4.Invert(Parent.WorldMatrix, out var inverse)) return;
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale relative to the world, ignoring any shear.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>The world point in this transform's space; the origin when this transform is scaled to nothing.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : Vector3.Zero;

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.OnChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves to the end of the siblings, so it is drawn on top of them.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves under a new parent (null: a root of the scene the object is in). With <paramref name="keepWorld"/>
    /// the world position, rotation and scale stay; otherwise the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = false)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        var world = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldParent = Parent;
        if (oldParent != null)
        {
            oldParent.children.Remove(this);
            oldParent.OnChildrenChanged();
        }
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent != null)
        {
            parent.children.Add(this);
            SceneObject.SetSceneRecursive(parent.SceneObject.Scene);
            parent.OnChildrenChanged();
        }
        else
        {
            // A child of a kept object stays kept when it becomes a root; others stay in their scene too.
            var scene = SceneObject.Scene is { IsLoaded: true } own ? own : SceneObject.World.Scenes.ActiveScene;
            scene.AddRoot(SceneObject);
            SceneObject.SetSceneRecursive(scene);
        }
        if (keepWorld)
        {
            Position = world;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y), Divide(worldScale.Z, parentScale.Z));
        }
        MarkDirty();
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive) SceneObject.World.OnActiveChanged(SceneObject, isActive);
        OnParentChanged();
    }

    private static float Divide(float value, float by) => by == 0 ? value : value / by;

    /// <summary>Child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // The path is walked part by part in place: a popup looks up its parts each time it shows.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.SceneObject.Name) && !c.SceneObject.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>First descendant with the name, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.IsDestroyed) continue;
            if (c.SceneObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void RemoveChildInternal(Transform child)
    {
        children.Remove(child);
        OnChildrenChanged();
    }

    internal void DetachFromParentInternal() => Parent = null;

    protected void MarkDirty()
    {
        if (worldDirty) { OnTransformChanged(); return; }
        worldDirty = true;
        OnTransformChanged();
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Hook for subclasses (rect transforms) when the children list changes.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>Hook for subclasses when the parent changes.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>Hook for subclasses when the local or a parent's values change.</summary>
    protected virtual void OnTransformChanged() { }
}
