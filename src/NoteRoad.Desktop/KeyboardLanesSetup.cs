using NoteRoad.Engine;
using NoteRoad.Play;
using NoteRoad.Stage;

namespace NoteRoad.Desktop;

/// <summary>
/// Puts the lane keys of the setting <c>laneKeys</c> among the touch sources, following the play session's long
/// notes across; the lines and the judgement line are taken from the running session each frame.
/// </summary>
public static class KeyboardLanesSetup
{
    public static KeyboardLanes Install()
    {
        Key[] keys = KeyboardLanes.KeysFromSettings(out string? problem);
        if (problem != null) Log.Warning(problem);
        var lanes = new KeyboardLanes(keys) { followRule = new KeyboardLanesGameRule() };
        GameController? seen = null;
        GameEngine.AddFrameHook(FramePhase.AfterTime, () =>
        {
            // Before input is polled: a new session brings its own lines and judgement line.
            GameController? session = GameController.InstanceIfAny;
            RoadBase? road = RoadController.InstanceIfAny?.curRoad;
            if (session == null || road == null || session == seen) return;
            seen = session;
            var xs = new float[session.linesInput.Length];
            for (int i = 0; i < xs.Length; i++) xs[i] = session.linesInput[i].linePositionX;
            lanes.SetLines(xs);
            lanes.syncLineZ = road.SyncLinePosition.Z;
        });
        Input.AddTouchSource(lanes);
        return lanes;
    }
}
