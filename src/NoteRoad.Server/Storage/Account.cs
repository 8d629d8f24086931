namespace NoteRoad.Server.Storage;

/// <summary>One player account. <see cref="email"/> and <see cref="passwordHash"/> are null for an account made by an outside sign-in.</summary>
public sealed record Account(string id, string? email, string? passwordHash, string displayName);
