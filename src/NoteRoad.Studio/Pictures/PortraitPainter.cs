namespace NoteRoad.Studio;

/// <summary>
/// A story character, drawn: the story photo (head and shoulders before the story's backdrop, the name as a
/// caption) and the small round avatar the story rows and the popup show.
/// </summary>
public static class PortraitPainter
{
    public const int PhotoWidth = 360, PhotoHeight = 480, AvatarSize = 128;

    public static byte[] Photo(StorySheet story)
    {
        var canvas = new Canvas(PhotoWidth, PhotoHeight, Rgba.Black);
        Backdrop.Paint(canvas, story.backdropMotif, story.backdropColours.Select(Rgba.Parse).ToList(), (uint)(story.id * 7919 + 17));
        Figure(canvas, story, PhotoWidth / 2.0, PhotoHeight * 0.5, PhotoWidth * 0.55);
        canvas.Fill((x, y) => PhotoHeight * 0.88 - y, Rgba.Black.WithAlpha(0.5), 0, PhotoHeight * 0.88, PhotoWidth, PhotoHeight);
        double scale = PixelFont.FitScale(story.name, PhotoWidth - 40, 4);
        PixelFont.DrawCentred(canvas, story.name, PhotoWidth / 2.0, PhotoHeight * 0.905, scale, Rgba.White, Rgba.Black.WithAlpha(0.6));
        return canvas.ToPng();
    }

    public static byte[] Avatar(StorySheet story)
    {
        const double size = AvatarSize;
        var face = new Canvas(AvatarSize, AvatarSize, Rgba.Parse(story.backdropColours[1]));
        face.Shade((x, y) => Rgba.Lerp(Rgba.Parse(story.backdropColours[1]), Rgba.Parse(story.backdropColours[2]), y).WithAlpha(0.9));
        Figure(face, story, size / 2, size * 0.5, size * 0.66);
        // Keep only the disc: everything outside it is transparent.
        var disc = new Canvas(AvatarSize, AvatarSize, Rgba.Clear);
        for (int y = 0; y < AvatarSize; y++)
            for (int x = 0; x < AvatarSize; x++)
            {
                double d = Math.Sqrt((x + 0.5 - size / 2) * (x + 0.5 - size / 2) + (y + 0.5 - size / 2) * (y + 0.5 - size / 2)) - (size / 2 - 2);
                if (d < 0.5) disc.Blend(x, y, face[x, y], Math.Clamp(0.5 - d, 0, 1));
            }
        disc.Ring(size / 2, size / 2, size / 2 - 3, 4, Rgba.White.WithAlpha(0.9));
        return disc.ToPng();
    }

    /// <summary>Head and shoulders centred across at <paramref name="cx"/>, the face's centre at <paramref name="cy"/>, <paramref name="width"/> wide at the shoulders.</summary>
    static void Figure(Canvas c, StorySheet story, double cx, double cy, double width)
    {
        Rgba skin = Rgba.Parse(story.skin), hair = Rgba.Parse(story.hair), outfit = Rgba.Parse(story.outfit), eyes = Rgba.Parse(story.eyes);
        double head = width * 0.32;
        // Hair behind the head, long or short.
        if (story.hairStyle == "long")
            c.RoundRect(cx - head * 1.15, cy - head * 1.1, cx + head * 1.15, cy + head * 1.9, head * 0.9, hair.Shade(-0.15));
        // Shoulders and neck.
        c.RoundRect(cx - width / 2, cy + head * 1.35, cx + width / 2, cy + head * 4, width * 0.28, outfit);
        c.RoundRect(cx - width * 0.16, cy + head * 1.35, cx + width * 0.16, cy + head * 1.6, width * 0.1, outfit.Shade(0.2));
        c.RoundRect(cx - head * 0.32, cy + head * 0.6, cx + head * 0.32, cy + head * 1.55, head * 0.25, skin.Shade(-0.12));
        // The face.
        c.Ellipse(cx, cy, head * 0.92, head * 1.05, skin);
        c.Ellipse(cx - head * 0.92, cy + head * 0.1, head * 0.16, head * 0.24, skin.Shade(-0.08));
        c.Ellipse(cx + head * 0.92, cy + head * 0.1, head * 0.16, head * 0.24, skin.Shade(-0.08));
        // Hair on top: a cap and a fringe.
        c.Fill((x, y) =>
        {
            double dx = (x - cx) / (head * 1.0), dy = (y - (cy - head * 0.2)) / (head * 0.95);
            double cap = (Math.Sqrt(dx * dx + dy * dy) - 1) * head;
            double fringe = y - (cy - head * 0.35 + head * 0.18 * Math.Sin((x - cx) / head * 5));
            return Math.Max(cap, fringe);
        }, hair, cx - head * 1.1, cy - head * 1.3, cx + head * 1.1, cy + head * 0.2);
        if (story.hairStyle == "bun") c.Circle(cx, cy - head * 1.25, head * 0.45, hair);
        // Eyes with a light in each, cheeks, a smile.
        foreach (double side in new[] { -1.0, 1.0 })
        {
            double ex = cx + side * head * 0.38, ey = cy + head * 0.12;
            c.Ellipse(ex, ey, head * 0.13, head * 0.17, eyes);
            c.Circle(ex + head * 0.04, ey - head * 0.06, head * 0.045, Rgba.White.WithAlpha(0.9));
            c.Ellipse(ex + side * head * 0.12, ey + head * 0.3, head * 0.15, head * 0.08, new Rgba(1, 0.45, 0.5, 0.35));
        }
        c.Fill((x, y) =>
        {
            double dx = x - cx, dy = y - (cy + head * 0.42);
            double ring = Math.Abs(Math.Sqrt(dx * dx + dy * dy) - head * 0.22) - head * 0.035;
            return Math.Max(ring, (cy + head * 0.45) - y);
        }, skin.Shade(-0.5), cx - head * 0.3, cy + head * 0.4, cx + head * 0.3, cy + head * 0.7);
    }
}
