namespace Engine.Storage;

/// <summary>What reading one of the store's files gave: nothing there, a whole save, damage, or a read error.</summary>
internal enum CandidateState { Missing, Valid, Damaged, Unreadable }
