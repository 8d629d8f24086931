namespace NoteRoad.Play;

/// <summary>Judgement grade of a compliment. The first member keeps its historical spelling.</summary>
public enum NoteComplimentType : int
{
    Perect = 0,
    Great = 1,
    Good = 2,
    Miss = 3,
}
