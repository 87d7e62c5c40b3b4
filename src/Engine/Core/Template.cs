namespace Zarn.Engine;

/// <summary>
/// What an editor template becomes here: a factory that builds a fresh object tree under a parent.
/// Awake of the built components runs after the factory has set their values.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null)
    {
        var world = parent?.SceneObject.World ?? World.Current;
        using (world.DeferAwake())
            return build(parent);
    }

    /// <summary>Builds the tree and returns the first component of the type on its root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");
}
