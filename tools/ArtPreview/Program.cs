/*
 * Draws the game's sprites and synthesises its sounds into a folder, so that they can be looked
 * at, listened to and timed. A full run at scale 1 first measures the art cache cold and then warm
 * in a temporary folder. After that the chosen sprites are drawn one by one, written as PNG files
 * and kept in memory for the contact sheet, and the sounds follow as WAV files unless switched
 * off. The exit code is 2 for a wrong command line and 0 at the end.
 */
using System.Diagnostics;
using System.Globalization;
using ArtPreview;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Audio;

// Usage: ArtPreview <output folder> [--scale N] [--only name,name] [--no-sound] [--cell PX] [--cols N]
if (args.Length < 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: ArtPreview <output folder> [--scale N] [--only name,name] [--no-sound] [--cell PX] [--cols N]");
    return 2;
}
var outDir = Path.GetFullPath(args[0]);
float scale = 1;
string[]? only = null;
bool sound = true;
int cell = 200, cols = 6;
for (int i = 1; i < args.Length; i++)
{
    // Options with a value take it with `++i`, which also moves the loop past it, so the value is
    // not read as an option.
    switch (args[i])
    {
        case "--scale": scale = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--only": only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
        case "--no-sound": sound = false; break;
        case "--cell": cell = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--cols": cols = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
Directory.CreateDirectory(outDir);
// The order of this array is also the order of the cells on the contact sheet.
var names = only ?? SpriteRecipes.Names.ToArray();
var inv = CultureInfo.InvariantCulture;

// Cold generation through the real cache, in a fresh temporary cache root, then a warm pass.
if (only == null && scale == 1)
{
    // The random suffix gives each run an empty cache, without which the first pass would find old
    // files and not be cold.
    var root = Path.Combine(Path.GetTempPath(), "artpreview-cache-" + Guid.NewGuid().ToString("N")[..8]);
    try
    {
        var cold = new ArtCache(contentDir: null, cacheRoot: root);
        var paths = cold.EnsureAll();
        Console.WriteLine(string.Create(inv, $"cold: generated {cold.GeneratedCount} sprites in {cold.LastDuration.TotalMilliseconds:F0} ms (parallel, including PNG encode and write)"));
        foreach (var (n, ms) in cold.LastGenerationMs.OrderByDescending(kv => kv.Value))
            Console.WriteLine(string.Create(inv, $"  {n,-14} {ms,7:F1} ms"));
        var sw = Stopwatch.StartNew();
        // A new cache object over the same root knows the sprites only through the files on disk,
        // so its generated count shows whether they were found.
        var warm = new ArtCache(contentDir: null, cacheRoot: root);
        var warmPaths = warm.EnsureAll();
        long bytes = 0;
        // The files are read in full so that the warm time includes the disk reads.
        foreach (var p in warmPaths.Values) bytes += File.ReadAllBytes(p).Length;
        Console.WriteLine(string.Create(inv, $"warm: resolved {warmPaths.Count} cached PNGs ({bytes / 1024} KiB) in {sw.Elapsed.TotalMilliseconds:F1} ms, generated {warm.GeneratedCount}"));
    }
    finally { try { Directory.Delete(root, true); } catch (IOException) { } }
}

// Every sprite, drawn again (single thread, for clean per-sprite times) and written.
var canvases = new Dictionary<string, PixelCanvas>();
var total = Stopwatch.StartNew();
foreach (var n in names)
{
    var sw = Stopwatch.StartNew();
    var c = SpriteRecipes.Draw(n, scale);
    var png = PngEncoder.Encode(c);
    File.WriteAllBytes(Path.Combine(outDir, n + ".png"), png);
    canvases[n] = c;
    var info = SpriteRecipes.Info(n);
    Console.WriteLine(string.Create(inv, $"{n,-14} {c.Width,4}x{c.Height,-4} ({info.WidthMetres}x{info.HeightMetres} m) {sw.Elapsed.TotalMilliseconds,7:F1} ms {png.Length / 1024,5} KiB"));
}
Console.WriteLine(string.Create(inv, $"sprites: {names.Length} drawn and encoded in {total.Elapsed.TotalMilliseconds:F0} ms on one thread"));

// Contact sheet: each sprite fitted in a cell on a checkerboard, with its name.
const int label = 18;
// Rounds up so that a partly filled last row gets its place: 13 names in 6 columns give (13 + 5) /
// 6 = 3 rows.
int rows = (names.Length + cols - 1) / cols;
var sheet = new PixelCanvas(cols * cell, rows * (cell + label));
for (int y = 0; y < sheet.Height; y++)
    for (int x = 0; x < sheet.Width; x++)
    {
        // Squares of 10 pixels alternate in both directions, which makes the transparent parts of
        // a sprite visible.
        bool dark = ((x / 10) + (y / 10)) % 2 == 0;
        sheet.Blend(x, y, Premul.From(dark ? Rgba.Hex("#d8d8de") : Rgba.Hex("#f4f4f8")), 1);
    }
for (int i = 0; i < names.Length; i++)
{
    var c = canvases[names[i]];
    int cx = (i % cols) * cell, cy = (i / cols) * (cell + label);
    // The sprite keeps its proportions, leaves at least 6 pixels free on each side and grows to
    // twice its size at most. In a cell of 200, a 400x100 sprite gets min(2, 0.47, 1.88) = 0.47
    // and becomes 188x47.
    float k = MathF.Min(2f, MathF.Min((cell - 12f) / c.Width, (cell - 12f) / c.Height));
    // The lower bound of 1 keeps a very thin sprite from being rounded down to no width or height.
    var fitted = c.Resized(Math.Max(1, (int)(c.Width * k)), Math.Max(1, (int)(c.Height * k)));
    sheet.Blit(fitted, cx + (cell - fitted.Width) / 2, cy + (cell - fitted.Height) / 2);
    for (int y = cy + cell; y < cy + cell + label; y++)
        for (int x = cx; x < cx + cell; x++) sheet.Blend(x, y, Premul.From(Rgba.Hex("#5a3a36")), 1);
    TinyFont.Draw(sheet, names[i], cx + 6, cy + cell + 2, 2, Rgba.White);
}
File.WriteAllBytes(Path.Combine(outDir, "_contact_sheet.png"), PngEncoder.Encode(sheet));
Console.WriteLine($"contact sheet: {Path.Combine(outDir, "_contact_sheet.png")}");

if (sound)
{
    var sw = Stopwatch.StartNew();
    foreach (var n in SoundRecipes.SoundNames.Concat(SoundRecipes.MusicNames))
    {
        var t = Stopwatch.StartNew();
        var pcm = SoundRecipes.Render(n);
        File.WriteAllBytes(Path.Combine(outDir, n + ".wav"), WavEncoder.Encode(pcm, SoundRecipes.SampleRate));
        // Max throws on an empty sequence, hence the separate case for no samples. Widening to int
        // first matters for a 16-bit sample of -32768, whose absolute value does not fit in 16
        // bits.
        int peak = pcm.Length == 0 ? 0 : pcm.Max(s => Math.Abs((int)s));
        Console.WriteLine(string.Create(inv, $"{n,-15} {pcm.Length / (double)SoundRecipes.SampleRate,6:F2} s peak {peak,5}{(SoundRecipes.IsLoop(n) ? " loop" : "")} {t.Elapsed.TotalMilliseconds,7:F1} ms"));
    }
    Console.WriteLine(string.Create(inv, $"sounds: synthesised and encoded in {sw.Elapsed.TotalMilliseconds:F0} ms"));
}
return 0;
