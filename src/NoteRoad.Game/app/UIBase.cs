using System.Collections;
using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The base of every screen and popup: a code-built element tree that <see cref="UIManager"/> creates once, keeps,
/// and shows or hides. The manager calls the hooks in this order: <see cref="OnActived"/> (just shown, before it is
/// visible), <see cref="OnShown"/> (visible, after any show animation), <see cref="OnHidden"/> (being hidden,
/// still active), <see cref="OnDeactived"/> (hidden).
/// </summary>
public class UIBase : UIElement
{
    /// <summary>The render size its button texts were last sized for (see <see cref="ResizeTextButtons"/>).</summary>
    public Vector2 resolution;
    /// <summary>Whether closing it through <see cref="OnClose"/> plays its hide animation.</summary>
    public bool doAnimation;
    /// <summary>Its show and hide animation, if it has one.</summary>
    public UIAnimation? SceneAnimation;

    public UIBase(string name) : base(name)
    {
        // A screen covers the whole canvas; its own layout decides what it draws where.
        Stretch();
    }

    /// <summary>The name it is known by: the name it was registered and created under.</summary>
    public virtual string ScreenName => name;

    public virtual void OnActived(object? data) { }

    public virtual void OnDeactived() { }

    public virtual void OnShown(object? data) { }

    public virtual void OnHidden() { }

    /// <summary>Closes the current screen (normally this one).</summary>
    public virtual void OnClose() => UIManager.Instance.Close(doAnimation);

    /// <summary>
    /// A routine over two frames that gives a set of best-fit button texts one common size: after a change of
    /// render size it lets them grow again up to <see cref="UIManager.textMaxSize"/>, waits a frame so each finds
    /// its own fit, then caps them all at the smallest size found.
    /// </summary>
    public IEnumerator ResizeTextButtons(IReadOnlyList<UIText> texts)
    {
        var now = new Vector2(Screen.width, Screen.height);
        if (now != resolution)
        {
            resolution = now;
            int max = UIManager.Instance.textMaxSize;
            for (int i = 0; i < texts.Count; i++) texts[i].bestFitMaxSize = max;
        }
        yield return null;
        int smallest = 1000;
        for (int i = 0; i < texts.Count; i++) smallest = Math.Min(smallest, (int)texts[i].appliedFontSize);
        for (int i = 0; i < texts.Count; i++) texts[i].bestFitMaxSize = smallest;
    }
}
