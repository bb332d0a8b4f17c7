/*
 * Runs one reliability command per process: the first argument picks it, and the number the
 * command returns becomes the exit code. Options are looked up by name in the whole argument list,
 * so their order is free and each command supplies its own defaults. The content folder handed to
 * fuzz, sweep, soak and copies comes from the repository root, found before any command is chosen.
 * The store-writer case is not for typing by hand: store-crash starts this same program with it as
 * the child to kill.
 */
using Heartstrings.Reliability;

const string Usage = """
    Reliability checks (run from the repository root, in Release):
      fuzz [--count N] [--seed S] [--frames F] [--copies C]
          N mutants (default 12000) of the level files and their templates, each loaded and run F frames
          (default 60); arrays are copied up to C times (default 200). Counts, refusals by kind, the slowest
          mutants and every fault. Exit 1 on a fault.
      sweep [--frames F]
          every number of the level and template files, one at a time, at a few values at or near the loader's
          bounds (10000, 1000, 100, 1e6, 0.001, 0 and the negatives); what loads must run clean.
      store-crash [--count N] [--seed S]
          kills a process that saves progress with kill -9 at N random moments (default 2000) and checks the file.
      soak [--levels A-B] [--minutes M] [--seed S]
          random swipes, clicks and keys on each level (default: every level with a file) for M simulated
          minutes (default 60).
      probe [--kills K]
          what the fuzzer never tries: a named pipe, /dev/zero, /dev/urandom, a folder and a 17 MB file in place
          of each file the game reads; links planted where it writes; two games on one data folder, the first
          killed with SIGKILL, K times (default 50); replays of 30,000 to a million inputs. Exit 1 on a fault.
      copies [--template T]
          a level of 125 to 1000 copies of template T (default Girl), apart and piled up: load and 60 frames.
    """;

var repo = FindRepository();
var content = Path.Combine(repo, "content");
if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
{
    Console.WriteLine(Usage);
    // Asking for help is a success; giving no command counts as a usage error, as an unknown one
    // does below.
    return args.Length == 0 ? 2 : 0;
}
int Option(string name, int fallback)
{
    int at = Array.IndexOf(args, name);
    // A missing option, one with nothing after it and a value that is no integer all give the
    // fallback silently: "--count 12k" runs the default count.
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int v) ? v : fallback;
}
string Text(string name, string fallback)
{
    int at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
}
switch (args[0])
{
    case "fuzz":
        return FuzzCommand.Run(content, Option("--count", 12_000), Option("--seed", 1), Option("--frames", 60), Option("--copies", 200));
    case "sweep":
        return SweepCommand.Run(content, Option("--frames", 120));
    case "store-crash":
        return StoreCrashCommand.Run(Option("--count", 2_000), Option("--seed", 1));
    case "store-writer":
        // Saves in a loop until the parent kills it, and returns only when a flush leaves the
        // store dirty.
        return StoreCrashCommand.Writer(args[1]);
    case "soak":
        // Stops at the first gap in the numbering: with 1, 2 and 4.json present, the last level is
        // 2.
        int lastLevel = Enumerable.Range(1, 999).TakeWhile(l => File.Exists(Path.Combine(content, "scenes", $"{l}.json"))).LastOrDefault();
        var range = Text("--levels", $"1-{lastLevel}").Split('-');
        // A single number is a range of one: "5" splits into one part, which is both first and
        // last, while "3-7" gives 3 and 7.
        int first = int.Parse(range[0]), last = int.Parse(range[^1]);
        return SoakCommand.Run(content, first, last, Option("--minutes", 60), Option("--seed", 1));
    case "probe":
        return ProbeCommand.Run(Option("--kills", 50));
    case "lock-holder":
        return ProbeCommand.HoldLock(args[1]);
    case "copies":
        return CopiesCommand.Run(content, Text("--template", "Girl"), [125, 250, 500, 1000]);
    default:
        Console.Error.WriteLine(Usage);
        return 2;
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return dir.FullName;
    // Reached only when no folder above the working directory holds the solution file, so the
    // checkout one stands in wins over the one the program was built in.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository: Heartstrings.slnx was not found.");
}
