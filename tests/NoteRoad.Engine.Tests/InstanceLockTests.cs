/*
 * Takes the lock on one data folder twice: while the first holder lives, TryAcquire returns null
 * with a message naming the folder, and after Dispose it succeeds again.
 */
using NoteRoad.Engine;

namespace NoteRoad.Engine.Tests;

public class InstanceLockTests
{
    [Fact]
    public void A_held_folder_refuses_a_second_holder_until_the_first_lets_go()
    {
        using var folder = new StorageTestFolder();
        string data = folder.Combine("data");

        InstanceLock? first = InstanceLock.TryAcquire(data, out string error);
        Assert.True(first != null, error);
        // Both attempts run in one process, so the lock must also refuse its own process.
        Assert.Null(InstanceLock.TryAcquire(data, out string inUse));
        Assert.Contains($"The data folder {data} is in use by another running NoteRoad", inUse);

        first.Dispose();
        InstanceLock? again = InstanceLock.TryAcquire(data, out error);
        Assert.True(again != null, error);
        again.Dispose();
        // The file stays and names the last holder; only the live lock on it counts.
        Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(again.path));
    }
}
