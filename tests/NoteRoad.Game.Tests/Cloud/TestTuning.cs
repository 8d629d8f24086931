/*
 * Keeps one value per RemoteSetting name in a dictionary, so remote settings can be read and
 * applied without the game's own tuning.
 */
using NoteRoad.Services;

namespace NoteRoad.Game.Tests.Cloud;

/// <summary>Tuning values by name, recording every whole set put in force.</summary>
internal sealed class TestTuning : IRemoteTunable
{
    public readonly Dictionary<string, object> values = RemoteSetting.All.ToDictionary(s => s.name, s => s.kind switch
    {
        RemoteSettingKind.Integer => (object)10,
        RemoteSettingKind.Float => 0.5f,
        _ => false,
    });
    public readonly List<IReadOnlyDictionary<string, object>> applied = new();

    public object Get(string name) => values[name];

    public void Apply(IReadOnlyDictionary<string, object> set)
    {
        // Keeps the caller's set itself, not a copy. Names missing from it keep their values.
        applied.Add(set);
        foreach ((string name, object value) in set) values[name] = value;
    }
}
