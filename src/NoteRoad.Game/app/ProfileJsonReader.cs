using System.Text.Json;

namespace NoteRoad.App;

/// <summary>
/// Reads stored profile values into fields. Each call returns false when the value has the wrong kind, which
/// makes the whole text unreadable; a JSON null keeps the field's current (fresh) value.
/// </summary>
internal static class ProfileJsonReader
{
    public static bool Int(JsonElement value, ref int field)
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (!TryWhole(value, int.MinValue, int.MaxValue, out long whole)) return false;
        field = (int)whole;
        return true;
    }

    public static bool Long(JsonElement value, ref long field)
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (!TryWhole(value, long.MinValue, long.MaxValue, out long whole)) return false;
        field = whole;
        return true;
    }

    public static bool Bool(JsonElement value, ref bool field)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Null: return true;
            case JsonValueKind.True: field = true; return true;
            case JsonValueKind.False: field = false; return true;
            default: return false;
        }
    }

    public static bool String(JsonElement value, ref string field)
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            field = value.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            return false; // an escaped half of a surrogate pair: not text this game ever writes
        }
    }

    /// <summary>Replaces the list's contents with the stored whole numbers.</summary>
    public static bool IntList(JsonElement value, List<long> list)
    {
        if (value.ValueKind == JsonValueKind.Null) return true;
        if (value.ValueKind != JsonValueKind.Array) return false;
        list.Clear();
        foreach (JsonElement item in value.EnumerateArray())
        {
            if (!TryWhole(item, long.MinValue, long.MaxValue, out long whole)) return false;
            list.Add(whole);
        }
        return true;
    }

    // Whole numbers written by other JSON tools may come as 5.0; those are accepted, fractions are not.
    static bool TryWhole(JsonElement value, long min, long max, out long whole)
    {
        whole = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        if (value.TryGetInt64(out whole)) return whole >= min && whole <= max;
        if (!value.TryGetDouble(out double real) || real != Math.Floor(real)) return false;
        if (real < min || real >= -(double)min) return false; // -min is max + 1, exact as a double
        whole = (long)real;
        return true;
    }
}
