using NoteRoad.Engine;
using NoteRoad.Studio;

namespace NoteRoad.Game.Tests.BuiltIn;

/// <summary>
/// The shipped audio, decoded by an MP3 decoder of its own (NLayer, which trims the encoder's delay as the LAME
/// tag records it): every file sounds, none clips, each lasts what the score says, and none is over 128 kbit/s.
/// </summary>
public sealed class BuiltInAudioTests
{
    /// <summary>Well above silence: the mixes are mastered near −17 dBFS, the effects near −20.</summary>
    const double QuietestRmsDb = -30;

    sealed record Decoded(float[] samples, int sampleRate)
    {
        public double seconds => samples.Length / (double)sampleRate;
        public double peak => samples.Max(Math.Abs);
        public double rmsDb => 20 * Math.Log10(Math.Sqrt(samples.Average(static x => (double)x * x)) + 1e-12);
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Decoded> decoded = new();

    static Decoded Decode(string path) => decoded.GetOrAdd(path, DecodeFile);

    static Decoded DecodeFile(string path)
    {
        using var file = new NLayer.MpegFile(path);
        var all = new List<float>();
        var buffer = new float[8192];
        int read;
        while ((read = file.ReadSamples(buffer, 0, buffer.Length)) > 0) all.AddRange(buffer.AsSpan(0, read).ToArray());
        Assert.Equal(1, file.Channels);
        return new Decoded(all.ToArray(), file.SampleRate);
    }

    public static TheoryData<string, double, double> Files()
    {
        var data = new TheoryData<string, double, double>();
        foreach (SongSheet sheet in BuiltInContent.Library.songs)
        {
            double length = BuiltInContent.Score(sheet.name).lengthSeconds;
            data.Add("Songs/" + SongFiles.Audio(sheet), length, length);
            data.Add("Songs/" + SongFiles.Preview(sheet), 5, sheet.previewSeconds);
        }
        foreach (SongSheet sheet in BuiltInContent.Library.unlistedSongs)
        {
            double length = BuiltInContent.Score(sheet.name).lengthSeconds;
            data.Add("Songs/" + SongFiles.Audio(sheet), length, length);
        }
        foreach (string sound in new[] { SoundEffects.Click, SoundEffects.Countdown3, SoundEffects.Countdown2, SoundEffects.Countdown1, SoundEffects.SongStart })
            data.Add("Sounds/" + sound + ".mp3", 0.05, 1.0);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Audio_is_audible_below_full_scale_and_as_long_as_planned(string file, double shortest, double longest)
    {
        string path = Path.Combine(BuiltInContent.Resources, file);
        Decoded audio = Decode(path);

        Assert.True(audio.rmsDb > QuietestRmsDb, $"{file} is nearly silent ({audio.rmsDb:0.0} dBFS).");
        Assert.True(audio.peak < 0.99, $"{file} reaches {audio.peak:0.000} of full scale.");
        Assert.InRange(audio.seconds, shortest - 0.01, longest + 0.01);
        // The coded rate: bytes over the time the frames span (a short sound is mostly its tag frame and padding).
        using FileStream stream = File.OpenRead(path);
        Assert.True(Mp3Length.TryRead(stream, out Mp3StreamInfo info, out string fault), fault);
        Assert.True(info.hasGaplessInfo, $"{file} has no encoder tag, so a player cannot trim the encoder's delay.");
        double frames = info.audioFrames + (info.hasTagFrame ? 1 : 0);
        double kilobitsPerSecond = stream.Length * 8 / 1000.0 / (frames * info.samplesPerFrame / info.sampleRate);
        Assert.True(kilobitsPerSecond <= 128.5, $"{file} takes {kilobitsPerSecond:0} kbit/s.");
    }

    /// <summary>The song list plays a song's preview from its chorus, so it is as loud as the song, not a quiet intro.</summary>
    [Theory]
    [MemberData(nameof(Songs))]
    public void Preview_is_taken_from_the_body_of_the_song(string song)
    {
        SongSheet sheet = BuiltInContent.Sheet(song);
        Decoded full = Decode(Path.Combine(BuiltInContent.Resources, "Songs", SongFiles.Audio(sheet)));
        Decoded preview = Decode(Path.Combine(BuiltInContent.Resources, "Songs", SongFiles.Preview(sheet)));

        Assert.True(preview.rmsDb > full.rmsDb - 3, $"{song}: the preview ({preview.rmsDb:0.0} dBFS) is quieter than the song ({full.rmsDb:0.0}).");
    }

    public static TheoryData<string> Songs() => BuiltInContent.Songs();
}
