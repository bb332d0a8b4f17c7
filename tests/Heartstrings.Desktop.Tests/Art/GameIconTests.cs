/*
 * Checks the icons that GameIcon draws, from the pixels up to the files on disk. The PNG test
 * samples single pixels, while the ICO and ICNS tests walk the containers by their own length and
 * offset fields and decode each embedded PNG with PngTestReader. The last two tests write to temp
 * folders, one through Export and one by running the game as a child process.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Tests.Window;

namespace Heartstrings.Desktop.Tests.Art;

public class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_the_heart_on_a_pink_disc_with_clear_corners(int size)
    {
        var png = PngTestReader.Read(GameIcon.Png(size));
        Assert.Equal((size, size), (png.Width, png.Height));
        // Pixels lie row by row at four bytes each, red first, so index 3 of the result is alpha.
        byte[] Px(int x, int y) => png.Rgba.AsSpan((y * size + x) * 4, 4).ToArray();
        Assert.Equal(0, Px(0, 0)[3]);
        Assert.Equal(0, Px(size - 1, size - 1)[3]);
        // The disc's pink at the middle of its left edge, and the heart's deeper red-pink in the middle.
        var disc = Px(size / 16, size / 2);
        // The sample sits a sixteenth in from the left at half height: x=1, y=8 for size 16 and
        // x=16, y=128 for size 256.
        Assert.True(disc[3] == 255 && disc[0] == 255 && disc[1] > 200, $"disc {string.Join(",", disc)}");
        var heart = Px(size / 2, size / 2);
        Assert.True(heart[3] == 255 && heart[0] > 180 && heart[1] < 140, $"heart {string.Join(",", heart)}");
    }

    [Fact]
    public void The_ico_file_lists_each_size_with_its_png_where_the_entry_says()
    {
        var ico = GameIcon.Ico();
        // The ICO header is three little-endian 16-bit fields: a reserved 0, type 1 for icons, and
        // the number of entries.
        Assert.Equal((0, 1, GameIcon.IcoSizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // The first image starts right after the 6-byte header and the 16-byte entries; from here
        // on, end tracks where the next one must begin.
        int end = 6 + 16 * GameIcon.IcoSizes.Length;
        for (int n = 0; n < GameIcon.IcoSizes.Length; n++)
        {
            var e = ico.AsSpan(6 + 16 * n, 16);
            int size = GameIcon.IcoSizes[n];
            // The width field is a single byte, so 256 is stored as 0 while 48 stays 48.
            Assert.Equal(size % 256, e[0]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            // Byte 8 of an entry holds the image's length, and byte 12 its offset from the start
            // of the file.
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.Equal(end, offset); // images follow one another without gaps
            var png = PngTestReader.Read(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((size, size), (png.Width, png.Height));
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_file_holds_its_entries_with_big_endian_lengths_that_add_up()
    {
        var icns = GameIcon.Icns();
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the header covers the whole file, including the 8 header bytes themselves.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in GameIcon.IcnsEntries)
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            // An entry's length includes its own 8 bytes of type and length, so the PNG is 8
            // shorter and the next entry starts exactly length bytes on.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            var png = PngTestReader.Read(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((size, size), (png.Width, png.Height));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    [Fact]
    public void Export_picks_the_format_by_extension_and_says_why_it_could_not_write()
    {
        var dir = Directory.CreateTempSubdirectory("heartstrings-icon-").FullName;
        try
        {
            // Null means success; folder "a" does not exist beforehand, so Export has to create
            // it.
            Assert.Null(GameIcon.Export(Path.Combine(dir, "a", "icon.png"), 64));
            Assert.Equal(64, PngTestReader.Read(File.ReadAllBytes(Path.Combine(dir, "a", "icon.png"))).Width);
            Assert.Null(GameIcon.Export(Path.Combine(dir, "Heartstrings.ICO")));
            // These are the first two ICO header fields, 0 and 1, in little-endian order; the
            // upper-case extension must select the format too.
            Assert.Equal([0, 0, 1, 0], File.ReadAllBytes(Path.Combine(dir, "Heartstrings.ICO")).Take(4));
            File.WriteAllText(Path.Combine(dir, "file"), "");
            // A plain file stands where the folder should be, so the write must fail and a message
            // come back instead of null.
            Assert.NotNull(GameIcon.Export(Path.Combine(dir, "file", "icon.png")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_game_writes_its_icon_with_no_display_and_without_making_the_sprite_cache()
    {
        var dir = Directory.CreateTempSubdirectory("heartstrings-export-").FullName;
        try
        {
            var (host, dll) = WindowSession.GameCommand();
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When WindowSession gives a dll, the host needs its path as the first argument,
            // before the game's own.
            if (dll is not null) start.ArgumentList.Add(dll);
            foreach (var a in new[] { "--export-icon", Path.Combine(dir, "icon.icns") }) start.ArgumentList.Add(a);
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            // Any sprite cache would land in this temp folder, where its absence can be checked at
            // the end.
            start.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
            using var game = Process.Start(start)!;
            // Reading to the end before waiting keeps the child from stalling on a full error
            // pipe, and the text explains a bad exit code.
            string errors = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(30_000), "the export should end by itself");
            Assert.True(game.ExitCode == 0, errors);
            Assert.Equal("icns", Encoding.ASCII.GetString(File.ReadAllBytes(Path.Combine(dir, "icon.icns")), 0, 4));
            Assert.False(Directory.Exists(Path.Combine(dir, "cache")), "no sprite should have been generated into the cache");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
