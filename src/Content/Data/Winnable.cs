namespace Content.Data;

/// <summary>
/// Whether a checked level can be won at all: no building site is hidden for good by sites that
/// open each other in a ring, and every resource a building site or a stack site needs is given by something of the level (a pile, loose items or a machine). A level that fails
/// is refused with one line naming the entry and the reason, as any other fault of a level file.
/// </summary>
public static class Winnable
{

    public static void Check(LevelFile level, IReadOnlyDictionary<string, Entry> byId)
    {
        CheckOpens(level, byId);
        CheckNeeds(level);
    }

    /// <summary>Sites that open each other, directly or through others, stay hidden for ever.</summary>
    static void CheckOpens(LevelFile level, IReadOnlyDictionary<string, Entry> byId)
    {
        // 0: not seen, 1: on the path being walked, 2: done.
        var state = new Dictionary<Entry, int>();
        var path = new List<Entry>();
        foreach (var e in level.Entries)
            if (e.Kind.Name == "site") Walk(e, byId, state, path);
    }

    static void Walk(Entry e, IReadOnlyDictionary<string, Entry> byId, Dictionary<Entry, int> state, List<Entry> path)
    {
        state.TryGetValue(e, out int s);
        if (s == 2) return;
        if (s == 1)
        {
            int from = path.IndexOf(e);
            var ring = path.Skip(from).Append(e).Select(Name);
            throw path[from].Fail($"'opens' forms a ring ({string.Join(" opens ", ring)}): each waits for another to be built, so none is ever shown");
        }
        state[e] = 1;
        path.Add(e);
        if (e.Values.Has("opens"))
            foreach (var id in e.Values.Texts("opens"))
                if (byId.TryGetValue(id, out var next) && next.Kind.Name == "site") Walk(next, byId, state, path);
        path.RemoveAt(path.Count - 1);
        state[e] = 2;
    }

    static string Name(Entry e) => e.Id != null ? $"\"{e.Id}\"" : e.ToString();

    /// <summary>Every resource a zone needs comes from something of the level.</summary>
    static void CheckNeeds(LevelFile level)
    {
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in level.Entries)
            // The kinds that give the player items of their "item" (stashes give back only what was put in).
            if (e.Kind.Has(TemplateRoles.HoldsItems) && e.Values.Has("item")) given.Add(e.Values.Text("item"));
        foreach (var e in level.Entries)
        {
            if (e.Kind.Name is not ("site" or "stack-site")) continue;
            foreach (var (resource, _) in e.Values.Amounts("needs"))
                if (!given.Contains(resource))
                    throw e.Fail($"it needs \"{resource}\", but nothing in the level gives any (no pile, loose items or machine of \"{resource}\"); it could never be built");
        }
    }
}
