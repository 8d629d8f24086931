using System.Globalization;

namespace NoteRoad.Studio;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0–1.</summary>
public readonly record struct Rgba(double r, double g, double b, double a = 1)
{
    public static readonly Rgba White = new(1, 1, 1), Black = new(0, 0, 0), Clear = new(0, 0, 0, 0);

    /// <summary>A "#rrggbb" text as a colour.</summary>
    public static Rgba Parse(string hex)
    {
        int value = int.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba((value >> 16 & 255) / 255.0, (value >> 8 & 255) / 255.0, (value & 255) / 255.0);
    }

    public Rgba WithAlpha(double alpha) => this with { a = alpha };

    public static Rgba Lerp(Rgba x, Rgba y, double t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>Lighter towards white (positive) or darker towards black (negative).</summary>
    public Rgba Shade(double amount) => amount >= 0 ? Lerp(this, White with { a = a }, amount) : Lerp(this, Black with { a = a }, -amount);
}
