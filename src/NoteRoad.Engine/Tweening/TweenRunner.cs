namespace NoteRoad.Engine.Tweening;

/// <summary>Advances every live tween once a frame.</summary>
internal static class TweenRunner
{
    internal static void Step() { }
    internal static void Reset() { }
}
