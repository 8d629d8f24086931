/*
 * Checks how GameUtils.CreateUIItem builds a UI row from a factory: under the given parent, with
 * scale and rotation reset, and null when there is no factory.
 */
using System.Numerics;
using Brenvik.Utils;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Game.Tests.Content;

public class GameUtilsTests
{
    [Fact]
    public void CreateUIItem_places_a_fresh_copy_under_the_parent_at_unit_scale_without_rotation()
    {
        GameEngine.Initialize();
        var parent = new UIElement("list");
        // The row starts at scale 2 and rotation 30, so the checks below pass only if CreateUIItem
        // resets both.
        Func<UIImage> row = () => new UIImage("row") { localScale = new Vector3(2f, 2f, 1f), rotation = 30f };

        UIImage? first = GameUtils.CreateUIItem(row, parent);
        UIImage? second = GameUtils.CreateUIItem(row, parent);

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        Assert.Same(parent, first!.parent);
        Assert.Equal(2, parent.childCount);
        Assert.Equal(Vector3.One, first.localScale);
        Assert.Equal(0f, first.rotation);
    }

    [Fact]
    public void CreateUIItem_without_a_template_gives_none()
    {
        GameEngine.Initialize();
        Assert.Null(GameUtils.CreateUIItem<UIImage>(null, new UIElement("list")));
    }
}
