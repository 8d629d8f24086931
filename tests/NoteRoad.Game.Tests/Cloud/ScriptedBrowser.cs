using System.Text.RegularExpressions;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>
/// A player in a browser: opens the sign-in page, fills in the form as given, and follows the redirect back to the
/// game's loopback address, over real HTTP. <see cref="opened"/> counts the pages asked for.
/// </summary>
internal sealed partial class ScriptedBrowser(string email, string password) : IBrowser
{
    public int opened;
    public Exception? failure;

    public bool Open(Uri url)
    {
        Interlocked.Increment(ref opened);
        _ = Task.Run(async () =>
        {
            try
            {
                using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
                string page = await http.GetStringAsync(url);
                var form = Hidden().Matches(page).ToDictionary(m => m.Groups[1].Value, m => System.Net.WebUtility.HtmlDecode(m.Groups[2].Value));
                form["email"] = email;
                form["password"] = password;
                form["action"] = "signin";
                HttpResponseMessage sent = await http.PostAsync(new Uri(url, "/oauth/authorize"), new FormUrlEncodedContent(form));
                if (sent.Headers.Location is Uri back) await http.GetAsync(back);
            }
            catch (Exception e) { failure = e; }
        });
        return true;
    }

    [GeneratedRegex("<input type=\"hidden\" name=\"([a-z_]+)\" value=\"([^\"]*)\">")]
    private static partial Regex Hidden();
}
