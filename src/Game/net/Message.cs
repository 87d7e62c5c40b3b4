using System.Collections;
using System.Globalization;
using System.Text;
using Kelpie;
using Zarn.Engine;

namespace Game.Network;

/// <summary>
/// Base of every portal and mini-game message. A message travels as a flat array
/// [code, value, code, value, ...]: the class's own marked fields in declaration order, then
/// <see cref="ErrorCode"/> (0), <see cref="ErrorMsg"/> (1) and <see cref="Messages"/> (2). Every marked field is
/// written, default or not; reading ignores codes the class does not declare and keeps the default of a field
/// whose code is absent or whose value cannot be stored.
/// </summary>
public class Message
{
    private const string Masked = "***";

    /// <summary>Family and number, such as "ATH1"; the route the body is sent under, never part of it.</summary>
    public string Route;

    /// <summary>The server's result: 0 is success, -1 means no reply set it.</summary>
    [DataMember(0)] public int ErrorCode { get; set; }

    [DataMember(1)] public string? ErrorMsg { get; set; }

    /// <summary>Extra lines from the server, such as the reward items of the rewards dialog.</summary>
    [DataMember(2)] public JSONArray? Messages { get; set; }

    public Message(string Route)
    {
        ErrorCode = -1;
        ErrorMsg = "";
        Messages = new JSONArray();
        this.Route = Route;
    }

    /// <summary>Builds the message and fills it from a received body; a body that is not an array fills nothing.</summary>
    public Message(string Route, JSONNode? data) : this(Route)
    {
        // A subclass's property initialisers have run by now, so absent codes keep the subclass's defaults.
        FromJSONArray(JSONNode.IsNullLike(data) ? null : data as JSONArray);
    }

    /// <summary>The body to send. A list field holding null fails here, and the request is then not sent.</summary>
    public JSONArray ToJsonNode() => BuildBody(forDiagnostics: false);

    /// <summary>Fills the marked properties from a body, field by field; a field that fails is logged and keeps its value.</summary>
    public void FromJSONArray(JSONArray? data) => FromJSONArray(data, fresh: null);

    // Read again (fresh set), a field the body does not set, or sets to a value that fails, goes back to a new message's value.
    private void FromJSONArray(JSONArray? data, Message? fresh)
    {
        var fields = MessageField.Of(GetType());
        if (JSONNode.IsNullLike(data))
        {
            if (fresh != null) foreach (var field in fields) Reset(field, fresh);
            return;
        }
        var pairs = (data!.Count + 1) / 2;
        // The codes are read once; a small body keeps them on the stack, so a poll's answer leaves nothing behind.
        var rented = pairs > 64 ? System.Buffers.ArrayPool<int>.Shared.Rent(pairs) : null;
        var codes = rented != null ? rented.AsSpan(0, pairs) : stackalloc int[pairs];
        try
        {
            for (var i = 0; i < data.Count; i += 2)
            {
                try { codes[i / 2] = data[i].AsInt; }
                catch (Exception e)
                {
                    Log.Error($"{GetType().Name}: unreadable field code at {i}: {e.Message}");
                    codes[i / 2] = UnreadableCode;
                }
            }
            foreach (var field in fields)
            {
                // A later pair with the same code wins; an odd count leaves the last code without a value.
                var at = codes.LastIndexOf(field.Code);
                if (at < 0)
                {
                    if (fresh != null) Reset(field, fresh);
                    continue;
                }
                var node = at * 2 + 1 < data.Count ? data[at * 2 + 1] : null;
                try { field.Read(this, node, again: fresh != null); }
                catch (Exception e)
                {
                    LogFieldFailure(this, field, e);
                    if (fresh != null) Reset(field, fresh);
                }
            }
        }
        finally
        {
            if (rented != null) System.Buffers.ArrayPool<int>.Shared.Return(rented);
        }
    }

    // Stands in the code list for a code that did not read; no field carries it.
    private const int UnreadableCode = int.MinValue;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Message> defaults = new();

    /// <summary>
    /// Reads a body into this message again, so that it holds what a message built from the body would: a field
    /// the body does not set (or sets to a value that fails) takes the value a new message of the class starts
    /// with, and an array field of the received length is filled in place. A poller keeps one answer and reads
    /// each reply into it; handlers read the answer and never change it, since the defaults it takes are shared.
    /// </summary>
    public void ReadAgain(JSONNode? data)
    {
        var fresh = defaults.GetOrAdd(GetType(), static t => (Message)Activator.CreateInstance(t)!);
        FromJSONArray(JSONNode.IsNullLike(data) ? null : data as JSONArray, fresh);
    }

    private void Reset(MessageField field, Message fresh)
    {
        var access = field.Access;
        if (access == null)
        {
            field.Property.SetValue(this, field.Property.GetValue(fresh));
            return;
        }
        // A default array with elements is copied: arrays are refilled in place, and the default must stay as it is.
        if (field.Kind == FieldKind.Array && access.Reference(fresh) is Array { Length: > 0 } start) field.Property.SetValue(this, start.Clone());
        else access.Copy(fresh, this);
    }

    /// <summary>The body as JSON text for diagnostics; credential values are masked and a null list shows as null.</summary>
    public string ToStringArray() => BuildBody(forDiagnostics: true).ToString();

    /// <summary>A diagnostic text of the message's fields as a JSON object; credential values are masked.</summary>
    public override string ToString()
    {
        try
        {
            var text = new StringBuilder();
            text.Append("{\"Route\":");
            AppendText(text, Route);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var field in MessageField.Of(GetType()))
            {
                if (!seen.Add(field.Property.Name)) continue;
                text.Append(",\"").Append(field.Property.Name).Append("\":");
                var value = field.Property.GetValue(this);
                if (field.IsCredential && value is string { Length: > 0 }) AppendText(text, Masked);
                else AppendValue(text, value);
            }
            return text.Append('}').ToString();
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}{1}", e.Message, e.StackTrace));
            return "";
        }
    }

    internal static void LogFieldFailure(Message message, MessageField field, Exception e)
    {
        Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}.{1} ({2}): {3}{4}",
            message.GetType().Name, field.Property.Name, message.Route, e.Message, e.StackTrace));
    }

    private JSONArray BuildBody(bool forDiagnostics)
    {
        var body = new JSONArray();
        foreach (var field in MessageField.Of(GetType()))
        {
            var value = field.Property.GetValue(this);
            body.Add(new JSONData(field.Code));
            if (forDiagnostics && field.IsCredential && value is string { Length: > 0 }) body.Add(Masked);
            else if (forDiagnostics && value == null) body.Add(JSONData.NullValue);
            else body.Add(field.Write(value));
        }
        return body;
    }

    private static void AppendValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null: text.Append("null"); break;
            case string s: AppendText(text, s); break;
            case bool b: text.Append(b ? "true" : "false"); break;
            case IFormattable number: text.Append(number.ToString(null, CultureInfo.InvariantCulture)); break;
            case JSONNode node: text.Append(node.ToString()); break;
            case IEnumerable sequence:
                text.Append('[');
                var first = true;
                foreach (var element in sequence)
                {
                    if (!first) text.Append(',');
                    first = false;
                    AppendValue(text, element);
                }
                text.Append(']');
                break;
            default: AppendText(text, value.ToString() ?? ""); break;
        }
    }

    private static void AppendText(StringBuilder text, string value) => text.Append('"').Append(JSON.Escape(value)).Append('"');
}
