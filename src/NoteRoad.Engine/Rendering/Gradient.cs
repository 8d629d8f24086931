namespace NoteRoad.Engine;

/// <summary>One colour of a <see cref="Gradient"/> at a position from 0 to 1.</summary>
public readonly record struct GradientKey(float time, Color color);

/// <summary>Colours blended linearly between keys placed from 0 to 1; before the first key and after the last it holds.</summary>
public sealed class Gradient
{
    GradientKey[] keys;

    public Gradient(params GradientKey[] keys)
    {
        this.keys = [];
        SetKeys(keys);
    }

    /// <summary>A gradient from <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public Gradient(Color from, Color to) : this(new GradientKey(0f, from), new GradientKey(1f, to)) { }

    public static Gradient Constant(Color color) => new(new GradientKey(0f, color));

    public ReadOnlySpan<GradientKey> Keys => keys;

    /// <summary>Replaces the keys (sorted by time here; an empty set means white).</summary>
    public void SetKeys(params GradientKey[] newKeys)
    {
        keys = (GradientKey[])newKeys.Clone();
        Array.Sort(keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Replaces the keys with these two, in place: a gradient rebuilt on every theme switch allocates nothing.</summary>
    public void SetKeys(GradientKey first, GradientKey second)
    {
        if (keys.Length != 2) keys = new GradientKey[2];
        bool inOrder = first.time <= second.time;
        keys[0] = inOrder ? first : second;
        keys[1] = inOrder ? second : first;
    }

    /// <summary>Replaces key <paramref name="index"/> (in time order) in place; the keys stay sorted only if its time keeps its place.</summary>
    public void SetKey(int index, GradientKey key) => keys[index] = key;

    /// <summary>Takes <paramref name="source"/>'s keys, reusing this gradient's storage when the counts match.</summary>
    public void CopyFrom(Gradient source)
    {
        if (ReferenceEquals(source, this)) return;
        if (keys.Length != source.keys.Length) keys = new GradientKey[source.keys.Length];
        Array.Copy(source.keys, keys, keys.Length);
    }

    /// <summary>Gives every key the colour <paramref name="color"/> (its red, green and blue), keeping the key's own opacity.</summary>
    public void Recolor(Color color)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            GradientKey k = keys[i];
            keys[i] = new GradientKey(k.time, new Color(color.r, color.g, color.b, k.color.a));
        }
    }

    public Color Evaluate(float time)
    {
        if (keys.Length == 0) return Color.white;
        if (time <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].time) continue;
            GradientKey a = keys[i - 1], b = keys[i];
            float span = b.time - a.time;
            return span <= 0f ? b.color : Color.LerpUnclamped(a.color, b.color, (time - a.time) / span);
        }
        return keys[^1].color;
    }

    public Gradient Copy() => new(keys);
}
