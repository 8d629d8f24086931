using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Game.Tests.Shell;

/// <summary>Small rules of the shell that need no running game: the render height and the shrinking mask.</summary>
public sealed class ShellRulesTests
{
    [Theory]
    [InlineData(1080, 1920, 1136)] // 9:16
    [InlineData(1080, 2340, 1386)] // 640 ÷ 0.4615, near no common height
    [InlineData(1536, 2048, 853)]  // 3:4 gives 853.3, truncated
    [InlineData(720, 1440, 1280)]  // 1:2
    [InlineData(1000, 1501, 960)]  // 960.6: within two pixels of 960
    public void The_render_height_follows_the_screen_shape(int width, int height, int expected)
    {
        Assert.Equal(expected, GameManager.RenderHeightFor(width / (float)height));
    }

    [Theory]
    [InlineData(0f, 500f)]
    [InlineData(120f, 380f)]
    [InlineData(400f, 150f)]  // 100 would be too small: the band stays
    [InlineData(-50f, 500f)]  // pulled past the start
    [InlineData(900f, 150f)]
    public void The_mask_shrinks_with_the_scroll_down_to_its_band(float scrolled, float height)
    {
        GameEngine.Initialize();
        var target = new UIElement("content") { anchoredPosition = new Vector2(0f, scrolled) };
        var rect = new UIElement("mask") { sizeDelta = new Vector2(600f, 500f) };
        var mask = new AutoResizeUIMask(target, rect);

        mask.Update();

        Assert.Equal(height, rect.sizeDelta.Y);
        Assert.Equal(500f, mask.defaultHeight);
    }
}
