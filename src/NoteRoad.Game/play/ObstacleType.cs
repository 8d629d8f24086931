namespace NoteRoad.Play;

/// <summary>
/// Kind of the last missed note, reported to analytics by member name. A play only ever sets <see cref="o"/>
/// (a tap note was missed) and <see cref="i"/> (a long note was missed); the others are kept for the report names.
/// </summary>
public enum ObstacleType : int
{
    o = 0,
    oo = 1,
    i = 2,
    ii = 3,
    x = 4,
    l = 5,
    z = 6,
}
