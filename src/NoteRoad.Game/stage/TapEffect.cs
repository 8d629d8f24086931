using NoteRoad.Engine;

namespace NoteRoad.Stage;

/// <summary>Marks a tap-effect object; it has no data and no behaviour of its own.</summary>
public sealed class TapEffect : Component
{
}
