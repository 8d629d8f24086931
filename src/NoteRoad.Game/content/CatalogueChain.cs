using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>
/// Finds a catalogue's text: the online copy, then (for songs and themes) the copy cached by an earlier download,
/// then the built-in copy. A step that fails, or whose text does not parse, hands over to the next one. A download
/// is parsed (on a worker thread) before it is cached, so an online copy that does not parse never replaces the
/// good copy an earlier download left in the cache.
/// </summary>
internal static class CatalogueChain
{
    /// <param name="check">Why a text is not this catalogue, or null; pure, as it runs on a worker thread.</param>
    /// <param name="deliver">Parses a text and hands it on; returns why it does not parse, or null.</param>
    public static void Run(ICatalogueLoader loader, string localUrl, string onlineUrl, bool useCacheStep,
        Func<string, string?> check, Func<string, string?> deliver, Action<string>? error)
    {
        void Fail(string text)
        {
            Log.Error(text);
            error?.Invoke(text);
        }

        void BuiltIn() => loader.GetConfigData(localUrl, text =>
        {
            Log.Info("Get config from Streamming Asset");
            string? fault = deliver(text);
            if (fault != null) Fail($"The catalogue '{localUrl}' does not parse: {fault}");
        }, Fail);

        void Cached() => loader.GetConfigDataFromLocalPath(onlineUrl, text =>
        {
            Log.Info("Get cache config");
            if (Parsed(text, onlineUrl)) return;
            BuiltIn();
        }, _ => BuiltIn());

        void AfterOnline()
        {
            if (useCacheStep) Cached();
            else BuiltIn();
        }

        bool Parsed(string text, string url)
        {
            string? fault = deliver(text);
            if (fault == null) return true;
            Log.Warning($"The catalogue '{url}' does not parse ({fault}); trying the next copy.");
            return false;
        }

        loader.GetNewConfig(onlineUrl, text =>
        {
            if (Parsed(text, onlineUrl)) return;
            AfterOnline();
        }, _ => AfterOnline(), check);
    }
}
