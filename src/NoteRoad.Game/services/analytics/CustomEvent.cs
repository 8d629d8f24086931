namespace Brenvik;

/// <summary>An event a component raises for the analytics service: a name and its parameters (never absent).</summary>
public sealed class CustomEvent
{
    public string eventName;
    public Dictionary<string, object?> eventParams;

    public CustomEvent(string eventName) : this(eventName, null) { }

    public CustomEvent(string eventName, string key, object? value) : this(eventName, new Dictionary<string, object?> { [key] = value }) { }

    public CustomEvent(string eventName, Dictionary<string, object?>? eventParams)
    {
        this.eventName = eventName;
        this.eventParams = eventParams ?? new Dictionary<string, object?>();
    }
}
