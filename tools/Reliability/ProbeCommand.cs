using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Services;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Reliability;

/// <summary>
/// What the mutation fuzzer never tries: named pipes and devices in place of the files the game reads, links
/// planted where it writes, two games on one data folder (the first killed with SIGKILL), and replays of
/// tens of thousands to a million inputs. Each probe runs under a watchdog: a reader that waits on a pipe counts
/// as hung rather than hanging the tool. Linux and macOS (pipes, devices and SIGKILL are Unix's).
/// </summary>
public static class ProbeCommand
{
    /// <summary>Longest a single read, write or load may take before it counts as hung, seconds.</summary>
    private const double HangSeconds = 10;

    private static int Faults;

    public static int Run(int kills)
    {
        Faults = 0;
        var root = Directory.CreateTempSubdirectory("heartstrings-probe-").FullName;
        try
        {
            SpecialFiles(root);
            PipesWritten(root);
            Links(root);
            TwoGames(root, kills);
            HugeReplays(root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
        Console.WriteLine(Faults == 0 ? "probe: no faults" : $"probe: {Faults} faults");
        return Faults == 0 ? 0 : 1;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private static void Fault(string what)
    {
        Faults++;
        Console.WriteLine("  FAULT " + what);
    }

    /// <summary>Runs <paramref name="probe"/> on another thread; its outcome, how long it took, or "hung".</summary>
    private static (string Outcome, double Ms) Watch(Func<string> probe, Action? unblock = null)
    {
        var clock = Stopwatch.StartNew();
        var task = Task.Run(probe);
        if (!task.Wait(TimeSpan.FromSeconds(HangSeconds)))
        {
            unblock?.Invoke();
            return ("hung", clock.Elapsed.TotalMilliseconds);
        }
        try
        {
            return (task.Result, clock.Elapsed.TotalMilliseconds);
        }
        catch (AggregateException e)
        {
            return ("crashed: " + e.InnerException!.GetType().Name + ": " + e.InnerException.Message, clock.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>A FIFO, /dev/zero, /dev/urandom, a folder and a file over its cap in place of each file the game
    /// reads: the progress file, the settings, a kept run, a --replay file and the boot scene. Each must be refused
    /// by name, at once.</summary>
    private static void SpecialFiles(string root)
    {
        Console.WriteLine("special files in place of what the game reads (refused by name within 10 s, or a fault):");
        var kinds = new (string Name, Action<string> Make)[]
        {
            ("named pipe", path => { if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException("mkfifo failed"); }),
            ("/dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero")),
            ("/dev/urandom", path => File.CreateSymbolicLink(path, "/dev/urandom")),
            ("folder", path => Directory.CreateDirectory(path)),
            ("17 MB file", path => File.WriteAllBytes(path, new byte[17 * 1024 * 1024])),
        };
        var readers = new (string Name, string File, Func<string, string, string> Read)[]
        {
            ("progress", DataPaths.ProgressFileName, (dir, path) => Said(log => ProgressStore.Open(path, log))),
            ("settings", "settings.json", (dir, path) => Said(log => ProgressStore.Open(path, log))),
            ("kept run", "replays/1.json", (dir, path) => Said(log =>
                new ReplayShelf(Path.Combine(dir, "replays"), log.Write).Best(1))),
            ("--replay", "run.json", (dir, path) => Refused(() => InputScriptFile.Load(path, 125))),
            ("boot scene", "scenes/Boot.json", (dir, path) => Refused(() => new SceneFileSource(dir).Check("Boot"))),
        };
        int n = 0;
        foreach (var (reader, file, read) in readers)
            foreach (var (kind, make) in kinds)
            {
                var dir = Path.Combine(root, "special-" + n++);
                var path = Path.Combine(dir, file);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                make(path);
                var (outcome, ms) = Watch(() => read(dir, path), () => Unblock(path));
                Console.WriteLine($"  {reader,-10} {kind,-13} {ms,7:0} ms  {Shorten(outcome)}");
                // A folder is no file to these readers (there is nothing to read); anything else must be refused.
                bool refused = outcome.StartsWith("refused", StringComparison.Ordinal);
                if (outcome is "hung" || outcome.StartsWith("crashed", StringComparison.Ordinal) || (!refused && kind != "folder"))
                    Fault($"{reader} with a {kind}: {outcome}");
            }
    }

    /// <summary>A named pipe in place of each file the game appends to or locks: the log, the analytics and the
    /// folder's lock. Opening a pipe to write waits for a reader; each must be refused or replaced at once.</summary>
    private static void PipesWritten(string root)
    {
        Console.WriteLine("named pipes in place of what the game appends to or locks (within 10 s, or a fault):");
        var writers = new (string File, Func<string, string> Write)[]
        {
            (FileLogSink.FileName, dir =>
            {
                using var log = new FileLogSink(dir);
                return log.Error ?? "opened";
            }),
            (JsonLinesAnalytics.FileName, dir =>
            {
                var said = new List<string>();
                new JsonLinesAnalytics(Path.Combine(dir, JsonLinesAnalytics.FileName), true, said.Add).Event("GA", "Probe");
                return said.Count > 0 ? said[0] : "appended";
            }),
            (DataFolderLock.FileName, dir =>
            {
                using var held = DataFolderLock.TryAcquire(dir, out var refusal, out var problem);
                return held is not null ? "locked (the pipe replaced)" : refusal ?? problem ?? "?";
            }),
        };
        foreach (var (file, write) in writers)
        {
            var dir = Path.Combine(root, "pipe-" + file);
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, file);
            if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException("mkfifo failed");
            var (outcome, ms) = Watch(() => write(dir), () => UnblockWriter(path));
            Console.WriteLine($"  {file,-17} {ms,5:0} ms  {Shorten(outcome)}");
            if (outcome is "hung" || outcome.StartsWith("crashed", StringComparison.Ordinal)) Fault($"a pipe as {file}: {outcome}");
        }
    }

    /// <summary>Opens a pipe for reading so a writer stuck on it goes on.</summary>
    private static void UnblockWriter(string path)
    {
        try { using (new FileStream(path, FileMode.Open, FileAccess.Read)) { } }
        catch (IOException) { }
    }

    /// <summary>Opens a pipe for writing so a reader stuck on it goes on.</summary>
    private static void Unblock(string path)
    {
        try { using (new FileStream(path, FileMode.Open, FileAccess.Write)) { } }
        catch (IOException) { }
    }

    /// <summary>What a reader that logs its refusals said ("read" when it took the file without a word).</summary>
    private static string Said(Action<DebugLog> read)
    {
        var log = new DebugLog();
        read(log);
        return log.Lines.Count > 0 ? "refused: " + log.Lines[^1] : "nothing read, nothing said";
    }

    /// <summary>The refusal of a reader that throws its own named error ("read" when it took the file).</summary>
    private static string Refused(Action read)
    {
        try
        {
            read();
            return "nothing refused";
        }
        catch (Exception e) when (e is InputScriptFileException or SceneFileException)
        {
            return "refused: " + e.Message;
        }
    }

    private static string Shorten(string text) => text.Length <= 150 ? text : text[..147] + "...";

    /// <summary>Links to a file outside the data folder in place of every file the game writes there; after a
    /// save, a kept run, log lines, analytics events and the folder lock, the outside file must be untouched.</summary>
    private static void Links(string root)
    {
        Console.WriteLine("links planted in the data folder, pointing outside it:");
        var data = Path.Combine(root, "links-data");
        var outside = Path.Combine(root, "outside.txt");
        Directory.CreateDirectory(Path.Combine(data, ReplayShelf.FolderName));
        const string Precious = "precious\n";
        File.WriteAllText(outside, Precious);
        string[] planted =
        [
            FileLogSink.FileName, JsonLinesAnalytics.FileName, DataPaths.ProgressFileName + AtomicFile.TempSuffix,
            "settings.json", Path.Combine(ReplayShelf.FolderName, "1.json" + AtomicFile.TempSuffix), DataFolderLock.FileName,
        ];
        foreach (var name in planted) File.CreateSymbolicLink(Path.Combine(data, name), outside);

        var said = new List<string>();
        using (var folderLock = DataFolderLock.TryAcquire(data, out _, out var lockProblem))
        using (var log = new FileLogSink(data))
        {
            if (log.Error is not null) said.Add(log.Error);
            if (lockProblem is not null) said.Add(lockProblem);
            log.Write("a line");
            var analytics = new JsonLinesAnalytics(Path.Combine(data, JsonLinesAnalytics.FileName), true, said.Add);
            analytics.Event("GA", "Probe");
            var debug = new DebugLog();
            var store = ProgressStore.Open(Path.Combine(data, DataPaths.ProgressFileName), debug);
            store.Set("Level", 2);
            store.FlushNow();
            var settings = ProgressStore.Open(Path.Combine(data, "settings.json"), debug);
            settings.Set("Music", 1);
            settings.FlushNow();
            var script = new InputScript().Add(ScriptedInput.Press(1f, System.Numerics.Vector2.Zero));
            new ReplayShelf(Path.Combine(data, ReplayShelf.FolderName), said.Add).Offer(new InputScriptFile(1, 3, script));
        }
        bool untouched = File.ReadAllText(outside) == Precious;
        Console.WriteLine($"  {planted.Length} links ({string.Join(", ", planted)}): the file outside is {(untouched ? "untouched" : "CHANGED")}");
        foreach (var line in said) Console.WriteLine("  said: " + line);
        if (!untouched) Fault("a write went through a link out of the data folder");
        if (!said.Any(l => l.Contains("is a link", StringComparison.Ordinal))) Fault("the refused appends were not said");
    }

    /// <summary>A game holding a data folder, another start on it, then SIGKILL on the first and a start again,
    /// <paramref name="kills"/> times: the second must be refused while the first lives, the third never.</summary>
    private static void TwoGames(string root, int kills)
    {
        var data = Path.Combine(root, "two-games");
        Directory.CreateDirectory(data);
        int refusedWhileHeld = 0, startedAfterKill = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < kills; i++)
        {
            using var holder = StartHolder(data);
            using (var second = DataFolderLock.TryAcquire(data, out var refusal, out _))
                if (second is null && refusal is not null) refusedWhileHeld++;
            holder.Kill(); // SIGKILL: the holder never lets go itself
            holder.WaitForExit();
            using var third = DataFolderLock.TryAcquire(data, out _, out _);
            if (third is not null) startedAfterKill++;
        }
        Console.WriteLine($"two games on one data folder, {kills} times ({clock.Elapsed.TotalSeconds:0.0} s): the second refused {refusedWhileHeld}, "
                          + $"a start after SIGKILL on the first went ahead {startedAfterKill}");
        if (refusedWhileHeld != kills) Fault($"a second game took a held data folder {kills - refusedWhileHeld} times");
        if (startedAfterKill != kills) Fault($"a killed game's lock blocked a new start {kills - startedAfterKill} times");
    }

    /// <summary>A child process of this tool that takes the folder's lock, says so and waits to be killed.</summary>
    private static Process StartHolder(string data)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(ProbeCommand).Assembly.Location);
        info.ArgumentList.Add("lock-holder");
        info.ArgumentList.Add(data);
        var child = Process.Start(info)!;
        if (child.StandardOutput.ReadLine() != "held") throw new InvalidOperationException("the lock holder did not take the lock");
        return child;
    }

    /// <summary>The child: holds the data folder's lock until killed.</summary>
    public static int HoldLock(string data)
    {
        using var held = DataFolderLock.TryAcquire(data, out var refusal, out var problem);
        if (held is null)
        {
            Console.WriteLine(refusal ?? problem);
            return 1;
        }
        Console.WriteLine("held");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    /// <summary>Replays of growing size read from disk, and the pointer read every frame of the longest that
    /// loads; a million inputs and a level that is not one must be refused by name.</summary>
    private static void HugeReplays(string root)
    {
        Console.WriteLine("huge replays (read from disk; the pointer read at every 60 fps frame of the run):");
        foreach (var (count, compact) in new[] { (30_000, false), (InputScriptFile.MaxInputs, false), (200_000, true), (1_000_000, false) })
        {
            var path = Path.Combine(root, $"replay-{count}.json");
            File.WriteAllText(path, ReplayOf(1, count, compact));
            long bytes = new FileInfo(path).Length;
            InputScriptFile? file = null;
            var (outcome, ms) = Watch(() =>
            {
                try
                {
                    file = InputScriptFile.Load(path, 125);
                    return $"loaded {file.Script.Inputs.Count} inputs";
                }
                catch (InputScriptFileException e)
                {
                    return "refused: " + e.Message;
                }
            });
            string playback = "";
            if (file is not null)
            {
                var clock = Stopwatch.StartNew();
                int frames = 0;
                for (float t = 0; t <= file.Script.EndTime; t += 1f / 60f, frames++) file.Script.PointerAt(t, 1.5f / 60f);
                playback = $"; {frames} frames read in {clock.Elapsed.TotalMilliseconds:0} ms";
            }
            Console.WriteLine($"  {count,9} {(compact ? "presses" : "swipes ")}, {bytes / 1e6,5:0.0} MB: {ms,6:0} ms, {Shorten(outcome)}{playback}");
            if (outcome == "hung" || outcome.StartsWith("crashed", StringComparison.Ordinal)) Fault($"a replay of {count} inputs: {outcome}");
            if (count > InputScriptFile.MaxInputs && file is not null) Fault($"a replay of {count} inputs was taken");
        }
        foreach (var (what, json) in new[]
        {
            ("level 128", ReplayOf(128, 1)),
            ("level 2147483647", ReplayOf(int.MaxValue, 1)),
            ("\"t\" twice", ReplayOf(1, 1).Replace("{ \"t\": ", "{ \"t\": 0, \"t\": ", StringComparison.Ordinal)),
        })
        {
            var path = Path.Combine(root, "odd.json");
            File.WriteAllText(path, json);
            var outcome = Refused(() => InputScriptFile.Load(path, 125));
            Console.WriteLine($"  {what}: {outcome}");
            if (!outcome.StartsWith("refused", StringComparison.Ordinal)) Fault($"a replay with {what} was taken");
        }
    }

    /// <summary>A replay of <paramref name="count"/> inputs a frame apart: swipes as a recorded run writes them,
    /// or presses written as tightly as JSON allows (many inputs in few bytes).</summary>
    private static string ReplayOf(int level, int count, bool compact = false)
    {
        var sb = new StringBuilder(count * 96);
        sb.Append("{ \"level\": ").Append(level).Append(", \"hearts\": 3, \"inputs\": [");
        for (int i = 0; i < count; i++)
        {
            float t = i / 60f;
            if (compact)
            {
                sb.Append(i == 0 ? "" : ",").Append(FormattableString.Invariant($"{{\"t\":{t:0.###},\"press\":[0,0]}}"));
                continue;
            }
            sb.Append(i == 0 ? "\n  " : ",\n  ")
              .Append(FormattableString.Invariant($"{{ \"t\": {t:0.00000}, \"swipe\": [[-1.23456, 2.34567], [-1.23456, 2.34567]], \"duration\": 0.00417 }}"));
        }
        return sb.Append("\n] }\n").ToString();
    }
}
