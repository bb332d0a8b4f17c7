/*
 * Pins down the JSON format of a recorded solution through Save, Load, Parse, PathFor and
 * LoadLevel. A good script must survive the trip to disk unchanged, and a bad one must raise
 * InputScriptFileException, whose File, Entry and Problem tell where the fault is. Most cases hand
 * text straight to Parse; the others go through real files, to cover the path handling and the
 * check of the level number against the one asked for.
 */
using System.Numerics;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>The replay file: what it keeps through a save and a load, and how it names what is wrong in a bad one.</summary>
public class InputScriptFileTests
{
    [Fact]
    public void A_saved_script_loads_back_input_for_input()
    {
        // Added out of time order, 2.25 s before 0.5 s, so the comparison below also relies on the
        // script sorting its inputs. The coordinates have at most three decimals, the precision
        // the file keeps.
        var script = new InputScript()
            .Add(ScriptedInput.Press(2.25f, new Vector2(1.5f, -0.125f)))
            .Add(ScriptedInput.Swipe(0.5f, new Vector2(-1.234f, 3f), new Vector2(0.5f, 2.75f), 0.05f));
        // The test does not create the solutions folder itself; Save is left to cope with that.
        var path = Path.Combine(GameFixture.TempFolder("heartstrings-replay-"), "solutions", "7.json");

        InputScriptFile.Save(path, 7, 2, script);
        var file = InputScriptFile.Load(path);

        Assert.Equal(7, file.Level);
        Assert.Equal(2, file.Hearts);
        Assert.Equal(script.Inputs, file.Script.Inputs); // sorted by time, values exact at millimetre/millisecond precision
        // The temporary file beside the target must be gone once Save returns.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_swipe_without_a_duration_takes_a_tenth_of_a_second()
    {
        // The input gives t and swipe but no duration, so 0.1 s is filled in. Zero hearts is
        // accepted here, the low end of the 0..3 range.
        var file = InputScriptFile.Parse("""{ "level": 1, "hearts": 0, "inputs": [ { "t": 1, "swipe": [[0, 0], [1, 1]] } ] }""", "a.json");
        Assert.Equal(ScriptedInput.Swipe(1f, Vector2.Zero, Vector2.One, 0.1f), file.Script.Inputs.Single());
    }

    /// <summary>
    /// Each case holds the JSON, the start of the expected entry and a part of the problem text.
    /// Entries are paths with indexes from zero: inputs[1].swipe is the swipe of the second input.
    /// </summary>
    [Theory]
    [InlineData("""{ "level": 1, "hearts": 3, "inputs": [ """, "line", "not valid JSON")]
    [InlineData("""[ 1 ]""", "top level", "expected an object")]
    [InlineData("""{ "level": 1, "hearts": 3, "clickToCut": 1, "inputs": [] }""", "clickToCut", "expected true or false, got 1")]
    [InlineData("""{ "hearts": 3, "inputs": [] }""", "level", "missing")]
    [InlineData("""{ "level": "3", "hearts": 3, "inputs": [] }""", "level", "expected a whole number, got \"3\"")]
    [InlineData("""{ "level": 0, "hearts": 3, "inputs": [] }""", "level", "1 or more")]
    [InlineData("""{ "level": 2, "hearts": 4, "inputs": [] }""", "hearts", "expected 0..3, got 4")]
    [InlineData("""{ "level": 2, "hearts": 3 }""", "inputs", "missing")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [], "speed": 2 }""", "speed", "unknown member")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ 5 ] }""", "inputs[0]", "expected an object")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "swipe": [[0,0],[1,1]] } ] }""", "inputs[0].t", "missing")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": -1, "press": [0,0] } ] }""", "inputs[0].t", "0 or more, got -1")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": 1 } ] }""", "inputs[0]", "needs \"swipe\" or \"press\"")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": 1, "press": [0,0], "swipe": [[0,0],[1,1]] } ] }""", "inputs[0]", "both")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": 1, "press": [0,0] }, { "t": 2, "swipe": [[0,0]] } ] }""", "inputs[1].swipe", "two points")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": 1, "swipe": [[0,0],[1,"a"]] } ] }""", "inputs[0].swipe[1]", "expected a point [x, y]")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": 1, "swipe": [[0,0],[1,1]], "duration": -0.1 } ] }""", "inputs[0].duration", "0 or more seconds")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": 1, "press": [0,0], "duration": 1 } ] }""", "inputs[0].duration", "no duration")]
    [InlineData("""{ "level": 2, "hearts": 3, "inputs": [ { "t": 1, "press": [0,0], "at": 1 } ] }""", "inputs[0].at", "unknown member")]
    public void A_bad_file_is_refused_naming_the_file_the_entry_and_the_problem(string json, string entry, string problem)
    {
        // The file name is just a label for the error, as Parse works on the text it is given.
        var e = Assert.Throws<InputScriptFileException>(() => InputScriptFile.Parse(json, "solutions/2.json"));
        Assert.Equal("solutions/2.json", e.File);
        // Only the start is compared, so "line" matches whatever position follows it. "inputs[0]"
        // would match "inputs[0].t" as well, which leaves the problem text to tell such cases
        // apart.
        Assert.StartsWith(entry, e.Entry);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("solutions/2.json: " + entry, e.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "heartstrings-no-such-dir", "9.json");
        // A missing file must surface as the same exception type as bad content, so a caller needs
        // one catch for both.
        var e = Assert.Throws<InputScriptFileException>(() => InputScriptFile.Load(path));
        Assert.Equal(path, e.File);
        Assert.Contains("not found", e.Problem);
    }

    [Fact]
    public void A_level_whose_file_is_recorded_for_another_level_is_refused()
    {
        var content = GameFixture.TempFolder("heartstrings-replay-");
        var path = InputScriptFile.PathFor(content, 2);
        // WriteAllText does not create folders, so the parent must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // This content is valid by itself; it is refused only because LoadLevel is asked for level
        // 2 and compares that with the level inside.
        File.WriteAllText(path, "{ \"level\": 3, \"hearts\": 3, \"inputs\": [] }");
        var e = Assert.Throws<InputScriptFileException>(() => InputScriptFile.LoadLevel(content, 2));
        Assert.Equal(("level", "the file is for level 3, not 2"), (e.Entry, e.Problem));
    }
}
