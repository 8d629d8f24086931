using System.Globalization;
using System.Text.Json;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// Starts the online services at start-up and keeps the tuning in step with the server's remote values: it
/// registers the values in force as defaults, fetches the server's values off the main thread, and on the main
/// thread puts a whole new set in force, a default standing for every name the server leaves out or sends with
/// the wrong kind. Nothing waits for it: whatever reads the tuning before the values arrive reads the defaults.
/// A failed fetch is tried again later, waits doubling up to five minutes, so a game started while the server is
/// down takes its values when it comes back. It is also the lowest layer of analytics events.
/// </summary>
public sealed class CloudServicesManager
{
    public const string FetchLogLine = "Test: FetchDataAsync";
    const string AnalyticsErrorPrefix = "Analytics failed: ";

    readonly IRemoteTunable tuning;
    readonly IRemoteConfigClient? remote;
    readonly IAnalyticsService analytics;
    readonly Action initializeAuth, initializeDatabase;
    readonly Backoff backoff;
    Dictionary<string, object> defaults = new();
    Dictionary<string, JsonElement>? fetched;
    CancellationTokenSource? run;

    /// <param name="remote">null: no server is set up, and the defaults stay in force.</param>
    public CloudServicesManager(IRemoteTunable tuning, IRemoteConfigClient? remote, IAnalyticsService analytics,
        Action initializeAuth, Action initializeDatabase, Backoff? backoff = null)
    {
        this.tuning = tuning;
        this.remote = remote;
        this.analytics = analytics;
        this.initializeAuth = initializeAuth;
        this.initializeDatabase = initializeDatabase;
        this.backoff = backoff ?? new Backoff(TimeSpan.FromSeconds(5), TimeSpan.FromMinutes(5));
    }

    /// <summary>True once the start-up sequence has issued its requests, whatever came of them; analytics only go out while it is.</summary>
    public bool IsAnalyticInitSuccess { get; set; }

    /// <summary>The defaults registered at the last start: the tuning values in force then.</summary>
    public IReadOnlyDictionary<string, object> registeredDefaults => defaults;

    /// <summary>Raised on the main thread after a fetched set of values was put in force.</summary>
    public event Action? valuesApplied;

    public void InitializeCloudServices()
    {
        run?.Cancel(); // a second start (a developer reset) drops the first one's fetch and retries
        run = new CancellationTokenSource();
        InitRemoteConfigData(out defaults);
        Guard(() => analytics.SetCollectionEnabled(true));
        initializeAuth();
        initializeDatabase();
        Log.Info($"Cloud services starting ({defaults.Count} remote settings, server {(remote == null ? "none" : "set")})");
        CancellationToken token = run.Token;
        MainThread.Post(() =>
        {
            if (token.IsCancellationRequested) return;
            Log.Info(FetchLogLine);
            FetchDataAsync();
        });
        IsAnalyticInitSuccess = true;
    }

    /// <summary>The defaults: every remote setting's value in force now, as an int, float or bool.</summary>
    public void InitRemoteConfigData(out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>();
        foreach (RemoteSetting setting in RemoteSetting.All) values[setting.name] = tuning.Get(setting.name);
    }

    /// <summary>Fetches the server's values off the main thread; <see cref="FetchComplete"/> follows on the main thread.</summary>
    public Task FetchDataAsync()
    {
        if (remote == null || run == null) return Task.CompletedTask;
        CancellationToken token = run.Token;
        Task<string> fetch = Task.Run(() => remote.FetchAsync(token), token);
        var finished = new TaskCompletionSource();
        fetch.ContinueWith(t => MainThread.Post(() =>
        {
            if (!token.IsCancellationRequested) FetchComplete(t);
            finished.TrySetResult();
        }), TaskScheduler.Default);
        return finished.Task;
    }

    /// <summary>On the main thread after a fetch: puts the values in force, or schedules another try.</summary>
    public void FetchComplete(Task<string> fetchTask)
    {
        string? problem = null;
        if (fetchTask.IsCompletedSuccessfully)
        {
            fetched = Parse(fetchTask.Result, out problem);
            if (fetched != null)
            {
                backoff.Reset();
                GetNewRemoteconfigData();
                return;
            }
        }
        problem ??= fetchTask.Exception?.GetBaseException().Message ?? "cancelled";
        TimeSpan wait = backoff.NextDelay();
        Log.Warning($"Remote values not fetched ({problem}); trying again in {wait.TotalSeconds:0} s");
        CancellationToken token = run!.Token;
        Task.Delay(wait, token).ContinueWith(t =>
        {
            if (!t.IsCanceled) MainThread.Post(() => { if (!token.IsCancellationRequested) FetchDataAsync(); });
        }, TaskScheduler.Default);
    }

    /// <summary>Reads every setting in table order from the fetched values (its default when absent or of the wrong kind) and puts the set in force.</summary>
    public void GetNewRemoteconfigData()
    {
        var values = new Dictionary<string, object>();
        foreach (RemoteSetting setting in RemoteSetting.All)
        {
            object value = defaults.TryGetValue(setting.name, out object? d) ? d : tuning.Get(setting.name);
            if (fetched != null && fetched.TryGetValue(setting.name, out JsonElement raw))
            {
                object? read = RemoteValueReader.Read(setting, raw, out string? problem);
                if (read != null) value = read;
                else Log.Warning(problem!);
            }
            values[setting.name] = value;
        }
        tuning.Apply(values);
        valuesApplied?.Invoke();
    }

    static Dictionary<string, JsonElement>? Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the answer is not a JSON object";
                return null;
            }
            var values = new Dictionary<string, JsonElement>();
            foreach (JsonProperty p in document.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return values;
        }
        catch (JsonException e)
        {
            problem = "the answer is not JSON: " + e.Message;
            return null;
        }
    }

    // Analytics: names and parameter values as the analytics service takes them.

    public void LogEvent(string eventName) => Guard(() => analytics.LogEvent(eventName, []));

    public void LogEvent(string eventName, AnalyticsParameter[] para) => Guard(() => analytics.LogEvent(eventName, para));

    /// <summary>
    /// Logs an event with its parameters converted: 64-bit integers stay integers, floats and doubles become reals,
    /// anything else (32-bit integers and bools too) its invariant text. Names have spaces and hyphens made underscores.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, object?>? para)
    {
        eventName = ValidateEventName(eventName);
        if (para == null || para.Count == 0)
        {
            LogEvent(eventName);
            return;
        }
        var parameters = new List<AnalyticsParameter>(para.Count);
        foreach ((string key, object? value) in para)
        {
            if (value == null) continue;
            try
            {
                string name = ValidateEventName(key);
                parameters.Add(value switch
                {
                    long l => AnalyticsParameter.Of(name, l),
                    float f => AnalyticsParameter.Of(name, (double)f),
                    double d => AnalyticsParameter.Of(name, d),
                    _ => AnalyticsParameter.Of(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""),
                });
            }
            catch (Exception e)
            {
                Log.Error("Wrong cast must fix! Error : " + e.Message);
            }
        }
        LogEvent(eventName, parameters.ToArray());
    }

    public static string ValidateEventName(string inputStr) => inputStr.Replace(' ', '_').Replace('-', '_');

    static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Error(AnalyticsErrorPrefix + e.Message); }
    }
}
