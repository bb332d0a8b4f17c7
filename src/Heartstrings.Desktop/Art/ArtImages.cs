using System.Diagnostics;
using Raylib_cs;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// Every sprite's PNG (generated into the cache first where missing) and, for those asked for or taken, its image
/// decoded with its whole mipmap chain on the CPU, ready for <see cref="ArtLibrary"/> to upload (which takes the
/// images over). Needs no window. Worker threads make
/// the sprites <see cref="Prioritise"/> names (the first scene's) from the moment <see cref="Start"/> is called,
/// and the rest, in the recipes' order, once <see cref="MakeTheRest"/> lets them (after the first frame, so that
/// they take no core from the start); <see cref="Take"/> makes a sprite no worker has reached on the calling thread,
/// or waits for the worker that is making it. So a cold start waits for the first scene's sprites only (all 171
/// cost 2.5 s on one core) and the rest arrive while it plays. The driver's own mipmap generation
/// (GenTextureMipmaps) cost about 100 ms for some sizes under Mesa's software renderer. Lines for the log are kept
/// in <see cref="Log"/> for the thread that writes it.
/// </summary>
public sealed class ArtImages : IDisposable
{
    // Made on a maker's thread: the recipes are gathered and the art code fingerprinted (50 ms) off the caller's.
    private readonly Task<(ArtCache Cache, Dictionary<string, Entry> Sprites)> _ready;
    // Guards the queue and the claims; the makers wait on it (Monitor) for work.
    private readonly object _queueLock = new();
    private readonly Queue<string> _first = new();
    private int _next;
    private readonly List<string> _log = new();
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    // Handed to a thread already (a maker, or a caller of Take): no maker starts them again. Sprites asked for are
    // claimed for their image, the rest for their file only.
    private readonly HashSet<string> _claimed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _claimedFiles = new(StringComparer.Ordinal);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly CountdownEvent _workersLeft;
    private int _generated, _made, _read;
    private volatile bool _stopping;
    private bool _restAllowed;
    private bool _disposed;

    private ArtImages(Func<ArtCache> cache, int workers)
    {
        _ready = Task.Run(() =>
        {
            var sprites = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var made = cache();
            foreach (var name in SpriteRecipes.Names)
            {
                var file = new Lazy<string>(() => MakeFile(made, name), LazyThreadSafetyMode.ExecutionAndPublication);
                var image = new Lazy<(string, Image)>(() => (file.Value, Read(made, name, file.Value)), LazyThreadSafetyMode.ExecutionAndPublication);
                sprites[name] = new Entry(file, image);
            }
            return (made, sprites);
        });
        _workersLeft = new CountdownEvent(workers);
        for (int i = 0; i < workers; i++)
            new Thread(Work) { IsBackground = true, Name = "sprite maker " + (i + 1) }.Start();
    }

    /// <summary>Starts making every sprite on <paramref name="workers"/> threads (default: one per core but one,
    /// the window's).</summary>
    public static ArtImages Start(ArtCache cache, int? workers = null) => Start(() => cache, workers);

    /// <summary>As <see cref="Start(ArtCache, int?)"/>, with the cache made on a maker's thread too.</summary>
    public static ArtImages Start(Func<ArtCache> cache, int? workers = null)
    {
        // Each image load would log a line of its own.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return new(cache, Math.Max(1, workers ?? Environment.ProcessorCount - 1));
    }

    /// <summary>A sprite's PNG, made (generated where missing) by the first thread to need it, and its image, read
    /// from that file only for a sprite asked for or taken: one never drawn costs no memory.</summary>
    private sealed record Entry(Lazy<string> File, Lazy<(string Path, Image Image)> Image);

    private Dictionary<string, Entry> Sprites => _ready.Result.Sprites;

    /// <summary>Every sprite, made on all cores before this returns (tools and tests).</summary>
    public static ArtImages Read(ArtCache cache)
    {
        var images = Start(cache);
        images.MakeTheRest();
        images.WaitForAll();
        return images;
    }

    public IReadOnlyList<string> Names => SpriteRecipes.Names;

    /// <summary>Lines for the log, written by the makers; read them under a lock on the list.</summary>
    public IReadOnlyList<string> Log
    {
        get { lock (_log) return _log.ToList(); }
    }

    /// <summary>Sprites generated so far (0 on a warm start).</summary>
    public int Generated => Volatile.Read(ref _generated);

    /// <summary>Sprites whose PNG is ready (generated where needed) so far.</summary>
    public int Made => Volatile.Read(ref _made);

    /// <summary>Sprites read into images so far (the ones asked for or taken).</summary>
    public int ReadCount => Volatile.Read(ref _read);

    /// <summary>Time from <see cref="Start"/> to the last sprite made, once all are; null before.</summary>
    public TimeSpan? AllMadeAfter { get; private set; }

    /// <summary>Makes these sprites before any other still waiting (unknown names are left out).</summary>
    public void Prioritise(IEnumerable<string> names)
    {
        int asked = 0, waiting = 0;
        lock (_queueLock)
            foreach (var n in names)
                if (Sprites.ContainsKey(n))
                {
                    asked++;
                    if (_claimed.Contains(n)) continue;
                    waiting++;
                    _first.Enqueue(n);
                }
        lock (_queueLock) Monitor.PulseAll(_queueLock);
        if (asked > 0) lock (_log) _log.Add($"art: {asked} sprites asked for first after {_clock.ElapsedMilliseconds} ms, {waiting} of them not started yet");
    }

    /// <summary>The file and image of a sprite, now; the caller owns the image (null for a name without a recipe).
    /// Each sprite is taken once.</summary>
    public (string Path, Image Image)? Take(string name)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!Sprites.TryGetValue(name, out var entry)) return null;
        lock (_taken) if (!_taken.Add(name)) return null;
        lock (_queueLock) _claimed.Add(name);
        return entry.Image.Value;
    }

    /// <summary>Lets the makers go on to every sprite not asked for.</summary>
    public void MakeTheRest()
    {
        lock (_queueLock)
        {
            _restAllowed = true;
            Monitor.PulseAll(_queueLock);
        }
    }

    /// <summary>Blocks until every sprite is made (once <see cref="MakeTheRest"/> has been called).</summary>
    public void WaitForAll() => _workersLeft.Wait();

    private void Work()
    {
        try
        {
            while (!_stopping && NextName() is { } next)
            {
                if (next.Image) _ = Sprites[next.Name].Image.Value;
                else _ = Sprites[next.Name].File.Value;
            }
        }
        finally
        {
            lock (_queueLock)
            {
                if (_workersLeft.CurrentCount == 1)
                {
                    AllMadeAfter = _clock.Elapsed;
                    if (Generated > 0 && !_stopping) _ready.Result.Cache.RemoveStaleVersions();
                }
                _workersLeft.Signal();
            }
        }
    }

    /// <summary>The next sprite no thread has started, a prioritised one first (its image) and then the rest (their
    /// files); waits while only the rest is left and it may not be made yet; null when all are done (or the makers
    /// stop).</summary>
    private (string Name, bool Image)? NextName()
    {
        lock (_queueLock)
        {
            while (!_stopping)
            {
                while (_first.TryDequeue(out var n))
                    if (_claimed.Add(n)) return (n, true);
                if (_restAllowed)
                {
                    while (_next < SpriteRecipes.Names.Count)
                    {
                        var n = SpriteRecipes.Names[_next++];
                        if (!_claimed.Contains(n) && _claimedFiles.Add(n)) return (n, false);
                    }
                    return null;
                }
                Monitor.Wait(_queueLock);
            }
            return null;
        }
    }

    private string MakeFile(ArtCache cache, string name)
    {
        string path;
        try
        {
            path = cache.Ensure(name, out bool generated, line => { lock (_log) _log.Add(line); });
            if (generated) Interlocked.Increment(ref _generated);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (_log) _log.Add($"art: could not make '{name}' ({e.Message})");
            path = cache.CachedPath(name);
        }
        Interlocked.Increment(ref _made);
        return path;
    }

    /// <summary>Decodes a sprite's PNG. A cached file that does not decode (damaged on disk after its signature) is
    /// made again now, rather than drawn as a placeholder on this and every later start.</summary>
    private Image Read(ArtCache cache, string name, string path)
    {
        var image = Decode(path);
        if (!Raylib.IsImageValid(image) && cache.IsGenerated(name, path))
        {
            cache.Remake(name, path);
            image = Decode(path);
            lock (_log) _log.Add($"art cache: {path} could not be decoded; made again" + (Raylib.IsImageValid(image) ? "" : ", and it still does not decode"));
        }
        Interlocked.Increment(ref _read);
        return image;
    }

    private static Image Decode(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image)) return default;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Stops the makers and frees every image not taken.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        lock (_queueLock)
        {
            _stopping = true;
            Monitor.PulseAll(_queueLock);
        }
        _workersLeft.Wait();
        _disposed = true;
        foreach (var (name, entry) in Sprites)
        {
            bool taken;
            lock (_taken) taken = _taken.Contains(name);
            if (!taken && entry.Image.IsValueCreated && Raylib.IsImageValid(entry.Image.Value.Image)) Raylib.UnloadImage(entry.Image.Value.Image);
        }
        _workersLeft.Dispose();
    }
}
