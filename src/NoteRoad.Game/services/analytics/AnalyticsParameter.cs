namespace NoteRoad.Services;

public enum AnalyticsParameterKind { Integer, Real, Text }

/// <summary>One event parameter as the analytics service takes it: a 64-bit integer, a double, or a text.</summary>
public readonly record struct AnalyticsParameter(string name, AnalyticsParameterKind kind, long integer, double real, string? text)
{
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Integer, value, 0, null);
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Real, 0, value, null);
    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsParameterKind.Text, 0, 0, value);
}
