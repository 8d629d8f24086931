namespace NoteRoad.Studio;

/// <summary>A song's cover: its sheet's motif and colours, with the title and the artist across the bottom.</summary>
public static class CoverPainter
{
    public const int Size = 256;

    public static byte[] Paint(SongSheet sheet)
    {
        var canvas = new Canvas(Size, Size, Rgba.Black);
        List<Rgba> colours = sheet.coverColours.Select(Rgba.Parse).ToList();
        Backdrop.Paint(canvas, sheet.coverMotif, colours, sheet.seed);

        // A dark band keeps the title readable over any motif; the title and the artist stack up from the bottom.
        double titleScale = PixelFont.FitScale(sheet.title, Size - 24, 4.6);
        double artistScale = PixelFont.FitScale(sheet.artist, Size - 40, 2.4);
        double artistTop = Size - 10 - artistScale * PixelFont.GlyphHeight;
        double titleTop = artistTop - 8 - titleScale * PixelFont.GlyphHeight;
        canvas.Fill((x, y) => titleTop - 10 - y, Rgba.Black.WithAlpha(0.45), 0, titleTop - 10, Size, Size);
        PixelFont.DrawCentred(canvas, sheet.title, Size / 2.0, titleTop, titleScale, Rgba.White, Rgba.Black.WithAlpha(0.6));
        PixelFont.DrawCentred(canvas, sheet.artist, Size / 2.0, artistTop, artistScale, colours[2].Shade(0.5), Rgba.Black.WithAlpha(0.5));
        return canvas.ToPng();
    }
}
