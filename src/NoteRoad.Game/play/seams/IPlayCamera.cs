namespace NoteRoad.Play;

/// <summary>
/// The play camera's motions that the session triggers: rest pose, the hold effects of long notes, the release,
/// and the first-play help arrows. The camera controller implements it; <see cref="QuietPlayCamera"/> keeps still.
/// </summary>
public interface IPlayCamera
{
    void ResetCamera();
    void HoldUpDownEffect();
    /// <summary><paramref name="direction"/>: −1, 0 or +1, the sideways direction of the held note's step.</summary>
    void HoldLeftRightEffect(int direction);
    void ReleaseEffect();
    void AnimShowHideArrowFirstPlaying();
}
