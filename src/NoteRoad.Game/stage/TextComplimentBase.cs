using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Play;

namespace NoteRoad.Stage;

/// <summary>
/// A judgement text object: the effect manager takes one from its pool for every judged note and shows it under the
/// judgement-text node. A look decides how the grade, the combo and fever mode are drawn.
/// </summary>
public abstract class TextComplimentBase : Component
{
    /// <summary>Shows <paramref name="compliment"/> as a child of <paramref name="textComplimentParent"/> at <paramref name="localPosition"/>.</summary>
    public abstract void Show(NoteCompliment compliment, bool feverMode, Transform? textComplimentParent, int combo, Vector3 localPosition);
}
