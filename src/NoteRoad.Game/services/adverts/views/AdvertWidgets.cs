using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Services;

/// <summary>Parts the advert views share: the dark backdrop that takes every touch, the picture, the "AD" badge.</summary>
internal static class AdvertWidgets
{
    public static readonly Color Backdrop = new(0.02f, 0.02f, 0.05f, 0.94f);
    public static readonly Color Badge = new(1f, 0.82f, 0.22f);
    public static readonly Color BadgeText = new(0.1f, 0.07f, 0f);

    public static UIImage FullBackdrop(UIElement parent)
    {
        var backdrop = parent.Add(new UIImage("Backdrop") { color = Backdrop, raycastTarget = true });
        backdrop.Stretch();
        return backdrop;
    }

    /// <summary>The advert's picture as a button (a click opens its address), kept in proportion.</summary>
    public static UIButton Picture(UIElement parent, HouseAd ad, Action clicked)
    {
        var button = parent.Add(new UIButton("Picture") { texture = ad.picture, color = ad.picture == null ? new Color(0.2f, 0.24f, 0.35f) : Color.white });
        if (ad.picture != null) button.preserveAspect = true;
        button.onClick.AddListener(clicked);
        return button;
    }

    public static void AdBadge(UIElement parent, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var badge = parent.Add(new UIImage("AdBadge") { texture = ScreenArt.WideButton, color = Badge })
            .Place(anchor, pivot, position, new Vector2(64f, 32f));
        var text = ScreenWidgets.Text(badge, "Text", "AD", 20f, BadgeText);
        text.shadowOffset = Vector2.Zero;
        text.Stretch();
    }
}
