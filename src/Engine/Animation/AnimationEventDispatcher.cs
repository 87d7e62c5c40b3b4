using System.Reflection;

namespace Zarn.Engine;

/// <summary>
/// Delivers clip events to the animated object: first to handlers registered by name, else to every
/// component on the object with a method of that name taking nothing, a string, a float, an int or the event.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private readonly Dictionary<string, List<Action<AnimationEvent>>> handlers = new(StringComparer.Ordinal);
    // A type's receiver of an event name is looked up once for the process: the lookup lists every method.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    // A receiver taking nothing is called through a delegate made once for its component: a dialog's end events
    // come at every show and dismiss.
    private readonly Dictionary<(Component, MethodInfo), Action> calls = new();
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public void AddHandler(string functionName, Action<AnimationEvent> handler)
    {
        if (!handlers.TryGetValue(functionName, out var list)) handlers[functionName] = list = new();
        list.Add(handler);
    }

    public void RemoveHandler(string functionName, Action<AnimationEvent> handler)
    {
        if (handlers.TryGetValue(functionName, out var list)) list.Remove(handler);
    }

    public void Dispatch(SceneObject target, AnimationEvent e)
    {
        var delivered = false;
        if (handlers.TryGetValue(e.FunctionName, out var list) && list.Count > 0)
        {
            // By index: a handler may add or remove handlers while the event is delivered.
            for (var i = 0; i < list.Count; i++)
            {
                try
                {
                    list[i](e);
                }
                catch (Exception x)
                {
                    target.World.ReportException(x, $"Animation event {e.FunctionName} on {target.Name}");
                }
            }
            delivered = true;
        }
        else
        {
            var components = target.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsDestroyed) continue;
                var m = Find(c.GetType(), e.FunctionName);
                if (m == null) continue;
                delivered = true;
                if (Call(c, m) is { } call) Invoke(target, call, e);
                else InvokeWithArgument(target, c, m, e);
            }
        }
        if (!delivered && warned.Add(e.FunctionName))
            Log.Warning($"Animation event '{e.FunctionName}' on '{target.Name}' has no receiver.");
    }

    /// <summary>Looks up the event's receivers on the object's components now, as its first delivery would.</summary>
    public void Prepare(SceneObject target, string functionName)
    {
        if (handlers.TryGetValue(functionName, out var list) && list.Count > 0) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || Find(c.GetType(), functionName) is not { } m) continue;
            _ = Call(c, m);
        }
    }

    // Apart from the loop above: a lambda there would make its captures for every component at every event.
    private static void InvokeWithArgument(SceneObject target, Component c, MethodInfo m, AnimationEvent e) =>
        Invoke(target, () => m.Invoke(c, Arguments(m, e)), e);

    private static void Invoke(SceneObject target, Action call, AnimationEvent e)
    {
        try
        {
            call();
        }
        catch (TargetInvocationException t) when (t.InnerException != null)
        {
            target.World.ReportException(t.InnerException, $"Animation event {e.FunctionName} on {target.Name}");
        }
        catch (Exception x)
        {
            target.World.ReportException(x, $"Animation event {e.FunctionName} on {target.Name}");
        }
    }

    private Action? Call(Component c, MethodInfo m)
    {
        if (calls.TryGetValue((c, m), out var call)) return call;
        if (m.GetParameters().Length != 0) return null;
        return calls[(c, m)] = m.CreateDelegate<Action>(c);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var m)) return m;
        m = null;
        // By name: listing every method of a component type costs tens of kilobytes the first time.
        foreach (var member in type.GetMember(name, MemberTypes.Method, Flags))
        {
            if (member is not MethodInfo candidate || candidate.IsGenericMethodDefinition) continue;
            var ps = candidate.GetParameters();
            if (ps.Length == 0) { m = candidate; break; }
            if (ps.Length == 1 && IsSupported(ps[0].ParameterType)) m ??= candidate;
        }
        methods[(type, name)] = m;
        return m;
    }

    private static bool IsSupported(Type t) =>
        t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEvent);

    private static object?[]? Arguments(MethodInfo m, AnimationEvent e)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0) return null;
        var t = ps[0].ParameterType;
        object? arg = t == typeof(string) ? e.StringParameter
            : t == typeof(float) ? e.FloatParameter
            : t == typeof(int) ? e.IntParameter
            : e;
        return new[] { arg };
    }
}
