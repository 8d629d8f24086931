/*
 * Runs the game as a separate process to check replays in both directions: one run records its own
 * play, a second plays that file back, and their reports must match. Play builds the command line
 * the tests share, and each test appends its own replay and report options. xUnit creates a new
 * instance for each test case, so each has its own temporary folder until Dispose deletes it.
 */
namespace NoteRoad.Desktop.Tests;

/// <summary>Replays through the game's command line: recorded from a self-played run, played back, refused when broken.</summary>
public sealed class ReplayRunTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("noteroad-replay-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The fixed step of about 1/60 s keeps frame times equal between runs, which the comparison of
    /// two reports relies on.
    /// </summary>
    string[] Play(string song, params string[] more) =>
        ["--headless", "--fixed-dt", "0.0166667", "--song", song, "--data-dir", Path.Combine(folder, "data"), .. more];

    [Fact]
    public void A_replay_recorded_from_a_self_played_run_gives_the_same_report()
    {
        string replay = Path.Combine(folder, "glass.replay.json");
        string first = Path.Combine(folder, "first.json"), second = Path.Combine(folder, "second.json");

        WindowProcess.Outcome recorded = WindowProcess.Run(Play("5", "--autoplay", "--report", first, "--record", replay));
        Assert.True(recorded.exitCode == 0, $"exit {recorded.exitCode}\n{recorded.error}");
        WindowProcess.Outcome replayed = WindowProcess.Run(Play("5", "--replay", replay, "--report", second));
        Assert.True(replayed.exitCode == 0, $"exit {replayed.exitCode}\n{replayed.error}");

        // Matches raw text, so a change of key order or spacing in the replay file fails here even
        // if the JSON means the same.
        Assert.StartsWith("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"Glass Garden\",\"events\":[{\"time\":", File.ReadAllText(replay));
        Assert.Contains("\"endState\": \"finished\"", File.ReadAllText(first));
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
    }

    /// <summary>
    /// Each case has one fault: text cut off, a lane out of range, time falling from 2 to 1,
    /// another chart's name. Events are numbered from 0, so the second one is reported as event 1.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"Glass Garden\",\"events\":[", "it is not JSON")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"Glass Garden\",\"events\":[{\"time\":2,\"lane\":4,\"down\":true}]}", "event 0 names lane 4")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"Glass Garden\",\"events\":[{\"time\":2,\"lane\":1,\"down\":true},{\"time\":1,\"lane\":1,\"down\":false}]}", "event 1 goes back in time")]
    [InlineData("{\"format\":\"noteroad-replay\",\"version\":1,\"chart\":\"Ember Run\",\"events\":[]}", "was played on 'Ember Run', not on 'Glass Garden'")]
    public void A_broken_replay_is_refused_with_one_line_and_a_failing_exit(string text, string reason)
    {
        string replay = Path.Combine(folder, "broken.json");
        File.WriteAllText(replay, text);

        WindowProcess.Outcome run = WindowProcess.Run(Play("5", "--replay", replay));

        Assert.NotEqual(0, run.exitCode);
        // Only lines with the game's own prefix are counted, so other output on standard error
        // does not break the one-line rule.
        string[] lines = run.error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(static l => l.StartsWith("NoteRoad:", StringComparison.Ordinal)).ToArray();
        Assert.Single(lines);
        Assert.Contains(reason, lines[0]);
    }
}
