namespace NoteRoad.Engine;

/// <summary>
/// Bounds on one transfer, so that a hostile or broken server can neither fill the memory nor hold a request for
/// ever: the largest body accepted, the time the whole request may take, and the lowest rate a body may arrive at
/// (checked over windows of <see cref="rateWindowSeconds"/>, so a short lull is forgiven). 0 turns a bound off,
/// except the size: a body is never larger than <see cref="WebTransfer.DefaultMaxBytes"/>.
/// </summary>
public readonly record struct WebLimits(long maxBytes, float deadlineSeconds, float minBytesPerSecond, float rateWindowSeconds = 15f)
{
    /// <summary>No bound at all (the request's own time-out still applies).</summary>
    public static WebLimits None => default;
}
