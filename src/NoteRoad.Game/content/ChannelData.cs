namespace Brenvik;

/// <summary>One channel of a chart: the notes of one line, or the events of one kind, in file order.</summary>
public sealed class ChannelData
{
    public List<NoteData> notes = new();
    /// <summary>Matched without regard to letter case.</summary>
    public string channelName = "";
}
