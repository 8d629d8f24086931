namespace NoteRoad.Studio;

/// <summary>The band's pitched parts; drums are <see cref="ScoreHit"/>s.</summary>
public enum Part
{
    Lead,
    Bass,
    Keys,
    Arp,
}
