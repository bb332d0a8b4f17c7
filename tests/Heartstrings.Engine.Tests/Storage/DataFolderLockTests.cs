/*
 * Checks that a data folder admits one holder at a time, working in a fresh temporary folder and
 * reading each outcome from the handle TryAcquire returns (null when refused) and from the refusal
 * text beside it (null when granted).
 */
using Heartstrings.Engine.Storage;

namespace Heartstrings.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_game_on_a_held_folder_is_refused_in_one_sentence_and_starts_once_the_first_has_gone()
    {
        var first = DataFolderLock.TryAcquire(_dir.Path, out var none, out _);
        Assert.NotNull(first);
        Assert.Null(none);

        Assert.Null(DataFolderLock.TryAcquire(_dir.Path, out var refusal, out _));
        Assert.Equal($"Heartstrings is already running with the data folder {_dir.Path}: close that game first, "
                     + "or start this one with --data-dir PATH.", refusal);

        // Disposing the handle is what frees the folder: the call refused above must now succeed.
        first.Dispose();
        using var next = DataFolderLock.TryAcquire(_dir.Path, out _, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void The_file_a_killed_game_left_behind_does_not_block_a_new_start()
    {
        // An existing lock file alone must not count as a held folder.
        File.WriteAllText(_dir.File(DataFolderLock.FileName), "");
        using var held = DataFolderLock.TryAcquire(_dir.Path, out var refusal, out _);
        Assert.NotNull(held);
        Assert.Null(refusal);
    }
}
