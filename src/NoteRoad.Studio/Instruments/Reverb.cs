namespace NoteRoad.Studio;

/// <summary>
/// A room: eight damped feedback combs in parallel, then four all-passes in series (the well-known Schroeder–Moorer
/// layout; delay lengths in samples at 44.1 kHz, scaled for other rates). Processes a send bus in place.
/// </summary>
public static class Reverb
{
    static readonly int[] Combs = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllPasses = { 556, 441, 341, 225 };

    public static float[] Process(float[] input, int sampleRate, double roomSize = 0.82, double damping = 0.3)
    {
        double scale = sampleRate / 44100.0;
        var output = new float[input.Length];
        foreach (int length in Combs)
        {
            var line = new double[(int)(length * scale)];
            int at = 0;
            double store = 0;
            for (int i = 0; i < input.Length; i++)
            {
                double delayed = line[at];
                store = delayed * (1 - damping) + store * damping;
                line[at] = input[i] * 0.015 + store * roomSize;
                output[i] += (float)delayed;
                if (++at == line.Length) at = 0;
            }
        }
        foreach (int length in AllPasses)
        {
            var line = new double[(int)(length * scale)];
            int at = 0;
            for (int i = 0; i < output.Length; i++)
            {
                double delayed = line[at];
                double x = output[i];
                line[at] = x + delayed * 0.5;
                output[i] = (float)(delayed - x);
                if (++at == line.Length) at = 0;
            }
        }
        return output;
    }
}
