namespace NoteRoad.Studio;

/// <summary>Writes a finished mix as a file of the game's audio format.</summary>
public interface IAudioEncoder
{
    /// <summary>The file name ending the encoder writes, ".mp3".</summary>
    string extension { get; }

    /// <summary>True when <paramref name="path"/> was written; otherwise <paramref name="error"/> says what to do.</summary>
    bool TryEncode(SynthBuffer mix, string path, out string error);
}
