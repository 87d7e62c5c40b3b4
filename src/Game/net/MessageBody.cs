using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Kelpie;
using Network;

namespace Game.Network;

/// <summary>
/// A request body of one message class, kept for the next request of that class once the transport has encoded
/// it. Refilling it replaces only the value nodes whose field changed, so a poll that asks the same thing every
/// few seconds builds its nodes once. A refilled body holds exactly the nodes <see cref="Message.ToJsonNode"/>
/// builds for the message, so the bytes on the wire are the same.
/// </summary>
internal sealed class MessageBody : IRequestBodyPool
{
    private static readonly ConcurrentDictionary<Type, Stack<MessageBody>> idle = new();

    private readonly Stack<MessageBody> home;
    private readonly MessageField[] fields;
    private readonly long[] bits;
    private readonly object?[] references;
    // The bytes and type of the primitive array each array field wrote last; null when it wrote something else.
    private readonly byte[]?[] arrays;
    private readonly Type?[] arrayTypes;

    private MessageBody(Type type, Stack<MessageBody> home)
    {
        this.home = home;
        fields = MessageField.Of(type);
        bits = new long[fields.Length];
        references = new object?[fields.Length];
        arrays = new byte[]?[fields.Length];
        arrayTypes = new Type?[fields.Length];
        Body = new JSONArray(fields.Length * 2);
    }

    public JSONArray Body { get; }

    /// <summary>A body holding the message's fields, from the class's idle bodies when one is there.</summary>
    public static MessageBody Of(Message message)
    {
        var type = message.GetType();
        var stack = idle.GetOrAdd(type, static _ => new Stack<MessageBody>());
        MessageBody? kept;
        // Bodies come back on the sending thread.
        lock (stack) stack.TryPop(out kept);
        var body = kept ?? new MessageBody(type, stack);
        // A field that cannot travel throws here; the body is then dropped rather than kept half filled.
        body.Fill(message);
        return body;
    }

    private void Fill(Message message)
    {
        var first = Body.Count == 0;
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            if (first) Body.Add(new JSONData(field.Code));
            var node = first ? null : Body[i * 2 + 1];
            var access = field.Access;
            switch (field.Kind)
            {
                case FieldKind.Node when access != null:
                    node = access.Reference(message) as JSONNode ?? JSONData.NullValue;
                    break;
                case FieldKind.String when access != null:
                    var text = (string?)access.Reference(message);
                    if (first || !string.Equals(text, (string?)references[i], StringComparison.Ordinal)) node = field.Write(text);
                    references[i] = text;
                    break;
                case FieldKind.Array when access != null && access.Reference(message) is Array array && array.GetType().GetElementType()!.IsPrimitive:
                    // A spin's lines go out with every spin: their node is built again only when a value changed.
                    var same = SameAsLast(i, array);
                    if (first || !same) node = field.Write(array);
                    break;
                case FieldKind.Array or FieldKind.List or FieldKind.String or FieldKind.Node:
                    arrays[i] = null;
                    node = field.Write(field.Property.GetValue(message));
                    break;
                default:
                    if (access == null)
                    {
                        node = field.Write(field.Property.GetValue(message));
                        break;
                    }
                    var value = access.Bits(message);
                    if (first || value != bits[i]) node = field.Write(field.Property.GetValue(message));
                    bits[i] = value;
                    break;
            }
            if (first) Body.Add(node);
            else Body[i * 2 + 1] = node!;
        }
    }

    // Whether the array holds what the field's last array held (same element type, same bytes); keeps it for the next time.
    private bool SameAsLast(int i, Array array)
    {
        var bytes = MemoryMarshal.CreateReadOnlySpan(ref MemoryMarshal.GetArrayDataReference(array), System.Buffer.ByteLength(array));
        var last = arrays[i];
        if (last != null && arrayTypes[i] == array.GetType() && bytes.SequenceEqual(last)) return true;
        if (last == null || last.Length != bytes.Length) arrays[i] = last = new byte[bytes.Length];
        bytes.CopyTo(last);
        arrayTypes[i] = array.GetType();
        return false;
    }

    void IRequestBodyPool.Return(JSONNode body)
    {
        if (!ReferenceEquals(body, Body)) return;
        lock (home) home.Push(this);
    }
}
