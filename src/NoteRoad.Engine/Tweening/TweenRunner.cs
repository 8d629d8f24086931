namespace NoteRoad.Engine.Tweening;

/// <summary>Advances every live tween once a frame, after routines and before LateUpdate, in creation order.</summary>
internal static class TweenRunner
{
    static readonly List<Tween> tweens = new();

    /// <summary>Tweens not yet swept out: playing, paused, or ended this frame.</summary>
    public static int Count => tweens.Count;

    public static void Add(Tween tween) => tweens.Add(tween);

    public static void Step()
    {
        int frame = Time.frameCount;
        int count = tweens.Count; // tweens made by callbacks take their first step next frame
        for (int i = 0; i < count; i++)
        {
            Tween tween = tweens[i];
            if (tween.parent != null || !tween.isActive || tween.paused) continue;
            if (IsTargetGone(tween.target))
            {
                tween.Kill();
                continue;
            }
            // A tween made this frame starts with no time passed, like a routine's wait.
            if (tween.createdFrame != frame) tween.elapsed += tween.isUnscaled ? Time.unscaledDeltaTime : Time.deltaTime;
            try { tween.Goto(tween.elapsed); }
            catch (Exception e)
            {
                tween.Kill(); // a tween that threw once would throw every frame
                if (GameEngine.RethrowErrors) throw;
                Log.Error($"A tween failed and was stopped: {e}");
            }
        }
        Sweep();
    }

    /// <summary>Whether a tween's target was destroyed: objects, transforms, components, or an <see cref="ITweenTarget"/>.</summary>
    public static bool IsTargetGone(object? target) => target switch
    {
        null => false,
        Component component => component.isDestroyed,
        GameObject gameObject => gameObject.isDestroyed,
        Transform transform => transform.gameObject.isDestroyed,
        ITweenTarget custom => !custom.isTweenTargetAlive,
        _ => false,
    };

    public static int KillTargeting(object target, bool complete)
    {
        int killed = 0;
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].parent == null) killed += tweens[i].KillTargeting(target, complete);
        return killed;
    }

    public static void KillEverything(bool complete)
    {
        for (int i = 0; i < tweens.Count; i++)
            if (tweens[i].parent == null) tweens[i].Kill(complete);
    }

    // Drops ended tweens and those now driven by a sequence, keeping order, without allocating.
    static void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween tween = tweens[i];
            if (tween.parent != null || !tween.isActive) continue;
            tweens[kept++] = tween;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    public static void Reset() => tweens.Clear();
}
