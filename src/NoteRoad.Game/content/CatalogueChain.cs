using NoteRoad.Engine;

namespace NoteRoad.Content;

/// <summary>The catalogue a text holds, or why it holds none.</summary>
internal readonly record struct ParsedCatalogue<T>(T? value, string? fault);

/// <summary>
/// Finds a catalogue's text: the online copy, then (for songs and themes) the copy cached by an earlier download,
/// then the built-in copy. A step that fails, or whose text does not parse, hands over to the next one. Texts are
/// parsed on a worker thread, since a large catalogue takes many frames to read, and delivered on the main thread.
/// A download is checked before it is cached, so an online copy that does not parse never replaces the good copy
/// an earlier download left in the cache.
/// </summary>
internal static class CatalogueChain
{
    /// <param name="parse">The catalogue of a text, or why it is not one; pure, as it runs on a worker thread.</param>
    /// <param name="deliver">Hands a parsed catalogue on, on the main thread.</param>
    /// <param name="accept">Why a download is not worth caching, or null; by default, that it does not parse.</param>
    public static void Run<T>(ICatalogueLoader loader, string localUrl, string onlineUrl, bool useCacheStep,
        Func<string, ParsedCatalogue<T>> parse, Action<T?> deliver, Action<string>? error,
        Func<string, string?>? accept = null)
    {
        void Fail(string text)
        {
            Log.Error(text);
            error?.Invoke(text);
        }

        void Parse(string text, Action<string> failed) =>
            Worker.Run(() => parse(text), parsed =>
            {
                if (parsed.fault == null) deliver(parsed.value);
                else failed(parsed.fault);
            }, e => failed("it could not be read: " + e.Message));

        void Skip(string url, string fault) =>
            Log.Warning($"The catalogue '{url}' does not parse ({fault}); trying the next copy.");

        void BuiltIn() => loader.GetConfigData(localUrl, text =>
        {
            Log.Info("Get config from Streamming Asset");
            Parse(text, fault => Fail($"The catalogue '{localUrl}' does not parse: {fault}"));
        }, Fail);

        void Cached() => loader.GetConfigDataFromLocalPath(onlineUrl, text =>
        {
            Log.Info("Get cache config");
            Parse(text, fault =>
            {
                Skip(onlineUrl, fault);
                BuiltIn();
            });
        }, _ => BuiltIn());

        void AfterOnline()
        {
            if (useCacheStep) Cached();
            else BuiltIn();
        }

        loader.GetNewConfig(onlineUrl, text => Parse(text, fault =>
        {
            Skip(onlineUrl, fault);
            AfterOnline();
        }), _ => AfterOnline(), accept ?? (text => parse(text).fault));
    }
}
