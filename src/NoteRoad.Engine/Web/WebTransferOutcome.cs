namespace NoteRoad.Engine;

/// <summary>How a transfer ended, handed from the worker to the main thread in one piece.</summary>
internal sealed record WebTransferOutcome(string? error, byte[]? body, bool exceededLimit = false);
