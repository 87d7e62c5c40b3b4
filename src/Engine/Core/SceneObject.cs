namespace Zarn.Engine;

/// <summary>
/// An object of a scene: a name, an active flag, a transform in the hierarchy and its components.
/// Destroying it takes effect at the end of the frame; afterwards it reports itself not alive.
/// </summary>
public sealed class SceneObject : ILiveness
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>A new object under <paramref name="parent"/>, or a root of the active scene.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null, Transform? transform = null)
    {
        Name = name;
        World = parent?.SceneObject.World ?? World.Current;
        Transform = transform ?? new Transform();
        if (Transform.SceneObject != null) throw new ArgumentException("The transform belongs to another object.", nameof(transform));
        Transform.SceneObject = this;
        if (parent != null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent);
        }
        else
        {
            Scene = World.Scenes.ActiveScene;
            Scene.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public World World { get; }

    public Scene Scene { get; private set; }

    public Transform Transform { get; }

    /// <summary>Render layer (0 to 31) that cameras filter by.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    public bool IsDestroyed { get; private set; }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) World.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component configured before its Awake runs, as editor values would be.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        if (component.SceneObjectOrNull != null) throw new InvalidOperationException("The component belongs to another object.");
        component.Attach(this);
        components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>A component of exactly this type, not a subtype.</summary>
    public T? GetComponentExact<T>() where T : Component
    {
        foreach (var c in components)
            if (c.GetType() == typeof(T) && !c.IsDestroyed) return (T)c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or beneath it, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>First component of the type on this object or beneath it, breadth-first.</summary>
    public T? GetComponentInChildrenBreadthFirst<T>(bool includeInactive = false) where T : class
    {
        var queue = new Queue<SceneObject>();
        queue.Enqueue(this);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
            var children = o.Transform.Children;
            for (var i = 0; i < children.Count; i++) queue.Enqueue(children[i].SceneObject);
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of the type on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Child by name or by a path of names separated by '/'.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>First descendant with the name, depth-first.</summary>
    public SceneObject? FindDeep(string name) => Transform.FindDeep(name)?.SceneObject;

    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>Destroys every child at the end of the frame.</summary>
    public void DestroyChildren()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.Destroy();
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(scene);
    }

    internal void MarkDestroyed() => IsDestroyed = true;
}
