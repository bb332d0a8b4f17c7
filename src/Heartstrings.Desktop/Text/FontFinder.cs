/*
 * Picks a font file that can show curly quotes and the en dash, and offers an ASCII version of the
 * text for when there is none. Find tries the explicit paths, then the platform's known ones, then
 * on Linux the answer of fc-match. Candidates from the last two pass through HasGlyphs, which asks
 * the nested Cmap reader for each codepoint's glyph index, where 0 means missing. A font that
 * can't be read counts as lacking the marks, so the search moves on. MapToPlain stands apart from
 * the search and touches no files.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Heartstrings.Desktop.Text;

/// <summary>
/// Finds a TrueType font with the typographic marks the game's text uses (’ “ ” –), and maps those marks to plain
/// ASCII for raylib's built-in font when none is found.
/// </summary>
public static class FontFinder
{
    public const string EnvironmentVariable = "HEARTSTRINGS_FONT";

    /// <summary>The marks a usable font must have: right single quote, curly double quotes, en dash.</summary>
    public static readonly int[] RequiredMarks = [0x2019, 0x201C, 0x201D, 0x2013];

    /// <summary>Codepoints to load: printable ASCII, Latin-1, and the typographic marks.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var l = new List<int>();
        // 95 ASCII, 96 Latin-1 and 7 marks make 198 entries; the control characters 127 to 159 are
        // left out. The marks here go beyond RequiredMarks, so a font can pass the search and
        // still lack, say, the ellipsis.
        for (int c = 32; c <= 126; c++) l.Add(c);
        for (int c = 160; c <= 255; c++) l.Add(c);
        l.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026]);
        return l.ToArray();
    }

    /// <summary>Well-known locations of fonts that have the marks, per platform.</summary>
    public static IReadOnlyList<string> KnownPaths()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            // GetFolderPath gives an empty string when the system can't name the folder.
            if (string.IsNullOrEmpty(dir)) dir = @"C:\Windows\Fonts";
            return [Path.Combine(dir, "segoeui.ttf"), Path.Combine(dir, "arial.ttf")];
        }
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return ["/System/Library/Fonts/Supplemental/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial Unicode.ttf"];
        return
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",       // Debian, Ubuntu
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",     // Fedora
            "/usr/share/fonts/TTF/DejaVuSans.ttf",                   // Arch
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        ];
    }

    /// <summary>
    /// A font path, or null: <paramref name="overridePath"/>, then $HEARTSTRINGS_FONT (either used if the file
    /// exists), then the known paths, then (Linux) fc-match; every candidate found on disk must contain the marks.
    /// </summary>
    public static string? Find(string? overridePath = null, Action<string>? log = null)
    {
        // The argument wins over the environment variable. A file named here is returned on
        // existence alone, without a look at its marks; a missing one is logged and the search
        // goes on.
        foreach (var explicitPath in new[] { overridePath, Environment.GetEnvironmentVariable(EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(explicitPath)) continue;
            if (File.Exists(explicitPath)) return explicitPath;
            log?.Invoke($"font: {explicitPath} does not exist; looking elsewhere");
        }
        foreach (var p in KnownPaths())
            if (File.Exists(p) && HasGlyphs(p, RequiredMarks)) return p;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux))
        {
            var p = FcMatch(TimeSpan.FromSeconds(3));
            // Fontconfig answers with its closest match even when no font has the whole charset,
            // so the marks are checked again here.
            if (p != null && IsLoadableFontFile(p) && File.Exists(p) && HasGlyphs(p, RequiredMarks)) return p;
        }
        return null;
    }

    /// <summary>
    /// Goes by the suffix only, which turns away collections (.ttc) and other formats fontconfig
    /// may name before the file is read.
    /// </summary>
    private static bool IsLoadableFontFile(string p) =>
        p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Asks fontconfig for a sans-serif font with the marks; null on any failure or time-out.</summary>
    public static string? FcMatch(TimeSpan timeout)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            // The charset is the four RequiredMarks in hex; keep the two in step. ArgumentList
            // passes the pattern as one argument, so its spaces need no quoting.
            psi.ArgumentList.Add("sans-serif:charset=2019 201c 201d 2013");
            using var proc = Process.Start(psi);
            if (proc == null) return null;
            var output = proc.StandardOutput.ReadToEndAsync();
            // Both pipes are drained while the process runs: a full one would block it until the
            // time-out.
            _ = proc.StandardError.ReadToEndAsync();
            if (!proc.WaitForExit((int)timeout.TotalMilliseconds))
            {
                // The process may end between the time-out and the kill, which then throws; the
                // answer is null either way.
                try { proc.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            // The read can finish slightly after the exit, so it gets a wait of its own; the call
            // can thus take up to about twice the time-out.
            if (proc.ExitCode != 0 || !output.Wait(timeout)) return null;
            var path = output.Result.Trim();
            return path.Length == 0 ? null : path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Win32Exception is what Process.Start throws when fc-match isn't installed.
            return null;
        }
    }

    /// <summary>True if the TrueType/OpenType file's cmap maps every codepoint (formats 4 and 12 are read).</summary>
    public static bool HasGlyphs(string path, IEnumerable<int> codepoints)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var wanted = codepoints.ToArray();
            // Stops at the first missing codepoint; an empty list gives true. Offsets past the end
            // of a damaged file throw out of the span reads and end as false below.
            return wanted.All(cp => Cmap.Lookup(data, cp) > 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>
    /// Replaces typographic marks with ASCII for raylib's built-in font: ‘ ’ to ', “ ” to ", – to -, — to --,
    /// … to ..., no-break space to space.
    /// </summary>
    public static string MapToPlain(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            string? r = c switch
            {
                '\u2018' or '\u2019' => "'",
                '\u201C' or '\u201D' => "\"",
                '\u2013' => "-",
                '\u2014' => "--",
                '\u2026' => "...",
                '\u00A0' => " ",
                _ => null,
            };
            if (r == null) { sb?.Append(c); continue; }
            // The builder is made at the first mark only, with the text before it copied in: for
            // "It’s" that is "It" at i = 2. Text without marks comes back as the same string.
            sb ??= new StringBuilder(text.Length + 8).Append(text, 0, i);
            sb.Append(r);
        }
        return sb?.ToString() ?? text;
    }

    /// <summary>A minimal reader of the sfnt 'cmap' table.</summary>
    internal static class Cmap
    {
        public static int Lookup(byte[] f, int cp)
        {
            var s = f.AsSpan();
            uint version = BinaryPrimitives.ReadUInt32BigEndian(s);
            if (version == 0x74746366) return 0; // 'ttcf' collection: not loadable by raylib anyway
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(s[4..]);
            int cmap = -1;
            for (int i = 0; i < numTables; i++)
            {
                // A 12-byte header, then 16-byte records with the tag at 0 and the table's file
                // offset at 8: record 2 starts at 44, its offset at 52.
                int rec = 12 + i * 16;
                if (s.Slice(rec, 4).SequenceEqual("cmap"u8)) { cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 8)..]); break; }
            }
            if (cmap < 0) return 0;
            int n = BinaryPrimitives.ReadUInt16BigEndian(s[(cmap + 2)..]);
            int best4 = -1, best12 = -1;
            for (int i = 0; i < n; i++)
            {
                int rec = cmap + 4 + i * 8;
                int platform = BinaryPrimitives.ReadUInt16BigEndian(s[rec..]);
                int encoding = BinaryPrimitives.ReadUInt16BigEndian(s[(rec + 2)..]);
                // Subtable offsets count from the start of the cmap table, not of the file.
                int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(s[(rec + 4)..]);
                // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the BMP
                // and 10 all of Unicode.
                bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
                if (!unicode) continue;
                int format = BinaryPrimitives.ReadUInt16BigEndian(s[off..]);
                if (format == 12) best12 = off;
                else if (format == 4 && best4 < 0) best4 = off;
            }
            // Format 12 reaches beyond 0xFFFF, so it is preferred; a 0 from it is final, with no
            // second try in format 4.
            if (best12 >= 0) return Format12(s, best12, cp);
            if (best4 >= 0 && cp <= 0xFFFF) return Format4(s, best4, cp);
            return 0;
        }

        private static int Format4(ReadOnlySpan<byte> s, int off, int cp)
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(s[(off + 6)..]);
            // segX2 is the segment count times two, so the byte length of each array; the extra 2
            // skips a padding word after the end codes. With off = 100 and 3 segments: ends 114,
            // starts 122, deltas 128, ranges 134.
            int ends = off + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int i = 0; i < segX2 / 2; i++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + i * 2)..]);
                // Segments are sorted by end code, so the first that ends at or after cp is the
                // only one that can hold it; a start above cp means it falls in a gap.
                if (cp > end) continue;
                int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + i * 2)..]);
                if (cp < start) return 0;
                int delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + i * 2)..]);
                int rangeOffAt = ranges + i * 2;
                int rangeOff = BinaryPrimitives.ReadUInt16BigEndian(s[rangeOffAt..]);
                // Glyph arithmetic is modulo 65536: cp 65 with delta -36 gives 29, and a negative
                // sum wraps round.
                if (rangeOff == 0) return (cp + delta) & 0xFFFF;
                // The range offset counts bytes from its own position in the file: at 134, with
                // offset 10 and cp 3 past start, the glyph is read at 150.
                int g = BinaryPrimitives.ReadUInt16BigEndian(s[(rangeOffAt + rangeOff + (cp - start) * 2)..]);
                // Glyph 0 must stay 0: adding the delta would make a missing character look
                // present.
                return g == 0 ? 0 : (g + delta) & 0xFFFF;
            }
            return 0;
        }

        private static int Format12(ReadOnlySpan<byte> s, int off, int cp)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(s[(off + 12)..]);
            for (uint i = 0; i < groups; i++)
            {
                // Groups follow a 16-byte header, 12 bytes each: first codepoint, last codepoint,
                // first glyph. A group 0x2010 to 0x2020 starting at glyph 500 maps 0x2019 to 509.
                int g = off + 16 + (int)i * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(s[g..]);
                uint end = BinaryPrimitives.ReadUInt32BigEndian(s[(g + 4)..]);
                if (cp >= start && cp <= end) return (int)(BinaryPrimitives.ReadUInt32BigEndian(s[(g + 8)..]) + (cp - start));
            }
            return 0;
        }
    }
}
