using Brenvik;
using NoteRoad.Engine;

namespace NoteRoad.App;

/// <summary>What a song row shows that depends only on the catalogue row, worked out once per song so a scrolling
/// list re-fills its rows without building strings.</summary>
public readonly record struct SongRowLook(Texture2D? cover, string coverLetter, int difficulty, string? difficultyText, SongTag tag, bool byStory)
{
    public static readonly string[] DifficultyNames = ["Easy", "Medium", "Hard", "Expert"];

    public static SongRowLook For(SongData song)
    {
        string difficulty = (song.difficulty ?? "").ToLowerInvariant();
        int level = -1;
        for (int i = 0; i < DifficultyNames.Length && level < 0; i++)
            if (difficulty.Contains(DifficultyNames[i].ToLowerInvariant(), StringComparison.Ordinal)) level = i;
        string tag = (song.tag ?? "").ToLowerInvariant();
        SongTag kind = tag.Contains("hot", StringComparison.Ordinal) ? SongTag.Hot
            : tag.Contains("new", StringComparison.Ordinal) ? SongTag.New : SongTag.None;
        bool byStory = (song.price ?? "").ToLowerInvariant().Contains("story", StringComparison.Ordinal);
        string name = (song.songName ?? "").Trim();
        string letter = name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "";
        return new SongRowLook(PackagedPictures.SongCover(song.songName), letter, level,
            level >= 0 ? DifficultyNames[level] : song.difficulty, kind, byStory);
    }
}

public enum SongTag { None, Hot, New }

/// <summary>What a song row's status button does.</summary>
public enum SongStatus { Free, LockByStory }
