namespace NoteRoad.Play;

/// <summary>
/// Score, combo, the best combo, the Perfect count and fever mode of one play. Only Perfects (tapped or held) extend
/// the combo; fever starts when a rising combo was already past <see cref="perfectCombo"/>, and ends when the combo
/// drops. Listeners restyle the road and the screens.
/// </summary>
public sealed class ScoreCombo
{
    public int score;
    public int combo;
    public int maxCombo;
    public int perfectCount;
    public bool feverModeOn;
    /// <summary>The combo that must be exceeded for fever mode.</summary>
    public int perfectCombo = GameController.defaultPerfectCombo;

    /// <summary>Raised with the new score after every change a hit makes.</summary>
    public event Action<int>? scoreChanged;
    public event Action? feverStarted;
    public event Action? feverEnded;

    /// <summary>
    /// Sets the combo and switches fever mode. The test looks at the combo before the update, so with a threshold of
    /// 30 fever starts on the 32nd Perfect in a row; it ends when the combo drops (a non-Perfect, a miss, a revive).
    /// </summary>
    public void SetCombo(int value)
    {
        int old = combo;
        // Fever starts only while the combo rises: a miss right after a long run must not switch it on.
        if (old > perfectCombo && !feverModeOn && value > old)
        {
            feverModeOn = true;
            feverStarted?.Invoke();
        }
        else if (old > value && feverModeOn)
        {
            feverModeOn = false;
            feverEnded?.Invoke();
        }
        combo = value;
        if (value > maxCombo) maxCombo = value;
    }

    /// <summary>A graded tap: its points; a Perfect extends the combo and counts, any other grade breaks it.</summary>
    public void AddHit(int points, bool isPerfect)
    {
        score += points;
        scoreChanged?.Invoke(score);
        if (isPerfect)
        {
            SetCombo(combo + 1);
            perfectCount += 1;
        }
        else
        {
            SetCombo(0);
        }
    }

    /// <summary>A Perfect moment of a held long note: Perfect points, the combo and the count go up.</summary>
    public void AddHoldPerfect(int points) => AddHit(points, isPerfect: true);
}
