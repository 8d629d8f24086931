using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The coin burst on a result star: coins pop out around the star, spin, and fly to <see cref="target"/> (the star
/// currency counter), shrinking and fading as they arrive, in about 1.6 s. The coins live on a layer that covers
/// the screen, so they can fly over every other part of it.
/// </summary>
public sealed class CoinExplore
{
    public const float Spread = 175f;

    public UIElement? target;
    public readonly List<UIImage> coins = new();
    readonly UIElement star;
    readonly UIElement layer;

    /// <param name="star">The star the coins start from.</param>
    /// <param name="layer">A full-screen layer of the screen the coins are drawn on.</param>
    public CoinExplore(UIElement star, UIElement layer, UIElement? target)
    {
        this.star = star;
        this.layer = layer;
        this.target = target;
    }

    /// <summary>Throws away the last burst and makes <paramref name="totalcoin"/> coins fly.</summary>
    public void CreatCoins(int totalcoin)
    {
        Clear();
        Vector2 from = ToLayer(star.screenRect.center);
        Vector2 to = target != null ? ToLayer(target.screenRect.center) : from;
        Random random = GameEngine.random;
        for (int i = 0; i < totalcoin; i++)
        {
            UIImage coin = ScreenWidgets.Image(layer, "Coin", ScreenArt.Star, ScreenWidgets.Gold)
                .Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), from, new Vector2(56f, 56f));
            coin.SetActive(false);
            coins.Add(coin);
            var spread = new Vector2(random.Next(-(int)Spread, (int)Spread), random.Next(-(int)Spread, (int)Spread));
            float spin = random.Next(-360, 360);
            float flight = 1.4f + (float)random.NextDouble() * 0.1f;
            new Sequence()
                .Append(coin.TweenAlpha(1f, 0f))
                .Append(coin.TweenScale(1f, 0f))
                .Join(coin.TweenAnchoredPosition(from + spread, 0.1f))
                .Join(coin.TweenRotation(spin, 0.03f))
                .Append(coin.TweenAnchoredPosition(to, flight))
                .Join(coin.TweenRotation(0f, 1f))
                .Join(coin.TweenAlpha(0.8f, 1.5f))
                .Join(coin.TweenScale(0.4f, 1.5f))
                .Append(coin.TweenAlpha(0f, 0.1f))
                .SetEase(Ease.InQuint)
                .SetUnscaledTime()
                .OnStart(() => coin.SetActive(true))
                .SetTarget(coin);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < coins.Count; i++) coins[i].Destroy();
        coins.Clear();
    }

    /// <summary>A render-pixel point in the layer's units, from the layer's centre.</summary>
    Vector2 ToLayer(Vector2 pixel)
    {
        Rect area = layer.screenRect;
        Vector2 units = layer.size;
        if (area.width <= 0f || area.height <= 0f) return Vector2.Zero;
        return (pixel - area.center) * new Vector2(units.X / area.width, units.Y / area.height);
    }
}
