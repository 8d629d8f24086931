namespace Brenvik;

/// <summary>Stages of loading a song, each with its progress percentage.</summary>
public enum SongLoadingStage
{
    Start = 0,
    DownloadSong = 20,
    DownloadContent = 80,
    DownloadCompleted = 90,
    Complete = 100,
    Error = 0,
}
