using NoteRoad.App;
using NoteRoad.Engine;

namespace NoteRoad.Services;

/// <summary>
/// The cloud copy of the profile under the signed-in account. <see cref="SaveUserData"/> sends the whole profile
/// text, based on the version last read or written, and never waits: while one write is on its way the newest text
/// follows it. A write the server refuses because another machine wrote first is not forced through: the newer copy
/// is read, joined with this machine's changes (<see cref="ProfileMerge"/>), put in force here and sent again.
/// Failed writes are tried again, waits doubling up to a minute, so progress made offline reaches the cloud when
/// the server is back; the local profile stays the reference meanwhile.
/// </summary>
public sealed class CloudDatabaseManager : NoteRoad.Play.IPlayCloudSave
{
    public const string ReadFailed = "task.IsFaulted";
    const int MaxConflictsInARow = 3;

    readonly ICloudIdentity identity;
    readonly ICloudProfileClient? client;
    readonly string folder;
    readonly Func<string?> localProfile;
    readonly Action<string> replaceLocal;
    readonly Backoff backoff;
    CloudSyncState? state;
    bool writing, again;
    int conflicts;
    int generation;

    /// <param name="client">null: no server is set up; nothing is written or read.</param>
    /// <param name="folder">the data folder, where the last agreed version is kept.</param>
    /// <param name="localProfile">the live profile's JSON text (main thread).</param>
    /// <param name="replaceLocal">puts a joined profile text in force and saves it locally (main thread).</param>
    public CloudDatabaseManager(ICloudIdentity identity, ICloudProfileClient? client, string folder,
        Func<string?> localProfile, Action<string> replaceLocal, Backoff? backoff = null)
    {
        this.identity = identity;
        this.client = client;
        this.folder = folder;
        this.localProfile = localProfile;
        this.replaceLocal = replaceLocal;
        this.backoff = backoff ?? new Backoff(TimeSpan.FromSeconds(2), TimeSpan.FromMinutes(1));
    }

    /// <summary>True while a write is on its way or waiting to be tried again.</summary>
    public bool isWriting => writing;

    /// <summary>Raised on the main thread after the server stored a copy: its version.</summary>
    public event Action<string>? saved;

    /// <summary>Raised on the main thread when the server refused this account's token (it expired or was withdrawn).</summary>
    public event Action? refused;

    public void InitializeCloudDatabase()
    {
        state = CloudSyncState.Load(folder);
        generation++;
        writing = again = false;
    }

    /// <summary>
    /// Sends the profile when it differs from the copy last agreed with the cloud: progress of an earlier run that
    /// never reached the server (it was down, or the game quit first) goes out at the next start.
    /// </summary>
    public void SaveIfChanged()
    {
        string id = identity.GetUserId();
        if (client == null || id == "" || state?.accountId != id || state.baseText == null) return;
        if (localProfile() != state.baseText) SaveUserData();
    }

    /// <summary>
    /// At exit only: waits up to <paramref name="limit"/> for a write on its way, and sends a changed profile that
    /// is still waiting to be tried again. A conflict is left for the next start to join.
    /// </summary>
    public void FinishBeforeExit(TimeSpan limit)
    {
        string id = identity.GetUserId();
        if (client == null || id == "" || identity.token is not string token || localProfile() is not string text) return;
        if (state?.accountId == id && text == state.baseText) return;
        string? etag = state?.accountId == id ? state.etag : null;
        try
        {
            Task<ProfileAnswer> put = Task.Run(() => client.PutAsync(id, token, text, etag, CancellationToken.None));
            if (put.Wait(limit) && put.Result.status == ProfileStatus.Ok) Agree(id, put.Result.etag, text);
        }
        catch (AggregateException e) { Log.Warning("The profile did not reach the cloud before exit: " + e.GetBaseException().Message); }
        generation++; // whatever was still on its way is dropped
    }

    /// <summary>Sends the profile to the signed-in account's cloud copy; with nobody signed in, nothing happens.</summary>
    public void SaveUserData()
    {
        if (client == null || identity.GetUserId() == "") return;
        if (writing)
        {
            again = true;
            return;
        }
        writing = true;
        conflicts = 0;
        Send();
    }

    /// <summary>
    /// Reads the signed-in account's cloud copy: <paramref name="callback"/> gets the profile, or null when the account
    /// has none; <paramref name="error"/> gets <see cref="ReadFailed"/> when it cannot be read, or a message when nobody is signed in.
    /// </summary>
    public void GetUserData(Action<UserData?> callback, Action<string> error)
    {
        string id = identity.GetUserId();
        if (client == null || id == "" || identity.token is not string token)
        {
            error(client == null ? "No NoteRoad server is set up." : "Nobody is signed in.");
            return;
        }
        int mine = generation;
        Task.Run(() => client.GetAsync(id, token, CancellationToken.None)).Then(answer =>
        {
            if (mine != generation || id != identity.GetUserId()) return;
            switch (answer.status)
            {
                case ProfileStatus.Ok when UserData.FromJSonString(answer.body!) is UserData profile:
                    Agree(id, answer.etag, answer.body);
                    callback(profile);
                    break;
                case ProfileStatus.Missing:
                    Agree(id, null, null);
                    callback(null);
                    break;
                case ProfileStatus.Refused:
                    refused?.Invoke();
                    error(ReadFailed);
                    break;
                default:
                    Log.Warning("The cloud profile could not be read: " + (answer.error ?? "it is not a profile"));
                    error(ReadFailed);
                    break;
            }
        }, e => error(ReadFailed));
    }

    void Send()
    {
        string id = identity.GetUserId();
        string? text = localProfile();
        if (id == "" || identity.token is not string token || text == null)
        {
            writing = false;
            return;
        }
        string? etag = state?.accountId == id ? state.etag : null;
        int mine = generation;
        Task.Run(() => client!.PutAsync(id, token, text, etag, CancellationToken.None))
            .Then(answer => { if (mine == generation) Sent(id, text, answer); }, e => { if (mine == generation) Retry(e.Message); });
    }

    void Sent(string id, string text, ProfileAnswer answer)
    {
        if (id != identity.GetUserId())
        {
            writing = false; // signed out or in as someone else meanwhile
            return;
        }
        switch (answer.status)
        {
            case ProfileStatus.Ok:
                backoff.Reset();
                Agree(id, answer.etag, text);
                saved?.Invoke(answer.etag ?? "");
                writing = false;
                if (again)
                {
                    again = false;
                    SaveUserData();
                }
                break;
            case ProfileStatus.Conflict when conflicts++ < MaxConflictsInARow:
                Join(id, text);
                break;
            case ProfileStatus.Refused:
                writing = again = false;
                Log.Warning("The server refused the saved sign-in; the profile stays on this computer until the player signs in again");
                refused?.Invoke();
                break;
            default:
                Retry(answer.error ?? "another machine keeps writing");
                break;
        }
    }

    /// <summary>Reads the newer cloud copy, joins this machine's changes into it, puts the result in force and sends it.</summary>
    void Join(string id, string text)
    {
        int mine = generation;
        Task.Run(() => client!.GetAsync(id, identity.token ?? "", CancellationToken.None)).Then(answer =>
        {
            if (mine != generation) return;
            if (answer.status == ProfileStatus.Missing)
            {
                Agree(id, null, null); // the copy went away: send ours as the first one
                Send();
                return;
            }
            if (answer.status != ProfileStatus.Ok)
            {
                Retry(answer.error ?? "the newer copy could not be read");
                return;
            }
            string? baseText = state?.accountId == id ? state.baseText : null;
            string? joined = ProfileMerge.Merge(baseText, localProfile() ?? text, answer.body!);
            Agree(id, answer.etag, answer.body);
            if (joined != null)
            {
                Log.Info("Another machine saved this account's profile first; joined both and sending the result");
                replaceLocal(joined);
            }
            Send();
        }, e => { if (mine == generation) Retry(e.Message); });
    }

    void Retry(string why)
    {
        TimeSpan wait = backoff.NextDelay();
        Log.Warning($"The profile did not reach the cloud ({why}); trying again in {wait.TotalSeconds:0} s");
        int mine = generation;
        Task.Delay(wait).ContinueWith(_ => MainThread.Post(() =>
        {
            if (mine != generation) return;
            conflicts = 0;
            Send();
        }), TaskScheduler.Default);
    }

    void Agree(string id, string? etag, string? text)
    {
        state = new CloudSyncState(id, etag, text);
        state.Save(folder);
    }
}
