/*
 * Checks that a data folder can be held by one taker at a time, and that failing to create a lock
 * is told apart from finding the folder held. TryTake gives null for a held folder, but an object
 * with IsHeld false where no lock file can be made.
 */
namespace PillarHop.Platform.Tests.Core;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps tests and parallel runs from meeting in one folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_second_taker_of_a_held_folder_is_refused_until_the_first_lets_go()
    {
        var first = DataFolderLock.TryTake(Path.Combine(_dir, "data"));
        Assert.NotNull(first);
        Assert.True(first.IsHeld);

        Assert.Null(DataFolderLock.TryTake(Path.Combine(_dir, "data")));
        using (var other = DataFolderLock.TryTake(Path.Combine(_dir, "other")))
            Assert.True(other!.IsHeld); // another folder is another game's

        first.Dispose();
        using var again = DataFolderLock.TryTake(Path.Combine(_dir, "data"));
        Assert.True(again!.IsHeld);
    }

    [Fact]
    public void A_folder_that_allows_no_lock_file_is_not_taken_for_a_running_copy()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "a-file");
        // A plain file stands where a parent directory is needed, so "data" cannot be created
        // beneath it.
        File.WriteAllText(blocker, "x");
        using var held = DataFolderLock.TryTake(Path.Combine(blocker, "data"));
        Assert.NotNull(held); // play goes on; the store reports that it cannot save
        Assert.False(held.IsHeld);
    }
}
