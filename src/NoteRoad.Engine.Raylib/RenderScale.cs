namespace NoteRoad.Engine.Raylib;

/// <summary>
/// How many render-texture pixels the window draws per render pixel in each direction (supersampling, for smooth
/// edges), chosen for the machine unless a setting forces it: 2 on a graphics card, 1 on a software renderer, and
/// lowered from 2 to 1 when frames keep missing the target frame rate. It is only ever lowered, never raised again,
/// so the picture does not flicker between sharpnesses.
/// </summary>
public sealed class RenderScale
{
    public const int Sharp = 2;
    public const int Plain = 1;

    // Frames judged together: the scale is lowered when most of them were slow, so single long frames (a scene
    // being built, a collection) do not count.
    const int WindowFrames = 90;
    // The first frames build scenes and upload textures: they say nothing about drawing.
    const int IgnoredFrames = 60;
    // A frame this much longer than the target interval missed the frame rate.
    const float SlowFactor = 1.15f;

    readonly bool adaptive;
    int seen, counted, slow;
    double sum;

    /// <param name="forced">A fixed scale (1 to 4) from a setting, or null to choose.</param>
    /// <param name="softwareRenderer">Whether the window draws through a software renderer.</param>
    public RenderScale(int? forced, bool softwareRenderer)
    {
        adaptive = forced == null;
        value = forced is int f ? Math.Clamp(f, 1, 4) : softwareRenderer ? Plain : Sharp;
    }

    public int value { get; private set; }

    /// <summary>Why the scale is what it is, for the log.</summary>
    public string reason { get; private set; } = "";

    /// <summary>Takes one frame's length; true when the scale was lowered by it.</summary>
    public bool Observe(float frameSeconds, int targetFrameRate)
    {
        if (!adaptive || value == Plain || targetFrameRate <= 0) return false;
        if (++seen <= IgnoredFrames) return false;
        sum += frameSeconds;
        if (frameSeconds > SlowFactor / targetFrameRate) slow++;
        if (++counted < WindowFrames) return false;
        bool mostlySlow = slow * 2 > counted;
        double mean = sum / counted;
        sum = 0;
        counted = slow = 0;
        if (!mostlySlow) return false;
        value = Plain;
        reason = $"frames took {mean * 1000:F0} ms against {1000f / targetFrameRate:F0} ms";
        return true;
    }
}
