using Brenvik;

namespace NoteRoad.Studio;

/// <summary>A written chart, the notes it was made of, and every reason it cannot be shipped (empty when it can).</summary>
public sealed record ChartResult(ContentData chart, List<ChartNote> notes, List<string> faults);
