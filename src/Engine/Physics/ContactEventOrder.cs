namespace Engine.Physics;

/// <summary>Report order: removals as they happened, then collisions, then triggers, each by collider pair.</summary>
internal static class ContactEventOrder
{
    /// <summary>Cached comparison: sorting a span with a comparison delegate allocates nothing, a comparer object does.</summary>
    public static readonly Comparison<ContactEvent> Comparison = Compare;

    /// <summary>Sorts the reports; they mostly arrive in order already (removals, then the step's), so that is checked first.</summary>
    public static void Sort(Span<ContactEvent> events)
    {
        for (int i = 1; i < events.Length; i++)
        {
            if (Compare(events[i - 1], events[i]) <= 0) continue;
            events.Sort(Comparison);
            return;
        }
    }

    static int Compare(ContactEvent x, ContactEvent y)
    {
        int c = x.Group.CompareTo(y.Group);
        if (c != 0) return c;
        if (x.Group == 0) return x.Sequence.CompareTo(y.Sequence);
        c = x.Key.CompareTo(y.Key);
        if (c != 0) return c;
        c = ((int)x.Kind).CompareTo((int)y.Kind);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    }
}
