using NoteRoad.Play;
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>Remote values over the game's tuning: a new whole set replaces the one in force, which stays as it was.</summary>
public sealed class TuningRemoteTargetTests
{
    [Fact]
    public void Applied_values_replace_the_tuning_whole_and_a_reader_of_the_old_set_keeps_its_values()
    {
        var source = new TuningSource();
        var target = new TuningRemoteTarget(source);
        Tuning before = source.current;
        var replaced = new List<Tuning>();
        source.replaced += replaced.Add;
        var values = new Dictionary<string, object>();
        foreach (RemoteSetting s in RemoteSetting.All)
            values[s.name] = s.kind switch { RemoteSettingKind.Integer => 99, RemoteSettingKind.Float => 25.5f, _ => (object)true };

        target.Apply(values);

        Tuning after = Assert.Single(replaced);
        Assert.Same(after, source.current);
        foreach (RemoteSetting s in RemoteSetting.All) Assert.Equal(values[s.name], target.Get(s.name)); // every name reaches its field
        Assert.Equal(20f, before.default_start_speed); // a play that read the old set keeps its speed
        Assert.Equal(25.5f, after.default_start_speed);
        Assert.Equal(0, before.default_life);
    }
}
