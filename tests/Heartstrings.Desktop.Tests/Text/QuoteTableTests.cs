using System.Text.Json;
using System.Text.RegularExpressions;
using Heartstrings.Desktop.Text;
using Heartstrings.Game.LevelComplete;

namespace Heartstrings.Desktop.Tests.Text;

/// <summary>The form of every entry of the level-complete screen's quote table, and that the game's font draws it.</summary>
public partial class QuoteTableTests
{
    private static readonly List<string> Quotes = Load();

    private static List<string> Load()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "quotes", "LoveQuotes.json");
            if (!File.Exists(path)) continue;
            var options = new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            return JsonSerializer.Deserialize<QuoteTable>(File.ReadAllText(path), options)!.Quotes;
        }
        throw new FileNotFoundException("content/quotes/LoveQuotes.json above " + AppContext.BaseDirectory);
    }

    // A sentence ends at . ! or ? (a closing quotation mark may follow) before the end or a capital.
    [GeneratedRegex(@"[.!?]”?(?=$|\s+[A-Z“])")]
    private static partial Regex SentenceEnd();

    [Fact]
    public void Every_quote_is_one_line_of_one_or_two_sentences_with_typographic_marks()
    {
        Assert.Equal(240, Quotes.Count);
        Assert.All(Quotes, q =>
        {
            Assert.InRange(q.Length, 28, 150);
            Assert.Equal(q.Trim(), q);
            Assert.DoesNotContain("  ", q);
            Assert.True(char.IsAsciiLetterUpper(q[0]), $"starts with a capital: {q}");
            Assert.True(q[^1] is '.' or '!' || (q[^1] == '”' && q[^2] is '.' or '!' or '?'), $"ends a sentence: {q}");
            Assert.InRange(SentenceEnd().Matches(q).Count, 1, 2);
            // Straight marks have their typographic forms here, and quotation marks open before they close.
            Assert.DoesNotContain('\'', q);
            Assert.DoesNotContain('"', q);
            Assert.DoesNotContain(" - ", q);
            var marks = q.Where(c => c is '“' or '”').ToArray();
            for (int i = 0; i < marks.Length; i++) Assert.Equal(i % 2 == 0 ? '“' : '”', marks[i]);
            Assert.True(marks.Length % 2 == 0, $"quotation marks close: {q}");
        });
        Assert.True(Quotes.Count(q => q.TrimEnd('”').EndsWith('.')) >= 0.9 * Quotes.Count, "mostly full stops");
    }

    [Fact]
    public void No_quote_repeats_another_even_in_capitals_or_punctuation()
    {
        var keys = Quotes.Select(q => new string(q.Where(char.IsLetterOrDigit).Select(char.ToLowerInvariant).ToArray())).ToList();
        var repeated = keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(repeated);
    }

    [Fact]
    public void Every_character_of_the_quotes_is_one_the_game_loads_and_its_font_draws()
    {
        var used = Quotes.SelectMany(q => q).Distinct().Select(c => (int)c).Order().ToList();
        Assert.All(used, c => Assert.Contains(c, FontFinder.Codepoints));
        Assert.Contains(0x2019, used);
        Assert.Contains(0x201C, used);
        Assert.Contains(0x2013, used);
        // Without a system font the game maps the marks to plain ASCII; with one, it must have every glyph.
        if (FontFinder.Find() is { } font) Assert.True(FontFinder.HasGlyphs(font, used), $"{font} lacks a glyph of the quotes");
    }
}
