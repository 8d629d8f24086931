using System.Numerics;
using NoteRoad.App;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.Services;

/// <summary>The bottom banner strip: the advert's picture across the width of the screen (its title when it has none) and the "AD" badge.</summary>
public sealed class BannerAdView : UIElement
{
    public const float Height = 110f;

    readonly Func<bool>? wanted;

    /// <param name="wanted">whether the screen under it shows banners (home, result); the strip hides while it does not.</param>
    public BannerAdView(HouseAd ad, Action clicked, Func<bool>? wanted = null) : base("BannerAd")
    {
        this.wanted = wanted;
        anchorMin = new Vector2(0f, 0f);
        anchorMax = new Vector2(1f, 0f);
        pivot = new Vector2(0.5f, 0f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(0f, Height);
        Add(new UIImage("Strip") { color = new Color(0.03f, 0.04f, 0.09f, 0.96f), raycastTarget = true }).Stretch();
        AdvertWidgets.Picture(this, ad, clicked).Stretch(4f, 4f, 4f, 4f);
        if (ad.picture == null)
        {
            // The picture carries the advert's words; without one its title stands in.
            var title = ScreenWidgets.Text(this, "Title", ad.title, 26f, ScreenWidgets.TextColor, TextAlignment.MiddleRight);
            title.Stretch(90f, 8f, 20f, 8f);
            title.bestFit = true;
        }
        AdvertWidgets.AdBadge(this, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f));
    }

    public bool visible => alpha > 0f;

    protected override void Update()
    {
        bool show = wanted?.Invoke() ?? true;
        alpha = show ? 1f : 0f;
        blocksRaycasts = show;
    }
}
