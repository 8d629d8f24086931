namespace NoteRoad.Play;

/// <summary>A camera that never moves: used until the camera controller is wired, and in rule tests.</summary>
public sealed class QuietPlayCamera : IPlayCamera
{
    public void ResetCamera() { }
    public void HoldUpDownEffect() { }
    public void HoldLeftRightEffect(int direction) { }
    public void ReleaseEffect() { }
    public void AnimShowHideArrowFirstPlaying() { }
}
