/*
 * Holds the outcome of reading one file; the four static factories decide which properties are
 * filled for each state, while the constructor checks nothing.
 */
namespace Engine.Storage;

/// <summary>One file the store may load from, as read. Compared by reference: each read gives its own instance.</summary>
internal sealed class SaveCandidate(string path, CandidateState state, Dictionary<string, StoredValue>? values, long generation, string problem)
{
    public string Path { get; } = path;
    public CandidateState State { get; } = state;
    /// <summary>
    /// Null unless built by Valid, which keeps the caller's dictionary itself, not a copy.
    /// </summary>
    public Dictionary<string, StoredValue>? Values { get; } = values;
    /// <summary>
    /// Also 0 for missing, damaged and unreadable files, so check State before comparing
    /// generations.
    /// </summary>
    public long Generation { get; } = generation;
    public string Problem { get; } = problem;

    public static SaveCandidate Missing(string path) => new(path, CandidateState.Missing, null, 0, "");
    public static SaveCandidate Valid(string path, Dictionary<string, StoredValue> values, long generation) => new(path, CandidateState.Valid, values, generation, "");
    public static SaveCandidate Damaged(string path, string problem) => new(path, CandidateState.Damaged, null, 0, problem);
    public static SaveCandidate Unreadable(string path, string problem) => new(path, CandidateState.Unreadable, null, 0, problem);
}
