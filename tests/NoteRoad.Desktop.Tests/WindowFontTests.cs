/*
 * Checks FontLocator.Find with an existing path and a missing one, collecting the warnings through
 * the static Log, whose settings must be put back afterwards.
 */
using NoteRoad.Engine;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop.Tests;

public class WindowFontTests
{
    [Fact]
    public void A_configured_font_is_used_and_a_missing_one_falls_back_with_a_warning()
    {
        GameEngine.Initialize();
        Log.WriteToStandardError = false;
        var warnings = new List<string>();
        Action<LogLevel, string> capture = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        Log.Captured += capture;
        // GetTempFileName creates an empty file, so the first check covers the choice of path and
        // not the loading of a font.
        string font = Path.GetTempFileName();
        try
        {
            Assert.Equal(font, FontLocator.Find(font));
            Assert.Empty(warnings);

            // The result may be null; only the missing path itself is ruled out.
            string? fallback = FontLocator.Find("/no/such/font.ttf");
            Assert.NotEqual("/no/such/font.ttf", fallback);
            Assert.Contains(warnings, w => w.Contains("/no/such/font.ttf"));
        }
        finally
        {
            Log.Captured -= capture;
            Log.WriteToStandardError = true;
            File.Delete(font);
        }
    }
}
