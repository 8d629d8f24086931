using Brenvik;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Services;

/// <summary>
/// The gate and router of analytics events for the whole run. An event goes out only while event collection is
/// switched on (<see cref="DeveloperSwitches.ENABLE_EVENT_ANALYTICS"/>) and, for the analytics service, once the
/// online services have started (<see cref="CloudServicesManager.IsAnalyticInitSuccess"/>); before that it is
/// dropped, not kept. Nothing here reaches the player, and nothing here fails a caller.
/// </summary>
public sealed class AnalyticService
{
    /// <summary>A record of an event that could not be sent, kept for a later try.</summary>
    public sealed record AnalycticEventData(string eventName, Dictionary<string, object?>? eventData, ANALYTIC_MODULE type);

    public bool isShowDebugLog = true;
    public readonly Queue<AnalycticEventData> serviceEventQueue = new();
    public readonly Queue<AnalycticEventData> socialEventQueue = new();
    public readonly Queue<AnalycticEventData> attributionEventQueue = new();

    readonly CloudServicesManager cloud;
    readonly IAnalyticsService engineAnalytics;
    readonly DeveloperSwitches switches;

    /// <param name="cloud">the lowest layer: converts parameters and hands them to the analytics service.</param>
    /// <param name="engineAnalytics">the engine's own analytics; the desktop has none, so a discarding one serves.</param>
    public AnalyticService(CloudServicesManager cloud, IAnalyticsService engineAnalytics, DeveloperSwitches switches)
    {
        this.cloud = cloud;
        this.engineAnalytics = engineAnalytics;
        this.switches = switches;
    }

    public bool IsAnalyticInitSuccess => cloud.IsAnalyticInitSuccess;

    public void LogEvent(string customEventName, Dictionary<string, object?>? eventData, ANALYTIC_MODULE type = ANALYTIC_MODULE.SERVICE)
    {
        if (!switches.ENABLE_EVENT_ANALYTICS) return;
        bool engine, service;
        switch ((int)type)
        {
            case 2: case 5: case 14: engine = false; service = true; break;
            case 1: case 8: case 11: engine = true; service = false; break;
            case 3: case 9: return;
            default: engine = true; service = true; break;
        }
        if (engine) EngineLogEvent(customEventName, eventData);
        if (service) ServiceLogEvent(customEventName, eventData);
    }

    public void ServiceLogEvent(string eventName, Dictionary<string, object?>? eventData)
    {
        if (!cloud.IsAnalyticInitSuccess) return;
        string name = ValidateEventName(eventName);
        if (isShowDebugLog) Log.Info("Analytics: " + name);
        if (eventData == null) cloud.LogEvent(name);
        else cloud.LogEvent(name, eventData);
    }

    void EngineLogEvent(string eventName, Dictionary<string, object?>? eventData)
    {
        try { engineAnalytics.LogEvent(ValidateEventName(eventName), []); }
        catch (Exception e) { Log.Error("Engine analytics failed: " + e.Message); }
    }

    public static string ValidateEventName(string inputStr) => CloudServicesManager.ValidateEventName(inputStr);

    public void OnAnalyticLogEvent(CustomEvent obj) => LogEvent(obj.eventName, obj.eventParams, ANALYTIC_MODULE.SERVICE);

    public void StoreFailedEvent(AnalycticEventData data)
    {
        switch ((int)data.type)
        {
            case 2: serviceEventQueue.Enqueue(data); break;
            case 3: attributionEventQueue.Enqueue(data); break;
            case 4: socialEventQueue.Enqueue(data); break;
        }
    }

    public void ReSendEventFailedServiceEventQueue()
    {
        while (serviceEventQueue.Count > 0)
        {
            AnalycticEventData data = serviceEventQueue.Peek();
            ServiceLogEvent(data.eventName, data.eventData);
            serviceEventQueue.Dequeue();
        }
    }

    public void ReSendEventFailedAttributionEventQueue() => attributionEventQueue.Clear();
}
