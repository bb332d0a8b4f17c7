using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// The editor's proof in a process of its own: the solver allocates on every core but one, and in the window's
/// process each of its collections would stop the window's thread too (frames of 40 ms and more while a search
/// ran). The worker is this executable started with <c>--proof-worker CONTENT</c>; it reads one JSON line per
/// request on its standard input (<c>{"id": n, "prove": "scene text"}</c> or <c>{"id": n, "cancel": true}</c>) and
/// writes its reports and log lines as JSON lines (<c>{"id": n, "report": {..}}</c>, <c>{"log": ".."}</c>). It ends
/// when its input closes, so it never outlives the window.
/// </summary>
internal static class ProofWorker
{
    public const string Option = "--proof-worker";

    /// <summary>How often the worker passes the search's progress on, milliseconds.</summary>
    private const int ReportMilliseconds = 100;

    private static readonly object Output = new();

    public static int Run(string contentDir)
    {
        using var search = new SolverProofSearch(contentDir, line => Send(new JsonObject { ["log"] = line }));
        int current = 0;
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = Console.In.ReadLine()) is not null)
            {
                try
                {
                    var request = JsonNode.Parse(line)!;
                    int id = request["id"]!.GetValue<int>();
                    Volatile.Write(ref current, id);
                    if (request["prove"]?.GetValue<string>() is { } text) search.Start(text);
                    else search.Cancel();
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NullReferenceException)
                {
                    Send(new JsonObject { ["log"] = "editor proof: a request the worker could not read: " + e.Message });
                }
            }
        })
        { IsBackground = true, Name = "proof requests" };
        reader.Start();
        ProofReport? sent = null;
        int sentFor = -1;
        while (reader.IsAlive)
        {
            Thread.Sleep(ReportMilliseconds);
            var report = search.Report;
            int id = Volatile.Read(ref current);
            if (ReferenceEquals(report, sent) && id == sentFor) continue;
            sent = report;
            sentFor = id;
            Send(new JsonObject { ["id"] = id, ["report"] = JsonSerializer.SerializeToNode(report) });
        }
        return 0;
    }

    private static void Send(JsonObject message)
    {
        lock (Output)
        {
            Console.Out.WriteLine(message.ToJsonString());
            Console.Out.Flush();
        }
    }
}

/// <summary>The window's side of <see cref="ProofWorker"/>: starts the worker on the first search, sends it each
/// level to prove and takes its reports; when it cannot be started, the search runs in this process instead.</summary>
internal sealed class ProcessProofSearch(string contentDir, Action<string> log) : IProofSearch
{
    private readonly object _gate = new();
    private Process? _worker;
    private SolverProofSearch? _fallback;
    private int _id;
    private volatile ProofReport _report = ProofReport.Idle;

    public ProofReport Report => _fallback?.Report ?? _report;

    public void Start(string sceneText)
    {
        if (_fallback is not null || !EnsureWorker())
        {
            (_fallback ??= new SolverProofSearch(contentDir, log)).Start(sceneText);
            return;
        }
        lock (_gate)
        {
            _id++;
            _report = new ProofReport(ProofState.Searching, 0, 0, 0, [], [], null);
            Send(new JsonObject { ["id"] = _id, ["prove"] = sceneText });
        }
    }

    public void Cancel()
    {
        if (_fallback is not null)
        {
            _fallback.Cancel();
            return;
        }
        lock (_gate)
        {
            _id++;
            if (_report.State == ProofState.Searching) _report = ProofReport.Idle;
            if (_worker is not null) Send(new JsonObject { ["id"] = _id, ["cancel"] = true });
        }
    }

    private bool EnsureWorker()
    {
        if (_worker is { HasExited: false }) return true;
        try
        {
            var exe = Environment.ProcessPath ?? "dotnet";
            var start = new ProcessStartInfo(exe)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Started through the dotnet host, the game is its assembly; as its own executable, itself.
            // (A published build is one file: its assembly has no path of its own, so the name is made from the folder.)
            if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
                start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ProofWorker).Assembly.GetName().Name + ".dll"));
            start.ArgumentList.Add(ProofWorker.Option);
            start.ArgumentList.Add(contentDir);
            var worker = Process.Start(start) ?? throw new InvalidOperationException("no process");
            worker.ErrorDataReceived += (_, _) => { };
            worker.BeginErrorReadLine();
            worker.OutputDataReceived += (_, e) => Receive(e.Data);
            worker.BeginOutputReadLine();
            _worker = worker;
            log($"editor proof: worker process {worker.Id} started");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log($"editor proof: the worker process could not start ({e.Message}); searching in the window's process");
            return false;
        }
    }

    private void Receive(string? line)
    {
        if (line is null) return;
        try
        {
            var message = JsonNode.Parse(line);
            if (message?["log"]?.GetValue<string>() is { } text)
            {
                log(text);
                return;
            }
            if (message?["report"] is not { } report) return;
            lock (_gate)
                if (message["id"]?.GetValue<int>() == _id && report.Deserialize<ProofReport>() is { } r) _report = r;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
        }
    }

    private void Send(JsonObject message)
    {
        try
        {
            _worker!.StandardInput.WriteLine(message.ToJsonString());
            _worker.StandardInput.Flush();
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        _fallback?.Dispose();
        if (_worker is null) return;
        try
        {
            _worker.StandardInput.Close();
            if (!_worker.WaitForExit(1000)) _worker.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
        {
        }
        _worker.Dispose();
    }
}
