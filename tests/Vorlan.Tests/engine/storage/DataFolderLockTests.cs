/*
 * Checks that a data folder has one holder at a time, across processes and within one, and that
 * HeldElsewhere tells a later taker so. Take returns an object either way, so each test reads the
 * flag and disposes the hold to let go.
 */
using Vorlan.Engine;
using Vorlan.Tests.Support;

namespace Vorlan.Tests.Engine.Storage;

public class DataFolderLockTests
{
    [Fact]
    public async Task A_folder_another_process_holds_is_held_elsewhere_until_that_process_dies()
    {
        using var folder = new TempFolder();
        using var other = SaveLoopChild.Start(folder.Path, "lock");
        // The child's line proves it holds the lock before this process tries; the time limit
        // keeps a stuck child from hanging the run.
        Assert.Equal("locked", await other.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));

        using (var here = DataFolderLock.Take(folder.Path)) Assert.True(here.HeldElsewhere);

        // Killed, not closed: the system lets go of a dead process's lock.
        other.Kill();
        await other.WaitForExitAsync();
        using var after = DataFolderLock.Take(folder.Path);
        Assert.False(after.HeldElsewhere);
    }

    [Fact]
    public void A_second_hold_in_one_process_is_refused_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        // The subfolder doesn't exist yet, so taking the lock has to create it.
        var first = DataFolderLock.Take(Path.Combine(folder.Path, "made on the way"));
        Assert.False(first.HeldElsewhere);
        using (var second = DataFolderLock.Take(Path.Combine(folder.Path, "made on the way"))) Assert.True(second.HeldElsewhere);

        first.Dispose();

        using var third = DataFolderLock.Take(Path.Combine(folder.Path, "made on the way"));
        Assert.False(third.HeldElsewhere);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_keeps_nobody_out()
    {
        using var folder = new TempFolder();
        var blocker = folder.File("not-a-folder", "a file where the folder should go");

        // A path below a plain file can never become a folder.
        using var held = DataFolderLock.Take(Path.Combine(blocker, "Vorlan"));

        Assert.False(held.HeldElsewhere);
    }
}
