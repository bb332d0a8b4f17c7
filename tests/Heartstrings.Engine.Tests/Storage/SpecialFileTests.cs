/*
 * Covers what happens when the file system holds something unexpected where the game reads,
 * appends or saves. The first class puts pipes, devices, a folder and an oversized file there and
 * expects a prompt refusal; the second plants symbolic links and leftovers and checks what a save
 * does to them. Calls that could block on a pipe run through WithinSeconds, which turns a hang
 * into a failure. Where Fifo cannot make a pipe it returns false, and the test returns early or
 * leaves that case out.
 */
using System.Runtime.InteropServices;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Engine.Tests.Storage;

/// <summary>Named pipes, devices, folders and huge files where the game expects one of its own files: each is
/// refused by name at once, never waited on or read into memory.</summary>
public class SpecialFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The C call returns 0 on success, which Fifo checks. The mode is a Unix permission number:
    /// Fifo parses "600" in base 8, giving 384, which lets the owner alone read and write.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>A named pipe at <paramref name="path"/>; false where the system has none (Windows).</summary>
    private static bool Fifo(string path) => !OperatingSystem.IsWindows() && MakeFifo(path, Convert.ToUInt32("600", 8)) == 0;

    /// <summary>Runs <paramref name="read"/> with a watchdog: a reader that opened the pipe would wait for a
    /// writer for ever, so after a few seconds one comes (and the test fails) rather than the suite hanging.</summary>
    private static T WithinSeconds<T>(string pipe, Func<T> read)
    {
        // The read runs on another thread so that this one can give up waiting for it.
        var task = Task.Run(read);
        if (!task.Wait(TimeSpan.FromSeconds(5)))
        {
            // Opening the write end lets a reader stuck in its own open go on, and closing it at
            // once gives that reader end of file, so its thread can finish.
            using (new FileStream(pipe, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail($"reading {pipe} waited on the pipe");
        }
        return task.Result;
    }

    [Fact]
    public void The_reader_refuses_a_pipe_a_device_a_folder_and_a_file_over_its_cap_by_name()
    {
        var pipe = _dir.File("pipe");
        var big = _dir.File("big.json");
        // One byte over the cap of 100, the smallest size that must be refused.
        File.WriteAllBytes(big, new byte[101]);
        var cases = new List<(string Path, string Problem)>
        {
            (_dir.Path, "is a folder, not a regular file"),
            (big, "is 101 bytes, more than the 100 a test file can be"),
        };
        // Pipe and device join the list just where the system has them; the folder and size cases
        // run regardless.
        if (Fifo(pipe)) cases.Add((pipe, "is a named pipe (FIFO), not a regular file"));
        if (File.Exists("/dev/zero")) cases.Add(("/dev/zero", "is a character device, not a regular file"));

        foreach (var (path, problem) in cases)
        {
            // Assert.Throws runs inside the task and returns the exception as its result, so an
            // expected refusal does not surface as a faulted task.
            var e = WithinSeconds(pipe, () => Assert.Throws<FileRefusedException>(() => RegularFile.ReadAllBytes(path, 100, "a test file")));
            Assert.Equal($"'{path}' {problem}", e.Message);
        }
        // The cap is inclusive: the same 101 bytes are accepted with a cap of 101, and 101 - 1
        // gives the expected 100.
        Assert.Equal(100, RegularFile.ReadAllBytes(big, 101, "a test file").Length - 1);
    }

    [Fact]
    public void A_pipe_in_place_of_the_progress_file_is_kept_aside_and_the_game_starts_afresh()
    {
        var path = _dir.File(DataPaths.ProgressFileName);
        if (!Fifo(path)) return;
        var log = new DebugLog();
        var store = WithinSeconds(path, () => ProgressStore.Open(path, log));

        Assert.Equal(0, store.Count);
        Assert.Contains(log.Lines, l => l.Contains("is a named pipe (FIFO), not a regular file", StringComparison.Ordinal));
        // The pipe itself is renamed like a corrupt file. That frees the name, so the flush below
        // can put a regular file there.
        Assert.Single(_dir.Names(), n => n.StartsWith(DataPaths.ProgressFileName + ProgressStore.CorruptInfix, StringComparison.Ordinal));
        store.Set("Level", 2);
        store.Flush();
        Assert.Equal(2, ProgressStore.Open(path, new DebugLog()).Get("Level"));
    }

    [Fact]
    public void A_pipe_in_place_of_a_file_the_game_appends_to_is_refused_not_waited_on()
    {
        var pipe = _dir.File("heartstrings.log");
        if (!Fifo(pipe)) return;
        var e = WithinSeconds(pipe, () => Assert.Throws<FileRefusedException>(() => AppendFile.Open(pipe)));
        // Problem holds the reason alone, without the quoted path that begins Message in the
        // reader's test.
        Assert.Equal("is a named pipe (FIFO), not a regular file", e.Problem);
    }

    [Fact]
    public void A_replay_or_a_scene_that_is_a_pipe_or_a_device_is_refused_naming_the_file()
    {
        var replay = _dir.File("run.json");
        // mkfifo does not create parent folders, so this one must exist before the pipe inside it.
        Directory.CreateDirectory(_dir.File("scenes"));
        var scene = _dir.File("scenes/Boot.json");
        // Past this point the system is not Windows, which is why /dev/zero is used below without
        // a check.
        if (!Fifo(replay) || !Fifo(scene)) return;

        var e = WithinSeconds(replay, () => Assert.Throws<InputScriptFileException>(() => InputScriptFile.Load(replay)));
        Assert.Equal(("file", "is a named pipe (FIFO), not a regular file"), (e.Entry, e.Problem));
        var zero = Assert.Throws<InputScriptFileException>(() => InputScriptFile.Load("/dev/zero"));
        Assert.Equal("is a character device, not a regular file", zero.Problem);

        // The source gets the folder above "scenes"; the name "Boot" then leads to
        // scenes/Boot.json, the relative path that the message starts with.
        var source = new SceneFileSource(_dir.Path);
        var s = WithinSeconds(scene, () => Assert.Throws<SceneFileException>(() => source.Check("Boot")));
        Assert.StartsWith("scenes/Boot.json", s.Message);
        Assert.Contains("the file is a named pipe (FIFO), not a regular file", s.Message);
    }
}

/// <summary>Links planted where an atomic save writes: the bytes never reach the file a link points to.</summary>
public class LinkedSaveTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Holds what the links point to, apart from _dir, so that a write through a link can be told
    /// from one that stayed inside.
    /// </summary>
    private readonly TempDir _outside = new();

    public void Dispose()
    {
        _dir.Dispose();
        _outside.Dispose();
    }

    [Theory]
    [InlineData(".tmp")] // the temporary name a save once always used
    [InlineData("")]     // the target itself
    public void A_save_replaces_a_link_planted_at_its_names_and_never_writes_through_it(string suffix)
    {
        var victim = _outside.File("victim.txt");
        File.WriteAllText(victim, "precious");
        var path = _dir.File(DataPaths.ProgressFileName);
        // With an empty suffix the link stands at progress.json itself, so opening the store meets
        // it as well as the save.
        File.CreateSymbolicLink(path + suffix, victim);

        var store = ProgressStore.Open(path, new DebugLog());
        store.Set("Level", 3);
        store.Flush();

        Assert.Equal("precious", File.ReadAllText(victim));
        // LinkTarget is null for a file that is not a link: the save must have put a real file in
        // the link's place.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(3, ProgressStore.Open(path, new DebugLog()).Get("Level"));
    }

    [Fact]
    public void A_kept_run_clears_what_an_earlier_crash_left_under_its_temporary_names()
    {
        var folder = _dir.File(ReplayShelf.FolderName);
        Directory.CreateDirectory(folder);
        // The leftover is named after the run about to be kept, 1.json, plus the temporary suffix,
        // a dash and twelve characters. Keeping that run has to remove it, so 1.json ends up alone
        // in the folder.
        File.WriteAllText(Path.Combine(folder, "1.json" + AtomicFile.TempSuffix + "-0123456789ab"), "half a run");
        new ReplayShelf(folder, _ => { }).Offer(new InputScriptFile(1, 3, new InputScript().Add(ScriptedInput.Press(1f, System.Numerics.Vector2.Zero))));
        Assert.Equal(["1.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_in_place_of_the_folder_of_kept_runs_is_not_written_through()
    {
        var folder = _dir.File(ReplayShelf.FolderName);
        Directory.CreateSymbolicLink(folder, _outside.Path);
        var said = new List<string>();
        var shelf = new ReplayShelf(folder, said.Add);

        // The offer still counts as accepted although nothing can be stored: the outside folder
        // stays empty, one message names the link, and Best(1) finds the run by its first number.
        Assert.True(shelf.Offer(new InputScriptFile(1, 3, new InputScript().Add(ScriptedInput.Press(1f, System.Numerics.Vector2.Zero)))));
        Assert.Empty(Directory.GetFileSystemEntries(_outside.Path));
        Assert.Contains("is a link (to " + _outside.Path + ")", Assert.Single(said));
        Assert.Equal(3, shelf.Best(1)!.Hearts); // kept in memory for the rest of the run
    }
}
