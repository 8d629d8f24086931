using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Play;

// A practice play: the start at a chosen point of the song, the playback rate, and a profile left as it was.
public sealed partial class GameController
{
    /// <summary>Set for a practice play (from the shell's choice when the scene starts); none for a normal play.</summary>
    public PracticePlay? practice;

    /// <summary>True while this session is a practice play: nothing it does reaches the profile.</summary>
    public bool isPractice => practice != null;

    /// <summary>
    /// True while this session plays a replay back (from the shell's choice when the scene starts): it is watched, not played, so like a
    /// practice play it credits nothing and writes nothing into the profile. It still spends lives as the play did,
    /// from <see cref="replayOwnLives"/> instead of the profile's, so it comes to the same result.
    /// </summary>
    public bool isReplay;

    /// <summary>The player's own lives a replay may spend, as the play it shows had them.</summary>
    public int replayOwnLives;

    /// <summary>True when nothing of this session reaches the profile: a practice play or a replay.</summary>
    public bool countsForNothing => isPractice || isReplay;

    /// <summary>The player's own lives this session spends from: the profile's, or a replay's own count.</summary>
    int ownLives => isReplay ? replayOwnLives : userData.curLife;

    /// <summary>Song seconds per second of game time: the music's rate, which the clock follows before the music plays.</summary>
    float songRate => practice?.rate ?? 1f;

    void TakePractice()
    {
        practice ??= GameManager.Instance.curPractice;
        if (GameManager.Instance.curReplayOwnLives is int lives)
        {
            isReplay = true;
            replayOwnLives = lives;
        }
        AudioManager.Instance.SetRate(songRate);
    }

    void ForgetPractice()
    {
        // The next music (a preview, the home screen's song) plays at its own speed.
        if (practice != null && AudioManager.InstanceIfAny is AudioManager music) music.SetRate(1f);
    }

    /// <summary>
    /// After a reset: a practice play waits a short lead-in of road before its starting point, and leaves out every
    /// note that starts before it.
    /// </summary>
    void StartAtPracticePoint()
    {
        if (practice is not PracticePlay p) return;
        float lead = PracticePlay.LeadIn;
        curWaitForPlayAudio = lead;
        reviveAudioTime = p.startAt;
        clock.Set(p.startAt - lead);
        timePlayed = MathF.Max(0f, p.startAt - lead);
        road.SetDistance(p.startAt - lead);
        int first = 0;
        while (first < notesData.Length && p.Skips(notesData[first].time)) first++;
        curNoteIndex = first;
    }

    /// <summary>A pause during the lead-in resumes before the starting point, with the music still to start there.</summary>
    void ResumeBeforePracticePoint()
    {
        if (practice is not PracticePlay p || clock.songTime >= p.startAt) return;
        curWaitForPlayAudio = (float)(p.startAt - clock.songTime);
        reviveAudioTime = p.startAt;
    }
}
