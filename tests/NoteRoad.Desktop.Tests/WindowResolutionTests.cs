using System.Numerics;
using NoteRoad.Desktop;
using NoteRoad.Play;
using NoteRoad.Engine.Raylib;

namespace NoteRoad.Desktop.Tests;

public class WindowResolutionTests
{
    [Theory]
    [InlineData(540, 960, 1136)]   // 9:16, the default window
    [InlineData(720, 1300, 1136)]  // within 0.02 of 9:16
    [InlineData(1000, 800, 853)]   // landscape: clamped to 0.75
    [InlineData(480, 960, 1280)]   // 1:2
    [InlineData(640, 960, 960)]    // 2:3
    [InlineData(600, 1000, 1066)]  // 0.6: not near a common height
    [InlineData(300, 1000, 1422)]  // very tall: clamped to 0.45
    public void The_render_size_follows_the_window_shape_within_portrait_limits(int windowWidth, int windowHeight, int renderHeight)
    {
        Assert.Equal((640, renderHeight), StartResolution.ForWindow(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(540, 960, 640, 1136, 0, 0, 540, 960)]     // same aspect: fills the window
    [InlineData(1000, 800, 640, 853, 200, 0, 600, 800)]   // wider window: bars left and right
    [InlineData(1000, 800, 640, 1136, 274, 0, 451, 800)]  // resized after start: the render size stays
    [InlineData(540, 1200, 640, 1280, 0, 60, 540, 1080)]  // taller window: bars above and below
    public void The_picture_is_as_large_as_fits_and_centred(int ww, int wh, int rw, int rh, int x, int y, int w, int h)
    {
        var box = new Letterbox(ww, wh, rw, rh);

        Assert.Equal((x, y, w, h), (box.x, box.y, box.width, box.height));
    }

    [Fact]
    public void Window_positions_map_to_render_pixels_from_the_bottom_left()
    {
        var box = new Letterbox(1000, 800, 640, 853);

        Assert.Equal(new Vector2(0, 853), box.WindowToRender(new Vector2(200, 0)));     // top-left of the picture
        Assert.Equal(new Vector2(640, 0), box.WindowToRender(new Vector2(800, 800)));   // bottom-right
        Assert.Equal(320f, box.WindowToRender(new Vector2(500, 400)).X, 3);
        Assert.Equal(426.5f, box.WindowToRender(new Vector2(500, 400)).Y, 3);
        Assert.True(box.WindowToRender(new Vector2(100, 400)).X < 0); // on a bar: outside the picture
        Assert.False(box.Contains(new Vector2(100, 400)));
        Assert.True(box.Contains(new Vector2(500, 400)));
    }
}
