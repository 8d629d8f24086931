namespace NoteRoad.Studio;

/// <summary>Plays the development song's score into a mix bus: clicks, drums, bass, then the melody on top.</summary>
public static class DevSongRenderer
{
    const double Beat = DevSongScore.SecondsPerBeat;

    public static SynthBuffer Render()
    {
        var bus = new SynthBuffer((float)DevSongScore.lengthSeconds);
        var noise = new SynthNoise(20240611);
        int melodyBeats = (1 + DevSongScore.MelodyBars) * DevSongScore.BeatsPerBar;

        // The click track: loud through the count-in bar, then quiet under the band.
        for (int beat = 0; beat < melodyBeats; beat++)
        {
            bool countIn = beat < DevSongScore.BeatsPerBar;
            SynthVoices.Click(bus, beat * Beat, accent: beat % DevSongScore.BeatsPerBar == 0, countIn ? 0.55f : 0.12f);
        }

        for (int bar = 1; bar <= DevSongScore.MelodyBars; bar++)
        {
            double barStart = bar * DevSongScore.BeatsPerBar * Beat;
            int root = DevSongScore.BassRoots[(bar - 1) % DevSongScore.BassRoots.Length];
            SynthVoices.Kick(bus, barStart, 0.8f);
            SynthVoices.Kick(bus, barStart + 2 * Beat, 0.8f);
            if (bar % 2 == 0) SynthVoices.Kick(bus, barStart + 2.5 * Beat, 0.55f);
            SynthVoices.Snare(bus, barStart + Beat, 0.35f, noise);
            SynthVoices.Snare(bus, barStart + 3 * Beat, 0.35f, noise);
            for (int eighth = 0; eighth < 8; eighth++)
                SynthVoices.Hat(bus, barStart + eighth * Beat / 2, eighth % 2 == 0 ? 0.22f : 0.14f, noise);
            for (int beat = 0; beat < DevSongScore.BeatsPerBar; beat++)
                SynthVoices.Bass(bus, barStart + beat * Beat, 0.45 * Beat, root, 0.32f);
        }

        // The closing chord on the beat after the melody: kick and a long low C.
        double end = melodyBeats * Beat;
        SynthVoices.Kick(bus, end, 0.8f);
        SynthVoices.Bass(bus, end, DevSongScore.TailSeconds - 0.2, DevSongScore.BassRoots[0], 0.35f);

        foreach (DevSongNote note in DevSongScore.Melody)
            if (note.midi > 0) SynthVoices.Lead(bus, note.beat * Beat, note.beats * Beat, note.midi, 0.42f);

        bus.Normalise();
        return bus;
    }
}
