using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Play;

// A practice play: the start at a chosen point of the song, the playback rate, a looped section, and a profile left
// as it was.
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

    /// <summary>The lap of the looped section being played, from 1; 0 when no section is looped.</summary>
    public int practiceLap { get; private set; }

    /// <summary>Raised when the looped section starts over, with the number of the lap that begins.</summary>
    public event Action<int>? practiceLapStarted;

    /// <summary>Index in <see cref="notesData"/> of the first note of the practised part.</summary>
    int sectionFirstNote;

    /// <summary>A lap's lead-in began before the music's start: the music starts once the song time reaches 0.</summary>
    bool lapMusicWaits;

    /// <summary>Song seconds per second of game time: the music's rate, which the clock follows before the music plays.</summary>
    float songRate => practice?.rate ?? 1f;

    /// <summary>True while a section is looped: the play then never ends by itself.</summary>
    bool loopsSection => practice?.loops == true;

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
    /// note that starts before it (and, with a loop, every note from the loop's end on).
    /// </summary>
    void StartAtPracticePoint()
    {
        track.spawnEnd = int.MaxValue;
        practiceLap = 0;
        lapMusicWaits = false;
        if (practice is not PracticePlay p) return;
        float lead = PracticePlay.LeadIn;
        curWaitForPlayAudio = lead;
        reviveAudioTime = p.startAt;
        clock.Set(p.startAt - lead);
        timePlayed = MathF.Max(0f, p.startAt - lead);
        road.SetDistance(p.startAt - lead);
        int first = 0;
        while (first < notesData.Length && p.Skips(notesData[first].time)) first++;
        curNoteIndex = sectionFirstNote = first;
        if (!p.loops) return;
        int end = first;
        while (end < notesData.Length && !p.PastSection(notesData[end].time)) end++;
        track.spawnEnd = end;
        practiceLap = 1;
    }

    /// <summary>A pause during the lead-in resumes before the starting point, with the music still to start there.</summary>
    void ResumeBeforePracticePoint()
    {
        lapMusicWaits = false; // the resume's own wait starts the music now
        if (practice is not PracticePlay p || clock.songTime >= p.startAt) return;
        curWaitForPlayAudio = (float)(p.startAt - clock.songTime);
        reviveAudioTime = p.startAt;
    }

    /// <summary>Once the song time reaches the loop's end, the section starts over.</summary>
    void LoopPracticeSection()
    {
        if (practice is not { loopEnd: float end } p) return;
        if (clock.songTime >= end) StartLap(p);
        else if (lapMusicWaits && clock.songTime >= 0)
        {
            // Started from the frame, not a routine, so a lap allocates nothing.
            lapMusicWaits = false;
            AudioManager.Instance.PlayAudio((float)clock.songTime);
        }
    }

    /// <summary>
    /// The looped section again: the road is cleared, its notes come again, and the music goes back to the lead-in
    /// before the starting point. The clock is put there as a jump puts it; it never steps back by itself.
    /// </summary>
    void StartLap(PracticePlay p)
    {
        ReleaseHeldLongNotes();
        ResetNoteActivated();
        ForgetFingers();
        services.effects.HideTextCompliment();
        lastLongNote = null;
        track.RewindEvents();
        if (!holdTheme) curThemeID = GetIndexThemeId(startThemeId);
        curNoteIndex = sectionFirstNote;

        double from = p.startAt - PracticePlay.LeadIn;
        AudioManager music = AudioManager.Instance;
        if (from >= 0)
        {
            // The lead-in is heard: the music plays on from just before the section.
            lapMusicWaits = false;
            curWaitForPlayAudio = 0f;
            reviveAudioTime = (float)from;
            music.PlayAudio((float)from);
        }
        else
        {
            // Before the music's start the lead-in runs on the clock alone, as at the first lap.
            music.StopAudio();
            curWaitForPlayAudio = (float)-from;
            reviveAudioTime = 0f;
            playAudioRoutine?.Stop();
            lapMusicWaits = true;
        }
        clock.Set(from);
        road.SetDistance((float)from);
        practiceLap++;
        practiceLapStarted?.Invoke(practiceLap);
    }
}
