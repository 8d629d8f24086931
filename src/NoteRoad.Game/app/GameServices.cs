using NoteRoad.Play;
using NoteRoad.Services;
using NoteRoad.Stage;

namespace NoteRoad.App;

/// <summary>
/// Everything the game reaches around itself, built once by the start-up code and handed down: the gameplay scene
/// gives it to the session and the stage, the shell loads and saves the profile through its store. Tests and
/// benchmarks build their own, so two runs never share one. The stage's effect manager serves as
/// <see cref="effects"/> while its scene is loaded unless the record names other effects than the quiet ones.
/// </summary>
public sealed record GameServices(
    IPlayScreens screens,
    IPlayEffects effects,
    IPlayCamera camera,
    IPlayAnalytics analytics,
    IPlayAdverts adverts,
    IPlayCloudSave cloudSave,
    IHaptics haptics,
    IProfileStore profileStore,
    ISoundEffectsSetting soundSettings,
    TuningSource tuning,
    DeveloperSwitches developer)
{
    /// <summary>The player's reduced-motion choice: the stage's camera moves, camera shake and scenery follow it.</summary>
    public StageMotion motion { get; init; } = new();

    /// <summary>
    /// The game's own run: the screen manager's screens and the engine's preference store (the file start-up opened,
    /// else memory), every other neighbour a stand-in until the real one is built.
    /// </summary>
    public static GameServices ForGame() => Build(new UIManagerPlayScreens(), new PreferenceProfileStore(), StageMotion.FromSettings());

    /// <summary>
    /// A run with nothing to show: screens that answer at once instead of waiting for a player, and the given
    /// store (a fresh in-memory one when none is given, so the run never touches the player's profile).
    /// </summary>
    public static GameServices Headless(IProfileStore? store = null) =>
        Build(new HeadlessPlayScreens(), store ?? new MemoryProfileStore(), new StageMotion());

    static GameServices Build(IPlayScreens screens, IProfileStore store, StageMotion motion) => new(
        screens,
        new QuietPlayEffects(),
        new QuietPlayCamera(),
        new QuietPlayAnalytics(),
        new NoPlayAdverts(),
        new NoPlayCloudSave(),
        new CameraShakeHaptics(motion),
        store,
        new ProfileSoundEffectsSetting(),
        new TuningSource(),
        new DeveloperSwitches()) { motion = motion };
}
