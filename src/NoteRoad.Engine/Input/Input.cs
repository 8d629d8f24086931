namespace NoteRoad.Engine;

/// <summary>Touches and keys of this frame, gathered from the registered sources.</summary>
public static partial class Input
{
    internal static void Poll() { }
}
