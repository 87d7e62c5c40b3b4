namespace Network.Reliable;

/// <summary>
/// Collects the parts of fragmented messages by fragment id and joins them in part order. Parts that cannot
/// belong to a real message (index not below the count, mismatched count or channel, empty, or a message
/// growing past the size limit) are dropped. Runs under the peer's lock.
/// </summary>
internal sealed class FragmentAssembler(ReliableSettings settings)
{
    private readonly Dictionary<int, Group> groups = new();
    private readonly LinkedList<int> age = new();

    public int PendingGroups => groups.Count;

    /// <summary>Adds one part; returns the joined message when it was the last one missing.</summary>
    public byte[]? Add(int fragmentId, int index, int count, DeliveryMethod method, ReadOnlySpan<byte> part)
    {
        if (count <= 0 || index >= count || part.Length == 0) return null;
        if (!groups.TryGetValue(fragmentId, out var g))
        {
            if (count > settings.MaxMessageBytes) return null;
            while (groups.Count >= settings.MaxPendingFragmentGroups && age.First != null)
            {
                groups.Remove(age.First.Value);
                age.RemoveFirst();
            }
            g = new Group(count, method, age.AddLast(fragmentId));
            groups[fragmentId] = g;
        }
        if (g.Count != count || g.Method != method || g.Parts.ContainsKey(index)) return null;
        if (g.Bytes + part.Length > settings.MaxMessageBytes)
        {
            Remove(fragmentId, g);
            return null;
        }
        g.Parts[index] = part.ToArray();
        g.Bytes += part.Length;
        if (g.Parts.Count < count) return null;

        Remove(fragmentId, g);
        var whole = new byte[g.Bytes];
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            var p = g.Parts[i];
            p.CopyTo(whole, at);
            at += p.Length;
        }
        return whole;
    }

    private void Remove(int id, Group g)
    {
        groups.Remove(id);
        age.Remove(g.AgeNode);
    }

    private sealed class Group(int count, DeliveryMethod method, LinkedListNode<int> ageNode)
    {
        public int Count { get; } = count;
        public DeliveryMethod Method { get; } = method;
        public LinkedListNode<int> AgeNode { get; } = ageNode;
        public Dictionary<int, byte[]> Parts { get; } = new();
        public int Bytes { get; set; }
    }
}
