using System.Reflection;
using System.Runtime.CompilerServices;
using Kelpie;

namespace Game.Network;

/// <summary>
/// Typed reads and writes of one scalar or node property of a message, without boxing: a poll answered
/// every second must not leave a box per field behind.
/// </summary>
internal abstract class FieldAccess
{
    /// <summary>The access for a property with both accessors; null for one without.</summary>
    public static FieldAccess? For(PropertyInfo property, FieldKind kind)
    {
        if (property.GetMethod == null || property.SetMethod == null) return null;
        var type = typeof(FieldAccess<,>).MakeGenericType(property.DeclaringType!, property.PropertyType);
        return (FieldAccess)Activator.CreateInstance(type, property, kind)!;
    }

    /// <summary>The value's bits, for scalar numbers and truth values: equal bits, equal node.</summary>
    public abstract long Bits(Message message);

    /// <summary>The value of a text or node property.</summary>
    public abstract object? Reference(Message message);

    /// <summary>Stores the received node of a scalar or node field as <see cref="MessageField.Read"/> does; raises when it cannot.</summary>
    public abstract void Read(Message message, JSONNode? node);

    /// <summary>Gives <paramref name="to"/> the value <paramref name="from"/> holds.</summary>
    public abstract void Copy(Message from, Message to);

    /// <summary>
    /// Stores a value of the property's own type (an array or list just read). Reflection's setter would do, but
    /// its first two calls of a property build its invoker on the reading thread: kilobytes at a kind's second push.
    /// </summary>
    public abstract void Store(Message message, object? value);
}

internal sealed class FieldAccess<TMessage, T> : FieldAccess where TMessage : Message
{
    private readonly Func<TMessage, T> get;
    private readonly Action<TMessage, T> set;
    private readonly FieldKind kind;
    private readonly string name;

    public FieldAccess(PropertyInfo property, FieldKind kind)
    {
        get = property.GetMethod!.CreateDelegate<Func<TMessage, T>>();
        set = property.SetMethod!.CreateDelegate<Action<TMessage, T>>();
        this.kind = kind;
        name = property.DeclaringType?.Name + "." + property.Name;
    }

    public override long Bits(Message message)
    {
        var v = get((TMessage)message);
        if (typeof(T) == typeof(bool)) return Unsafe.As<T, bool>(ref v) ? 1 : 0;
        if (typeof(T) == typeof(byte)) return Unsafe.As<T, byte>(ref v);
        if (typeof(T) == typeof(short)) return Unsafe.As<T, short>(ref v);
        if (typeof(T) == typeof(int)) return Unsafe.As<T, int>(ref v);
        if (typeof(T) == typeof(long)) return Unsafe.As<T, long>(ref v);
        if (typeof(T) == typeof(float)) return BitConverter.SingleToInt32Bits(Unsafe.As<T, float>(ref v));
        if (typeof(T) == typeof(double)) return BitConverter.DoubleToInt64Bits(Unsafe.As<T, double>(ref v));
        throw new InvalidOperationException($"{name} is not a scalar number");
    }

    public override object? Reference(Message message) => get((TMessage)message);

    public override void Read(Message message, JSONNode? node)
    {
        var missing = JSONNode.IsNullLike(node);
        var m = (TMessage)message;
        switch (kind)
        {
            case FieldKind.Array or FieldKind.List:
                throw new InvalidOperationException($"{name} is a sequence");
            case FieldKind.String:
                set(m, (T)(object)(missing ? null : node!.Value)!);
                return;
            case FieldKind.Node:
                if (missing)
                {
                    set(m, default!);
                    return;
                }
                if (node is not T typed)
                    throw new InvalidCastException($"A node of type {node!.GetJsonType()} cannot be stored in {name}");
                set(m, typed);
                return;
        }
        // A number or truth value sent as a JSON null is a bad value, not a zero.
        if (missing) throw new FormatException($"No value for {name}");
        T v = default!;
        switch (kind)
        {
            case FieldKind.Bool: Unsafe.As<T, bool>(ref v) = node!.AsBool; break;
            case FieldKind.Byte: Unsafe.As<T, byte>(ref v) = node!.AsByte; break;
            case FieldKind.Short: Unsafe.As<T, short>(ref v) = node!.AsShort; break;
            case FieldKind.Int: Unsafe.As<T, int>(ref v) = node!.AsInt; break;
            case FieldKind.Long: Unsafe.As<T, long>(ref v) = node!.AsLong; break;
            case FieldKind.Float: Unsafe.As<T, float>(ref v) = node!.AsFloat; break;
            default: Unsafe.As<T, double>(ref v) = node!.AsDouble; break;
        }
        set(m, v);
    }

    public override void Copy(Message from, Message to) => set((TMessage)to, get((TMessage)from));

    public override void Store(Message message, object? value) => set((TMessage)message, (T)value!);
}
