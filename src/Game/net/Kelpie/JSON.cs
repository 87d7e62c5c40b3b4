/*
 * Parses JSON text into nodes, escapes text, and converts between node arrays and plain
 * collections. Parse borrows a stack and a string builder from pools and walks the text once,
 * without recursion, keeping the open containers on the stack and the current key or value in the
 * builder. ToJson goes the other way for arbitrary objects, calling parseObject and parseArray,
 * which call it again for their items. The builder pool is shared between threads under a lock;
 * the other helpers keep no state of their own.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Kelpie;

/// <summary>Static helpers of the node library: text parser, list conversions, escaping, savers' loaders.</summary>
public static partial class JSON
{
    public const int StringBuilderDefaultLength = 128;

    internal static readonly List<StringBuilder> strBuilderPool = new();

    public static StringBuilder obtainStringBuilder()
    {
        lock (strBuilderPool)
        {
            int n = strBuilderPool.Count;
            if (n > 0)
            {
                var sb = strBuilderPool[n - 1];
                strBuilderPool.RemoveAt(n - 1);
                // Cleared on the way out, so a builder may be given back in any state, even after
                // a parse that failed halfway.
                sb.Clear();
                return sb;
            }
        }
        return new StringBuilder(StringBuilderDefaultLength);
    }

    /// <summary>
    /// Give a builder back once and drop the reference: the next obtainStringBuilder, on whichever
    /// thread, may hand it out again.
    /// </summary>
    public static void freeStringBuilder(StringBuilder sb)
    {
        lock (strBuilderPool)
            strBuilderPool.Add(sb);
    }

    public static string Escape(string aText)
    {
        var sb = obtainStringBuilder();
        try
        {
            Escape(aText, sb);
            return sb.ToString();
        }
        finally
        {
            freeStringBuilder(sb);
        }
    }

    internal static void Escape(string aText, StringBuilder sb)
    {
        foreach (char c in aText)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\'': sb.Append("\\'"); break;
                case '\0': sb.Append("\\0"); break;
                case '\a': sb.Append("\\a"); break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\v': sb.Append("\\v"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default:
                    if (c < ' ' || (c > 127 && JSONNode.forceASCII))
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
    }

    /// <summary>
    /// Follows the escape rules of regular expressions, so an escape unknown to them raises
    /// ArgumentException. Parse does not use this; it decodes escapes itself.
    /// </summary>
    public static string Unescape(string aText) => Regex.Unescape(aText);

    /// <summary>
    /// Parses JSON text into a tree. Tolerant of the loose texts the server and the tables use
    /// (quoted numbers are re-typed, empty elements skipped, line comments allowed).
    /// </summary>
    public static JSONNode Parse(string aJSON)
    {
        var stack = JSONNode.obtainStack();
        var token = obtainStringBuilder();
        try
        {
            return Parse(aJSON, stack, token);
        }
        finally
        {
            JSONNode.freeStack(stack);
            freeStringBuilder(token);
        }
    }

    private static JSONNode TokenValue(StringBuilder token, bool quoted, bool emptyQuoted)
    {
        // Keeps "" as a value; without the flag it would look the same as no token at all.
        if (emptyQuoted && token.Length == 0)
            return new JSONData("");
        string text = token.ToString();
        // Only the bare word, in any letter case, becomes the null node; a quoted "null" goes on
        // as text. Otherwise quoting makes no difference from here on: "12" and 12 reach the same
        // constructor.
        if (!quoted && string.Equals(text, JSONNode.NULL, StringComparison.OrdinalIgnoreCase))
            return JSONData.NullValue;
        return new JSONData(text);
    }

    /// <summary>
    /// Expects an empty stack and an empty token. For {"a":[1,2]} the object is pushed, the colon
    /// moves a into tokenName, the array is added under a and becomes ctx, the comma adds 1, the
    /// square bracket adds 2 and returns ctx to the object, and the curly bracket empties the
    /// stack. ctx then still holds the object, which is the result.
    /// </summary>
    private static JSONNode Parse(string aJSON, Stack<JSONNode> stack, StringBuilder token)
    {
        JSONNode? ctx = null;
        string tokenName = "";
        bool quoteMode = false;
        bool tokenIsQuoted = false;
        bool emptyQuoted = false;
        // True from an opening quote until the first character is appended; if it is still true at
        // the closing quote, the string was empty.
        bool justOpenedQuote = false;
        int i = 0;
        int n = aJSON.Length;

        // Adds the pending token to ctx, under tokenName if there is one, and resets the token
        // state. With nothing pending it adds nothing, so the comma after a nested container, as
        // in [[1],2], makes no extra element.
        void AddToken()
        {
            if (ctx is not null && (token.Length > 0 || emptyQuoted))
            {
                var v = TokenValue(token, tokenIsQuoted, emptyQuoted);
                if (tokenName.Length > 0)
                    ctx.Add(tokenName, v);
                else
                    ctx.Add(v);
            }
            tokenName = "";
            token.Clear();
            tokenIsQuoted = false;
            emptyQuoted = false;
        }

        void Append(char c)
        {
            token.Append(c);
            justOpenedQuote = false;
        }

        while (i < n)
        {
            char c = aJSON[i];
            switch (c)
            {
                case '{':
                case '[':
                    if (quoteMode)
                    {
                        Append(c);
                        break;
                    }
                    // Tested before the push, so MaxDepth containers may be open at once and one
                    // more raises.
                    if (stack.Count >= JSONNode.MaxDepth)
                        throw new JSONException("JSON Parse: nesting deeper than " + JSONNode.MaxDepth);
                    JSONNode made = c == '{' ? new JSONObject() : new JSONArray();
                    stack.Push(made);
                    // A container is attached to its parent as soon as it opens and filled
                    // afterwards. The first one has no parent and becomes the root.
                    if (ctx is not null)
                    {
                        if (tokenName.Length > 0)
                            ctx.Add(tokenName, made);
                        else
                            ctx.Add(made);
                    }
                    tokenName = "";
                    token.Clear();
                    ctx = made;
                    break;

                case '}':
                case ']':
                    if (quoteMode)
                    {
                        Append(c);
                        break;
                    }
                    if (stack.Count == 0)
                        throw new JSONException("JSON Parse: Too many closing brackets");
                    stack.Pop();
                    // The last element has no comma after it, so it is added here, while ctx is
                    // still the container being closed; only then does ctx go back to the parent.
                    AddToken();
                    if (stack.Count > 0)
                        ctx = stack.Peek();
                    break;

                case ':':
                    if (quoteMode)
                    {
                        Append(c);
                        break;
                    }
                    // Trim matters for quoted keys, since spaces outside quotes never enter the
                    // token: " a " becomes a. The quoted flag is reset below so that the value is
                    // judged by its own quotes; otherwise {"a":null} would give text instead of a
                    // null node.
                    tokenName = token.ToString().Trim();
                    token.Clear();
                    tokenIsQuoted = false;
                    break;

                // An escaped quote never gets here, because the backslash case consumes the
                // character after it.
                case '"':
                    quoteMode = !quoteMode;
                    if (quoteMode)
                    {
                        justOpenedQuote = true;
                    }
                    else
                    {
                        tokenIsQuoted = true;
                        if (justOpenedQuote)
                            emptyQuoted = true;
                        justOpenedQuote = false;
                    }
                    break;

                case ',':
                    if (quoteMode)
                    {
                        Append(c);
                        break;
                    }
                    AddToken();
                    break;

                // Raw line breaks are dropped even inside quotes; a string gets one only through
                // \n or \r.
                case '\r':
                case '\n':
                    break;

                case ' ':
                case '\t':
                    if (quoteMode)
                        Append(c);
                    break;

                case '\\':
                    // Steps onto the escaped character, which is therefore skipped when the
                    // backslash stands outside quotes.
                    i++;
                    if (quoteMode && i < n)
                    {
                        char e = aJSON[i];
                        switch (e)
                        {
                            case 't': Append('\t'); break;
                            case 'r': Append('\r'); break;
                            case 'n': Append('\n'); break;
                            case 'b': Append('\b'); break;
                            case 'f': Append('\f'); break;
                            case 'u':
                                if (i + 4 < n && int.TryParse(aJSON.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier,
                                        CultureInfo.InvariantCulture, out int code))
                                {
                                    Append((char)code);
                                    i += 4;
                                }
                                else
                                {
                                    Append('u');
                                }
                                break;
                            // Covers \", \\ and \/, which stand for the character itself.
                            default: Append(e); break;
                        }
                    }
                    break;

                case '/':
                    if (!quoteMode && JSONNode.allowLineComments && i + 1 < n && aJSON[i + 1] == '/')
                    {
                        // Stops on the last character before the line break, so the common step
                        // lands on the break. Inside quotes two slashes are plain text, so
                        // addresses in strings survive.
                        while (i + 1 < n && aJSON[i + 1] != '\n' && aJSON[i + 1] != '\r')
                            i++;
                        break;
                    }
                    Append(c);
                    break;

                // A byte order mark is ignored wherever it stands.
                case '\uFEFF':
                    break;

                default:
                    Append(c);
                    break;
            }
            i++;
        }
        if (quoteMode)
            throw new JSONException("JSON Parse: Quotation marks seems to be messed up:\n" + aJSON);
        // No bracket was ever opened: empty text and a bare value such as 12 both end here,
        // because only an object or array can be the root.
        if (ctx is null)
            throw new JSONException("JSON Parse: Json format not valid:\n" + aJSON);
        return ctx;
    }

    /// <summary>
    /// Each item goes in as the text of its own ToString(), so numbers follow the current culture,
    /// unlike in ToJson.
    /// </summary>
    public static JSONArray ListToJson<T>(IEnumerable<T> list)
    {
        var arr = new JSONArray();
        foreach (var item in list)
            arr.Add(item?.ToString());
        return arr;
    }

    public static JSONArray ListIntToJson(IEnumerable<int> list)
    {
        var arr = new JSONArray();
        foreach (var item in list)
            arr.Add(item);
        return arr;
    }

    public static JSONArray ListFloatToJson(IEnumerable<float> list)
    {
        var arr = new JSONArray();
        foreach (var item in list)
            arr.Add(item);
        return arr;
    }

    public static JSONArray ListByteToJson(IEnumerable<byte> list)
    {
        var arr = new JSONArray();
        foreach (var item in list)
            arr.Add(item);
        return arr;
    }

    /// <summary>
    /// Takes bytes from index 0 and limits length to the array: 300 asked of 200 bytes gives 200
    /// elements, and a negative length gives none.
    /// </summary>
    public static JSONArray ListByteToJson(byte[] bytes, int length)
    {
        var arr = new JSONArray(Math.Max(0, Math.Min(length, bytes.Length)));
        for (int i = 0; i < length && i < bytes.Length; i++)
            arr.Add(bytes[i]);
        return arr;
    }

    public static JSONArray ListObjToJson<T>(IEnumerable<T> items) where T : IJsonSerializable
    {
        var arr = new JSONArray();
        foreach (var item in items)
            arr.Add(item.ToJson());
        return arr;
    }

    public static JSONArray List2ToJson<T>(IEnumerable<IEnumerable<T>> lists)
    {
        var arr = new JSONArray();
        foreach (var inner in lists)
            arr.Add(ListToJson(inner));
        return arr;
    }

    /// <summary>
    /// Reads the children by position and converts each with the node's own cast operator, which
    /// decides what happens to a value that does not fit. A node without children gives an empty
    /// array.
    /// </summary>
    public static byte[] JsonArrToByteArr(JSONNode node)
    {
        var result = new byte[node.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = (byte)node[i];
        return result;
    }

    public static int[] JsonArrToIntArr(JSONNode node)
    {
        var result = new int[node.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = (int)node[i];
        return result;
    }

    public static float[] JsonArrToFloatArr(JSONNode node)
    {
        var result = new float[node.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = (float)node[i];
        return result;
    }

    /// <summary>Maps become objects, other sequences arrays, serialisable items their own nodes, the rest guessed text.</summary>
    public static JSONNode ToJson(object? value) => value switch
    {
        IJsonSerializable s => s.ToJson(),
        IDictionary map => parseObject(map),
        string text => text,
        IEnumerable seq => parseArray(seq),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// ToJson tests for a map before a sequence, because a map is a sequence too and would
    /// otherwise become an array of pairs. The map must not contain itself, since the recursion has
    /// no depth limit.
    /// </summary>
    public static JSONObject parseObject(IDictionary map)
    {
        var obj = new JSONObject();
        // Enumerating through IDictionary yields DictionaryEntry even for a generic dictionary, so
        // the parameter type matters to this cast. Keys are written in the invariant culture: 1.5
        // is "1.5" everywhere.
        foreach (DictionaryEntry entry in map)
            obj.Add(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", ToJson(entry.Value));
        return obj;
    }

    /// <summary>
    /// ToJson sends strings elsewhere before it tests for a sequence, so "ab" stays one text;
    /// passed here directly it would become an array of two characters. As with maps, the sequence
    /// must not contain itself.
    /// </summary>
    public static JSONArray parseArray(IEnumerable seq)
    {
        var arr = new JSONArray();
        foreach (var item in seq)
            arr.Add(ToJson(item));
        return arr;
    }
}
