namespace NoteRoad.Studio;

/// <summary>A tempo-synced echo: each repeat a little quieter and darker than the one before.</summary>
public static class Echo
{
    public static float[] Process(float[] input, int sampleRate, double delaySeconds, double feedback)
    {
        var output = new float[input.Length];
        var line = new double[Math.Max(1, (int)Math.Round(delaySeconds * sampleRate))];
        var dark = new Svf(sampleRate, 2500);
        int at = 0;
        for (int i = 0; i < input.Length; i++)
        {
            double delayed = line[at];
            line[at] = input[i] + dark.Process(delayed) * feedback;
            output[i] = (float)delayed;
            if (++at == line.Length) at = 0;
        }
        return output;
    }
}
