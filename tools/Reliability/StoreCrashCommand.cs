using System.Diagnostics;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Reliability;

/// <summary>
/// The kill -9 crash tester of the progress store: a child process saves a growing counter (and a copy of it,
/// and keys that change the file's length) as fast as it can and reports each save that returned; it is killed
/// with SIGKILL at a random moment, and the file must then open cleanly with both copies equal and no save that
/// was reported lost.
/// </summary>
public static class StoreCrashCommand
{
    private const string Counter = "Counter", Copy = "CounterCopy";

    public static int Run(int count, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("heartstrings-crash-").FullName;
        var file = Path.Combine(dir, DataPaths.ProgressFileName);
        var random = new Random(seed);
        int intact = 0, corrupt = 0, torn = 0, lost = 0, leftovers = 0, neverStarted = 0;
        long saves = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int run = 0; run < count; run++)
            {
                int acknowledged = Kill(file, random.Next(1, 60), out bool started);
                if (!started) neverStarted++;
                if (Directory.EnumerateFiles(dir, Path.GetFileName(file) + AtomicFile.TempSuffix + "*").Any()) leftovers++; // the atomic write's temporary file

                var log = new DebugLog();
                var store = ProgressStore.Open(file, log);
                int value = store.Get(Counter), copy = store.Get(Copy);
                if (log.Lines.Any(l => l.Contains("cannot be loaded")))
                {
                    corrupt++;
                    Console.WriteLine($"run {run}: {log.Lines[^1]}");
                }
                else if (value != copy)
                {
                    torn++;
                    Console.WriteLine($"run {run}: the counter reads {value} and its copy {copy}");
                }
                else if (value < acknowledged)
                {
                    lost++;
                    Console.WriteLine($"run {run}: save {acknowledged} was reported, the file holds {value}");
                }
                else intact++;
                saves = value;
                if ((run + 1) % 250 == 0) Console.WriteLine($"  {run + 1} kills, {clock.Elapsed.TotalSeconds:0} s");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Console.WriteLine($"store-crash: {count} kills with SIGKILL, {saves} saves in all, {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"  intact {intact}, corrupt {corrupt}, torn (keys of different saves) {torn}, reported saves lost {lost}");
        Console.WriteLine($"  temp files left by a kill (removed at the next open) {leftovers}; killed before the first save {neverStarted}");
        return corrupt + torn + lost == 0 ? 0 : 1;
    }

    /// <summary>Starts a writer, kills it <paramref name="afterMs"/> after its first save; the last save it reported.</summary>
    private static int Kill(string file, int afterMs, out bool started)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(StoreCrashCommand).Assembly.Location);
        info.ArgumentList.Add("store-writer");
        info.ArgumentList.Add(file);
        using var child = Process.Start(info)!;
        int last = -1;
        var first = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
                if (int.TryParse(line, out int n))
                {
                    Volatile.Write(ref last, n);
                    first.Set();
                }
        });
        reader.Start();
        started = first.Wait(TimeSpan.FromSeconds(20));
        Thread.Sleep(afterMs);
        child.Kill(); // SIGKILL on Linux and macOS: no finaliser, no flush, no handler runs
        child.WaitForExit();
        reader.Join();
        return Volatile.Read(ref last);
    }

    /// <summary>The child: saves forever, printing each counter value once its save has returned.</summary>
    public static int Writer(string file)
    {
        var store = ProgressStore.Open(file, new DebugLog());
        int value = store.Get(Counter);
        var output = Console.Out;
        while (true)
        {
            value++;
            store.Set(Counter, value);
            // Keys that come and go, so the file's length changes from save to save.
            store.Set($"Level{value % 37}", value);
            if (value % 5 == 0) store.EraseAll();
            store.Set(Copy, value);
            store.Set(Counter, value);
            store.FlushNow();
            if (store.IsDirty) return 1;
            output.WriteLine(value);
            output.Flush();
        }
    }
}
