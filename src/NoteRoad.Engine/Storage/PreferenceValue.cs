/*
 * Holds a value tagged with its kind; the Of overloads are the way to build one with a matching
 * tag, and SameAs compares two.
 */
namespace NoteRoad.Engine;

/// <summary>One stored preference: its kind and the value of that kind.</summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string stringValue;

    /// <summary>
    /// Private, so kind always names the field that Of filled; the other fields hold 0 or "".
    /// </summary>
    PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string stringValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue;
    }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, "");
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, "");
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// Kinds must match first, so int 1 differs from float 1. Equals, unlike ==, makes NaN the same
    /// as NaN.
    /// </summary>
    public bool SameAs(PreferenceValue other) => kind == other.kind && kind switch
    {
        PreferenceKind.Int => intValue == other.intValue,
        PreferenceKind.Float => floatValue.Equals(other.floatValue),
        _ => stringValue == other.stringValue,
    };
}
