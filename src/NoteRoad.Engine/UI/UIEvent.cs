namespace NoteRoad.Engine.UI;

/// <summary>
/// Listeners of a widget event (a click). Adding and removing swap in a new listener array, so a listener that
/// removes itself or adds another while the event runs never disturbs the call in progress, and raising the event
/// allocates nothing. A listener that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(listeners, listener);
        if (index < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        Action[] current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            if (GameEngine.RethrowErrors)
            {
                current[i]();
                continue;
            }
            try { current[i](); }
            catch (Exception e) { Log.Error($"A UI event listener failed: {e}"); }
        }
    }
}

/// <summary>Listeners of a widget event that carries a value (a toggle's state, a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        int index = Array.IndexOf(listeners, listener);
        if (index < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        Action<T>[] current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            if (GameEngine.RethrowErrors)
            {
                current[i](value);
                continue;
            }
            try { current[i](value); }
            catch (Exception e) { Log.Error($"A UI event listener failed: {e}"); }
        }
    }
}
