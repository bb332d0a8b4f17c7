/*
 * Pins down how saved progress, a map from string keys to 32-bit integers, behaves in memory and
 * across a restart. Tests of the file set values, flush, then open the same path again, because a
 * second store sees just what reached the disk. Opening sorts a file into usable, corrupt (renamed
 * aside, empty start) or from a newer format (left in place, session kept in memory), and the log
 * shows which. Time and write faults are injected through Open's third argument, Clock and
 * WriteFile, so no test has to wait or fill a disk.
 */
using System.Text;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Engine.Tests.Storage;

public class ProgressStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Shared by the stores that a test passes it to, so a count of its lines covers their messages
    /// together.
    /// </summary>
    private readonly DebugLog _log = new();

    private string FilePath => _dir.File(DataPaths.ProgressFileName);

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Reads_fall_back_for_missing_keys_and_keys_are_case_sensitive()
    {
        var store = new ProgressStore();
        store.Set("Level1", 3);

        Assert.Equal(3, store.Get("Level1"));
        Assert.Equal(0, store.Get("level1"));
        // The fallback applies to a missing key alone: "level1" gives -7, while "Level1" below
        // gives its stored 3 despite the same fallback.
        Assert.Equal(-7, store.Get("level1", -7));
        Assert.Equal(3, store.Get("Level1", -7));
        Assert.True(store.Has("Level1"));
        Assert.False(store.Has("level1"));

        store.EraseAll();
        Assert.False(store.Has("Level1"));
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Values_survive_a_restart_and_an_erase_survives_too()
    {
        var first = ProgressStore.Open(FilePath, _log);
        first.Set("stars", 41);
        // Differs from "stars" by case alone, so a writer or reader that folded case would lose
        // one of the two. The other entries try both ends of the int range, quotes, a backslash, a
        // non-ASCII letter and the empty key.
        first.Set("Stars", int.MinValue);
        first.Set("max", int.MaxValue);
        first.Set("héart \"quoted\"\\", -1);
        first.Set("", 5);
        first.Flush();

        var second = ProgressStore.Open(FilePath, _log);
        Assert.Equal(first.Snapshot(), second.Snapshot());
        // Loading is not a change: a store fresh from disk starts clean.
        Assert.False(second.IsDirty);

        // Erasing is a change like any other and needs its own flush; without it the file would
        // still hold the five values.
        second.EraseAll();
        second.Flush();
        Assert.Equal(0, ProgressStore.Open(FilePath, _log).Count);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_file_is_written_only_when_something_changed()
    {
        var store = ProgressStore.Open(FilePath, _log);
        store.Flush();
        Assert.False(File.Exists(FilePath)); // nothing to save yet: no file

        store.Set("a", 1);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(FilePath));

        // A removed file shows whether a later flush wrote again.
        File.Delete(FilePath);
        store.Flush();
        store.Set("a", 1); // same value: not a change
        store.Flush();
        Assert.False(File.Exists(FilePath));

        store.Set("a", 2);
        store.Flush();
        Assert.Equal(2, ProgressStore.Open(FilePath, _log).Get("a"));
        Assert.Equal(new[] { DataPaths.ProgressFileName }, _dir.Names()); // no temp file left behind
    }

    [Fact]
    public void The_file_is_plain_sorted_json_of_the_documented_shape()
    {
        var store = ProgressStore.Open(FilePath, _log);
        store.Set("b", 2);
        store.Set("a", -1);
        store.Flush();

        // The keys went in as b, then a, so the expected order comes from sorting and not from
        // insertion. CRLF is folded to LF to let one expected text serve each system.
        var text = File.ReadAllText(FilePath, Encoding.UTF8).Replace("\r\n", "\n");
        Assert.Equal("{\n  \"format\": 1,\n  \"values\": {\n    \"a\": -1,\n    \"b\": 2\n  }\n}\n", text);
    }

    /// <summary>
    /// Each row pairs a file's content with a fragment of the problem to be logged. Rejection
    /// covers the whole file: in the row with "ok":1 and "lvl":"3" the good value is dropped too,
    /// since the store must come up with a count of 0. 2147483648 is one more than int.MaxValue,
    /// the smallest positive overflow.
    /// </summary>
    public static TheoryData<string, string> CorruptContents => new()
    {
        { "", "empty" },
        { "{\"format\":1,\"values\":{\"a\":1}", "not valid JSON" },
        { "{\"format\":1,\"values\":{\"a\":1,}}", "not valid JSON" }, // trailing comma
        { "[1,2]", "top level is an array" },
        { "{\"values\":{}}", "\"format\" is missing" },
        { "{\"format\":1}", "\"values\" is missing" },
        { "{\"format\":0,\"values\":{}}", "\"format\" is 0" },
        { "{\"format\":-3,\"values\":{}}", "\"format\" is -3" },
        { "{\"format\":2.5,\"values\":{}}", "\"format\" is 2.5" },
        { "{\"format\":\"1\",\"values\":{}}", "\"format\" is \"1\"" },
        { "{\"format\":1,\"values\":[]}", "\"values\" is an array" },
        { "{\"format\":1,\"values\":{\"ok\":1,\"lvl\":\"3\"}}", "key \"lvl\" is \"3\", not a 32-bit integer" },
        { "{\"format\":1,\"values\":{\"lvl\":1.5}}", "key \"lvl\" is 1.5" },
        { "{\"format\":1,\"values\":{\"lvl\":2147483648}}", "key \"lvl\" is 2147483648" },
        { "{\"format\":1,\"values\":{\"lvl\":null}}", "key \"lvl\" is null" },
        { "{\"format\":1,\"values\":{\"lvl\":1,\"lvl\":2}}", "key \"lvl\" appears twice" },
        { "{\"format\":1,\"values\":{},\"extra\":0}", "unknown field \"extra\"" },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void A_corrupt_file_is_kept_aside_whole_and_the_store_starts_empty(string content, string problem) =>
        AssertKeptAside(Encoding.UTF8.GetBytes(content), problem);

    /// <summary>
    /// The braces look like a JSON object, but the byte 0xFF never occurs in UTF-8, so the encoding
    /// is what gets reported and not the JSON.
    /// </summary>
    [Fact]
    public void A_file_that_is_not_utf8_is_kept_aside() =>
        AssertKeptAside(new byte[] { (byte)'{', 0xFF, 0xFE, (byte)'}' }, "not UTF-8");

    /// <summary>
    /// Shared check for both corrupt cases. It works on bytes rather than text, so that content
    /// which is not valid UTF-8 can also be compared exactly with its backup.
    /// </summary>
    private void AssertKeptAside(byte[] content, string problem)
    {
        File.WriteAllBytes(FilePath, content);
        // A fixed time makes the backup's name predictable: year, month and day, a dash, then
        // hour, minute and second, each padded with zeros.
        var foundAt = new DateTime(2031, 2, 3, 4, 5, 6);

        var store = ProgressStore.Open(FilePath, _log, () => foundAt);

        Assert.Equal(0, store.Count);
        var backup = FilePath + ".corrupt-20310203-040506";
        Assert.Equal(content, File.ReadAllBytes(backup));
        // The file was moved, not copied, which leaves the name free for the save further down.
        Assert.False(File.Exists(FilePath));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(FilePath, line);
        Assert.Contains(backup, line);
        Assert.Contains(problem, line);

        // The game goes on: new progress is saved next to the untouched backup.
        store.Set("a", 1);
        store.Flush();
        Assert.Equal(1, ProgressStore.Open(FilePath, _log).Get("a"));
        Assert.Equal(content, File.ReadAllBytes(backup));
    }

    [Theory]
    [InlineData("{\"format\":2,\"values\":{\"1\":1}}")]
    [InlineData("{\"values\":{\"1\":\"open\"},\"format\":7,\"worlds\":[]}")] // what a newer format holds is its own
    public void A_newer_versions_file_is_left_untouched_and_this_session_is_kept_in_memory(string content)
    {
        // The second row holds a text value, which format 1 would reject as corrupt, and puts
        // "format" after "values". The version must therefore be judged before the values are, and
        // wherever the field stands.
        File.WriteAllText(FilePath, content);
        var store = ProgressStore.Open(FilePath, _log);

        Assert.Equal(0, store.Count);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*" + ProgressStore.CorruptInfix + "*"));
        Assert.Contains("newer version", Assert.Single(_log.Lines));
        Assert.Equal("progress.json is from a newer version of the game", store.SaveProblem);

        store.Set("a", 1);
        store.Flush();
        // Even the flush that skips the back-off must not write here, since it would destroy
        // progress that the newer game can still read.
        store.FlushNow();
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Equal(1, store.Get("a"));
    }

    [Fact]
    public void A_backup_is_never_overwritten_by_a_later_one_found_in_the_same_second()
    {
        // The same stamp for both backups forces a name clash. The first Open moves its file away,
        // so the second finds new content at the same path and has to add "-2" instead of
        // replacing the earlier backup.
        var foundAt = new DateTime(2031, 2, 3, 4, 5, 6);
        File.WriteAllText(FilePath, "first");
        ProgressStore.Open(FilePath, _log, () => foundAt);
        File.WriteAllText(FilePath, "second");
        ProgressStore.Open(FilePath, _log, () => foundAt);

        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt-20310203-040506"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".corrupt-20310203-040506-2"));
    }

    [Theory]
    [InlineData(true)]  // the crash came after an earlier save: that save is what loads
    [InlineData(false)] // the crash came during the very first save: nothing was saved yet
    public void A_temp_file_left_by_a_crash_is_ignored_and_removed(bool savedBefore)
    {
        if (savedBefore)
        {
            var earlier = ProgressStore.Open(FilePath, _log);
            earlier.Set("kept", 9);
            earlier.Flush();
        }
        File.WriteAllText(FilePath + ".tmp", "{\"format\":1,\"valu"); // cut off mid-write

        var store = ProgressStore.Open(FilePath, _log);

        // Had the half-written text been read, it would have been logged as invalid JSON. The
        // result rests on progress.json alone: 9 after an earlier save, else the fallback 0.
        Assert.Equal(savedBefore ? 9 : 0, store.Get("kept"));
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_failing_write_is_logged_once_retried_with_a_back_off_and_loses_nothing()
    {
        var store = ProgressStore.Open(FilePath, _log);
        // Made after Open, so that loading does not meet the folder and the failure belongs to the
        // saves.
        Directory.CreateDirectory(FilePath); // a folder where the file should go: every rename over it fails
        double now = 0;
        // The lambda reads the variable at each call, so advancing now in the loop moves the
        // store's clock without real waiting.
        store.Clock = () => now;
        store.Set("level", 12);

        // A flush every frame for 10 s: tries at 0, 1, 3 and 7 s (the wait doubles), not 600 times.
        var tries = new List<double>();
        int failedBefore = 0;
        for (int frame = 0; frame < 600; frame++, now += 1.0 / 60)
        {
            store.Flush();
            // A rise in FailedSaves marks a frame in which a write was really tried. Rounding to a
            // tenth of a second hides the frame or so by which sums of 1/60 can miss a whole
            // second.
            if (store.FailedSaves != failedBefore) tries.Add(Math.Round(now, 1));
            failedBefore = store.FailedSaves;
        }

        Assert.Equal([0, 1, 3, 7], tries);
        Assert.True(store.IsDirty);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(12, store.Get("level"));
        // Four failed tries, yet a single line: repeats of the same trouble stay out of the log.
        var failure = Assert.Single(_log.Lines);
        Assert.Contains("could not save", failure);
        Assert.Contains(FilePath, failure);

        Directory.Delete(FilePath);
        store.Set("hearts", 3); // written later together with the value that failed
        // The loop ended at about 10 s and the wait after the try at 7 s has doubled to 8 s, so a
        // plain flush is still too early although the obstacle is gone.
        store.Flush();
        Assert.True(store.IsDirty); // still waiting out the back-off
        store.FlushNow();            // on quit: at once

        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Contains("works again", _log.Lines[^1]);
        var reopened = ProgressStore.Open(FilePath, _log);
        Assert.Equal(12, reopened.Get("level"));
        Assert.Equal(3, reopened.Get("hearts"));
    }

    /// <summary>The player is told why in a few words; the file system's faults come through the store's seam
    /// (as root, a read-only folder cannot be made with permissions).</summary>
    [Theory]
    [InlineData(28, "the disk is full")]
    [InlineData(30, "the data folder is read-only")]
    [InlineData(-1, "the data folder may not be written")]
    public void A_full_or_read_only_folder_is_named_in_the_save_problem_and_the_old_file_survives(int errno, string problem)
    {
        var first = ProgressStore.Open(FilePath, _log);
        first.Set("level", 5);
        first.Flush();

        var store = ProgressStore.Open(FilePath, _log);
        // Replaces the step that writes the file, so the save fails on demand. -1 selects the
        // access exception; other numbers become the IOException's HResult, by which the store
        // tells a full disk from a read-only folder.
        store.WriteFile = (_, _) => throw (errno < 0 ? new UnauthorizedAccessException("denied") : new IOException("fault", errno));
        store.Set("level", 6);
        store.FlushNow();

        Assert.Equal(problem, store.SaveProblem);
        // The failed save left the earlier file whole: a reopened store reads 5, while the 6
        // exists just in the first store's successor in memory.
        Assert.Equal(5, ProgressStore.Open(FilePath, _log).Get("level"));
    }

    [Fact]
    public void A_store_opened_in_a_missing_folder_creates_it_on_the_first_save()
    {
        // Neither "a" nor "a/b" exists. Opening has to cope with that, and the flush has to create
        // both before it can write.
        var nested = Path.Combine(_dir.Path, "a", "b", DataPaths.ProgressFileName);
        var store = ProgressStore.Open(nested, _log);
        store.Set("x", 1);
        store.Flush();
        Assert.Equal(1, ProgressStore.Open(nested, _log).Get("x"));
    }
}
