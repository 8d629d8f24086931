using System.Text;
using Microsoft.AspNetCore.StaticFiles;
using NoteRoad.Engine;

namespace NoteRoad.Server.Content;

/// <summary>
/// The content folder (an assets folder: <c>data/</c> and <c>resources/</c>) under the same file names, so the
/// game's online copies, download cache and version rule run for real. The song and story catalogues are served
/// as online copies pointing back at this server (see <see cref="CatalogueRewriter"/>); every other file as it
/// is (<see cref="ContentFiles"/>: regular files really inside the folder), GET and HEAD, nothing outside the two folders, never cached by the browser or a proxy (the game keeps its
/// own cache by catalogue version).
/// </summary>
public static class ContentEndpoints
{
    const long MaxCatalogueBytes = 16 * 1024 * 1024;

    public static string Root(ServerSettings settings) => Path.GetFullPath(settings.Content ?? Folders.assetsPath);

    public static void Map(WebApplication app, ServerSettings settings)
    {
        string root = Root(settings);
        string dataFolder = Path.Combine(root, "data");
        ContentFiles? dataFiles = Directory.Exists(dataFolder) ? new ContentFiles(dataFolder) : null;
        foreach ((string file, Func<CatalogueRewriter, string, string> rewrite) in new (string, Func<CatalogueRewriter, string, string>)[]
        {
            (CatalogueRewriter.SongsFile, static (r, csv) => r.Songs(csv)),
            (CatalogueRewriter.StoriesFile, static (r, csv) => r.Stories(csv)),
        })
        {
            string path = Path.Combine(root, "data", file);
            app.MapMethods("/data/" + file, ["GET", "HEAD"], (HttpResponse response, ServerAddress address) =>
            {
                if (dataFiles == null || !dataFiles.IsServable(path) ||
                    !BoundedFile.TryReadAllText(path, MaxCatalogueBytes, out string csv, out _))
                    return Errors.Json(StatusCodes.Status404NotFound, "No such file.");
                response.Headers.CacheControl = "no-store";
                var rewriter = new CatalogueRewriter(address.baseUrl + "/", settings.RaiseVersions);
                return Results.Text(rewrite(rewriter, csv), "text/csv; charset=utf-8", Encoding.UTF8);
            });
        }

        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".txt"] = "text/plain; charset=utf-8";
        types.Mappings[".csv"] = "text/csv; charset=utf-8";
        foreach (string folder in new[] { "data", "resources" })
        {
            string full = Path.Combine(root, folder);
            if (!Directory.Exists(full)) continue;
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new ContentFiles(full),
                RequestPath = "/" + folder,
                ContentTypeProvider = types,
                ServeUnknownFileTypes = true,
                DefaultContentType = "application/octet-stream",
                OnPrepareResponse = static c => c.Context.Response.Headers.CacheControl = "no-store",
            });
        }
    }
}
