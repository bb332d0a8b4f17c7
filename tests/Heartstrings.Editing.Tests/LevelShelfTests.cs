/*
 * Exercises a level store kept in a folder: saving, listing, duplicating, deleting, exporting and
 * importing levels with their optional proofs. Each test makes its own temporary folder and a
 * LevelShelf over it, so no files are shared between tests. An import runs in two stages:
 * ReadImport parses and checks the file, with LoaderCheck handed in as the scene check, and Accept
 * then stores the result under a name.
 */
using System.Text;
using static Heartstrings.Editing.Tests.EditingFixture;

namespace Heartstrings.Editing.Tests;

public class LevelShelfTests
{
    /// <summary>
    /// A one-swipe proof whose hearts value of 3 is what the tests expect back as ProofHearts.
    /// </summary>
    private const string Proof = """{ "level": 1, "hearts": 3, "inputs": [ { "t": 0.5, "swipe": [[-1, 5], [1, 5]] } ] }""";

    /// <summary>
    /// Gives null for a text without a problem and the problem's message otherwise, the form
    /// ReadImport takes its check in.
    /// </summary>
    private static string? LoaderCheck(string text) => Check().Problem(text)?.Message;

    [Fact]
    public void Levels_are_listed_duplicated_and_deleted_with_their_proofs()
    {
        using var temp = new TempFolder();
        var shelf = new LevelShelf(temp.Path);
        Assert.Empty(shelf.List());
        shelf.Save("Swing", SmallLevel().ToText(), Proof);
        shelf.Save("Drop", SmallLevel().ToText());
        // Swing was saved first, so this order shows that the list is sorted by name.
        Assert.Equal(["Drop", "Swing"], shelf.List().Select(l => l.Name));
        Assert.Equal(3, shelf.Level("Swing").ProofHearts);
        Assert.Null(shelf.Level("Drop").ProofHearts);

        var copy = shelf.Duplicate("Swing");
        Assert.Equal("Swing 2", copy.Name);
        Assert.True(copy.HasProof);
        shelf.Delete("Swing");
        Assert.Equal(["Drop", "Swing 2"], shelf.List().Select(l => l.Name));
        // Level still gives the paths of a deleted level, which lets the test look for a leftover
        // proof file.
        Assert.False(File.Exists(shelf.Level("Swing").ProofPath));
    }

    [Fact]
    public void An_exported_level_imports_with_its_proof_and_a_name_clash_is_left_to_the_player()
    {
        using var temp = new TempFolder();
        var shelf = new LevelShelf(temp.Path);
        shelf.Save("Swing", SmallLevel().ToText(), Proof);
        var file = Path.Combine(temp.Path, "Swing" + LevelShelf.Extension);
        shelf.Export("Swing", file);

        // One read is accepted twice below: without replace it takes the free name "Swing 2", with
        // replace it overwrites "Swing".
        var read = shelf.ReadImport(file, LoaderCheck);
        Assert.True(read.NameTaken);
        Assert.Equal("Swing 2", shelf.Accept(read, replace: false).Name);
        Assert.Equal("Swing", shelf.Accept(read, replace: true).Name);
        Assert.Equal(File.ReadAllText(shelf.Level("Swing").ScenePath), File.ReadAllText(shelf.Level("Swing 2").ScenePath));
        Assert.Equal(3, shelf.Level("Swing 2").ProofHearts);
    }

    [Theory]
    [InlineData("""{ "hslevel": 2, "name": "A", "scene": { "objects": [] } }""", "\"hslevel\": 1 missing")]
    [InlineData("""{ "hslevel": 1, "name": "../../evil", "scene": { "objects": [] } }""", "field 'name'")]
    [InlineData("""{ "hslevel": 1, "name": "A" }""", "field 'scene'")]
    [InlineData("""{ "hslevel": 1, "name": "A", "scene": { "objects": [ { "use": "Heart", "postion": [0, 0] } ] } }""", "field 'postion'")]
    [InlineData("""{ "hslevel": 1, "name": "A", "scene": { "objects": [] }, "proof": { "hearts": 9, "inputs": [] } }""", "field 'proof'")]
    [InlineData("""{ "hslevel": 1, "name": "A", "scene": { "objects": [] }, "virus": 1 }""", "unknown member 'virus'")]
    [InlineData("not json", "invalid JSON")]
    public void A_bad_import_is_refused_with_what_was_wrong_and_nothing_is_written(string text, string message)
    {
        using var temp = new TempFolder();
        var shelf = new LevelShelf(temp.Path);
        var e = Assert.Throws<LevelFormatException>(() => shelf.ReadImport(Encoding.UTF8.GetBytes(text), "gift.hslevel", LoaderCheck));
        Assert.Contains(message, e.Message);
        // A refusal must come before any write, so the shelf stays as empty as it began.
        Assert.Empty(shelf.List());
    }

    [Fact]
    public void An_import_over_the_size_cap_is_refused_before_it_is_read()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, "big.hslevel");
        // One byte over the cap, the smallest file that must be refused. Its zero bytes are no
        // JSON either, so the message shows the size was checked first.
        File.WriteAllBytes(path, new byte[LevelShelf.MaxImportBytes + 1]);
        var e = Assert.Throws<LevelFormatException>(() => new LevelShelf(temp.Path).ReadImport(path, LoaderCheck));
        Assert.Contains("too big", e.Message);
    }
}
