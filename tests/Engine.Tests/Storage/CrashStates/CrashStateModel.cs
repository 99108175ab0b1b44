namespace Engine.Tests.Storage.CrashStates;

/// <summary>How much of what a program did a power cut may keep.</summary>
public enum PersistenceModel
{
    /// <summary>
    /// Anything POSIX allows: a name made, changed or removed in a folder is on the disk only once that folder was synced
    /// after it, and until then any of those changes may have landed, in any combination; a file's content only once
    /// the file was synced, and until then it may be the old content, the new, or the new cut short or torn at a
    /// 512-byte sector. A rename is atomic. (An ordered journal such as ext4's keeps a subset of these states.)
    /// </summary>
    Weak,

    /// <summary>Weak, and a rename that replaces a file may land as the replaced name removed alone.</summary>
    WeakSplitRename,
}

/// <summary>
/// Every state a crash could leave after each prefix of a recorded run, under a persistence model (in the style of
/// ALICE, OSDI 2014): the recorded operations are split into changes of a folder's names and changes of a file's
/// content; those a sync made durable are kept, the others are chosen in every allowed combination.
/// </summary>
internal static class CrashStateModel
{
    private const int Sector = 512;
    // Pending name changes: every combination up to this many, else each prefix and each one left out.
    private const int AllCombinationsUpTo = 10;

    /// <summary>One crash state: after how many operations, and the names and contents it left.</summary>
    public sealed record State(int CrashPoint, Dictionary<string, int> Names, Dictionary<int, byte[]> Contents);

    // A change of the names in a folder (path to inode, or null for removed), or of an inode's content.
    private sealed record Change(int Index, string? Folder, (string Path, int? Ino)[]? Names, int Ino, byte[]? Content);

    public static IEnumerable<State> Enumerate(IReadOnlyDictionary<string, int> names, IReadOnlyDictionary<int, byte[]> contents,
        IReadOnlyList<FileSystemOp> journal, PersistenceModel model)
    {
        var changes = Changes(journal, model);
        for (int crash = 0; crash <= journal.Count; crash++)
        {
            var issued = changes.Where(c => c.Index < crash).ToList();
            var durable = new List<Change>();
            var pendingNames = new List<Change>();
            var pendingContent = new Dictionary<int, List<Change>>();
            foreach (var c in issued)
            {
                if (c.Names is not null)
                {
                    if (SyncedAfter(journal, c.Index, crash, op => op.Kind == OpKind.SyncFolder && op.Path == c.Folder)) durable.Add(c);
                    else pendingNames.Add(c);
                }
                else if (SyncedAfter(journal, c.Index, crash, op => op.Kind == OpKind.SyncFile && op.Ino == c.Ino)) durable.Add(c);
                else (pendingContent.TryGetValue(c.Ino, out var list) ? list : pendingContent[c.Ino] = []).Add(c);
            }

            var contentChoices = pendingContent.Values.Select(ContentChoices).ToList();
            foreach (var landedNames in Combinations(pendingNames))
                foreach (var landedContent in Product(contentChoices))
                    yield return Apply(crash, names, contents, durable.Concat(landedNames).Concat(landedContent));
        }
    }

    private static bool SyncedAfter(IReadOnlyList<FileSystemOp> journal, int index, int crash, Func<FileSystemOp, bool> isSync)
    {
        for (int i = index + 1; i < crash; i++)
            if (isSync(journal[i])) return true;
        return false;
    }

    private static List<Change> Changes(IReadOnlyList<FileSystemOp> journal, PersistenceModel model)
    {
        var changes = new List<Change>();
        for (int i = 0; i < journal.Count; i++)
        {
            var op = journal[i];
            string Folder(string path) => Path.GetDirectoryName(path)!;
            switch (op.Kind)
            {
                case OpKind.MakeFolder: changes.Add(new(i, Folder(op.Path), [(op.Path, MemoryFileSystem.Folder)], 0, null)); break;
                case OpKind.CreateFile: changes.Add(new(i, Folder(op.Path), [(op.Path, op.Ino)], 0, null)); break;
                case OpKind.Link: changes.Add(new(i, Folder(op.Target!), [(op.Target!, op.Ino)], 0, null)); break;
                case OpKind.Unlink: changes.Add(new(i, Folder(op.Path), [(op.Path, null)], 0, null)); break;
                case OpKind.SetContent: changes.Add(new(i, null, null, op.Ino, op.Data)); break;
                case OpKind.Rename:
                    if (Folder(op.Path) != Folder(op.Target!)) throw new NotSupportedException("renames between folders are not modelled");
                    if (op.Replaced && model == PersistenceModel.WeakSplitRename) changes.Add(new(i, Folder(op.Target!), [(op.Target!, null)], 0, null));
                    changes.Add(new(i, Folder(op.Target!), [(op.Target!, op.Ino), (op.Path, null)], 0, null));
                    break;
            }
        }
        return changes;
    }

    /// <summary>What may have landed of an inode's unsynced content changes: none, any one whole, or the last one cut short or torn.</summary>
    private static List<List<Change>> ContentChoices(List<Change> pending)
    {
        var choices = new List<List<Change>> { new() };
        choices.AddRange(pending.Select(c => new List<Change> { c }));
        var last = pending[^1];
        var data = last.Content!;
        int sectors = (data.Length + Sector - 1) / Sector;
        // each sector prefix as the size (a cut file), at most a dozen of them spread over the file
        var cuts = Enumerable.Range(1, Math.Max(0, sectors - 1)).Where(s => sectors <= 12 || s % ((sectors + 11) / 12) == 0);
        foreach (var s in cuts) choices.Add([last with { Content = data[..(s * Sector)] }]);
        if (sectors > 1)
        {
            // the new size with only the first sector written, and with the last one lost (the rest reads as zeros)
            var firstOnly = new byte[data.Length];
            data.AsSpan(0, Sector).CopyTo(firstOnly);
            var lastLost = data.ToArray();
            Array.Clear(lastLost, (sectors - 1) * Sector, data.Length - (sectors - 1) * Sector);
            choices.Add([last with { Content = firstOnly }]);
            choices.Add([last with { Content = lastLost }]);
        }
        return choices;
    }

    private static IEnumerable<List<Change>> Combinations(List<Change> pending)
    {
        if (pending.Count <= AllCombinationsUpTo)
        {
            for (int mask = 0; mask < 1 << pending.Count; mask++)
                yield return pending.Where((_, i) => (mask & (1 << i)) != 0).ToList();
            yield break;
        }
        for (int n = 0; n <= pending.Count; n++) yield return pending.Take(n).ToList();
        for (int i = 0; i < pending.Count; i++) yield return pending.Where((_, j) => j != i).ToList();
    }

    private static IEnumerable<List<Change>> Product(List<List<List<Change>>> choices)
    {
        IEnumerable<List<Change>> result = [[]];
        foreach (var options in choices)
            result = result.SelectMany(sofar => options.Select(o => sofar.Concat(o).ToList())).ToList();
        return result;
    }

    private static State Apply(int crash, IReadOnlyDictionary<string, int> names, IReadOnlyDictionary<int, byte[]> contents, IEnumerable<Change> landed)
    {
        var n = new Dictionary<string, int>(names, StringComparer.Ordinal);
        var c = new Dictionary<int, byte[]>(contents);
        foreach (var change in landed.OrderBy(x => x.Index))
        {
            if (change.Names is null) c[change.Ino] = change.Content!;
            else
                foreach (var (path, ino) in change.Names)
                    if (ino is int i) n[path] = i;
                    else n.Remove(path);
        }
        // a name whose folder did not land is not there either
        foreach (var path in n.Keys.OrderBy(p => p.Length).ToList())
            if (n.ContainsKey(path) && Path.GetDirectoryName(path) is { } folder && folder != "/" && !n.ContainsKey(folder)) n.Remove(path);
        foreach (var ino in n.Values.Where(i => i != MemoryFileSystem.Folder && !c.ContainsKey(i)).Distinct().ToList()) c[ino] = [];
        return new State(crash, n, c);
    }
}
