/*
 * Checks how the desktop game picks a font and what text it can draw with it. MapToPlain covers
 * the case with no suitable font by turning typographic marks into ASCII. Find picks a font path
 * and HasGlyphs reads a file's character map. The tests that need a system font accept a machine
 * without one.
 */
using Heartstrings.Desktop.Text;

namespace Heartstrings.Desktop.Tests.Text;

public class FontFinderTests
{
    /// <summary>
    /// The em dash becomes two characters and the ellipsis three, so mapped text can be longer than
    /// its input.
    /// </summary>
    [Theory]
    [InlineData("It\u2019s", "It's")]
    [InlineData("\u2018one\u2019", "'one'")]
    [InlineData("\u201CHi\u201D", "\"Hi\"")]
    [InlineData("1\u20132", "1-2")]
    [InlineData("a\u2014b", "a--b")]
    [InlineData("wait\u2026", "wait...")]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    public void MapToPlain_replaces_typographic_marks(string input, string expected) =>
        Assert.Equal(expected, FontFinder.MapToPlain(input));

    [Fact]
    public void Codepoints_cover_ascii_latin1_and_the_marks()
    {
        var cps = FontFinder.Codepoints;
        Assert.Equal(cps.Length, cps.Distinct().Count());
        for (int c = 32; c <= 126; c++) Assert.Contains(c, cps);
        for (int c = 160; c <= 255; c++) Assert.Contains(c, cps);
        foreach (var m in FontFinder.RequiredMarks) Assert.Contains(m, cps);
        Assert.Contains(0x2014, cps);
        Assert.Contains(0x2026, cps);
        Assert.DoesNotContain(127, cps);
    }

    [Fact]
    public void An_existing_override_wins()
    {
        // GetTempFileName creates an empty file, so an override is accepted because it exists,
        // without a check that it is a font.
        var f = Path.GetTempFileName();
        try { Assert.Equal(f, FontFinder.Find(f)); }
        finally { File.Delete(f); }
    }

    [Fact]
    public void A_missing_override_falls_back_to_a_font_with_the_marks_or_null()
    {
        var logs = new List<string>();
        var found = FontFinder.Find("/definitely/not/here.ttf", logs.Add);
        Assert.Contains(logs, l => l.Contains("/definitely/not/here.ttf"));
        // A path taken from the environment variable is exempt from the glyph check; a font found
        // any other way must hold the required marks.
        if (found != null && found != Environment.GetEnvironmentVariable(FontFinder.EnvironmentVariable))
            Assert.True(FontFinder.HasGlyphs(found, FontFinder.RequiredMarks), found);
    }

    [Fact]
    public void Reads_the_cmap_of_an_installed_font()
    {
        var font = FontFinder.KnownPaths().FirstOrDefault(File.Exists);
        if (font == null) return; // no system font on this machine: nothing to read
        Assert.True(FontFinder.HasGlyphs(font, [0x41, 0x2019, 0x201C, 0x201D, 0x2013]));
        // U+10FFFD is a private-use code point, so a reader that said yes to everything would fail
        // here.
        Assert.False(FontFinder.HasGlyphs(font, [0x10FFFD]));
    }

    [Fact]
    public void A_non_font_has_no_glyphs()
    {
        var f = Path.GetTempFileName();
        try
        {
            File.WriteAllText(f, "hello, not a font at all");
            Assert.False(FontFinder.HasGlyphs(f, [0x41]));
        }
        finally { File.Delete(f); }
    }
}
