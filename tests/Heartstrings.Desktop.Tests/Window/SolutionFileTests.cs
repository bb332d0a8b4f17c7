/*
 * Checks the reader of solution files, the JSON lists of timed swipes and presses that solve a
 * level. Parse works on text and takes the file name just for its messages, while Load reads a
 * path and also checks that the file belongs to the level asked for. Problems in either come out
 * as SolutionFileException with a text that points to the faulty place.
 */
using System.Numerics;
using Heartstrings.Desktop.Launch;

namespace Heartstrings.Desktop.Tests.Window;

public class SolutionFileTests
{
    [Fact]
    public void ReadsSwipesAndPressesInTimeOrder()
    {
        // The inputs are written out of order, at 2.0, 0.5 and 1.0 seconds. Parse sorts them by
        // time, so the indices below follow the clock and not the file: the press, first in the
        // text, becomes inputs[2].
        var s = SolutionFile.Parse("""
            { "level": 4, "hearts": 2, "inputs": [
              { "t": 2.0, "press": [1, -2.5] },
              { "t": 0.5, "swipe": [[-1, 3], [1, 3]], "duration": 0.2 },
              { "t": 1.0, "swipe": [[0, 0], [0, 1]] } ] }
            """, "4.json");
        Assert.Equal(4, s.Level);
        Assert.Equal(2, s.Hearts);
        var inputs = s.Script.Inputs;
        Assert.Equal([0.5f, 1.0f, 2.0f], inputs.Select(i => i.Time));
        Assert.Equal(new Vector2(-1, 3), inputs[0].From);
        Assert.Equal(new Vector2(1, 3), inputs[0].To);
        Assert.Equal(0.2f, inputs[0].Duration);
        // The swipe at 1.0 gives no duration and gets the default.
        Assert.Equal(SolutionFile.DefaultSwipeSeconds, inputs[1].Duration);
        Assert.True(inputs[2].IsPress);
        // A press keeps its single point in From.
        Assert.Equal(new Vector2(1, -2.5f), inputs[2].From);
    }

    /// <summary>
    /// Messages read as file name, place in the JSON, then the problem. List positions count from
    /// 0, so a fault in the second input is reported at inputs[1].
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 1, \"inputs\": [ ", "s.json: line 1: not valid JSON")]
    [InlineData("[]", "s.json: top level: expected an object")]
    [InlineData("{ \"inputs\": [] }", "s.json: level: missing")]
    [InlineData("{ \"level\": \"one\", \"inputs\": [] }", "s.json: level: expected a whole number, got \"one\"")]
    [InlineData("{ \"level\": 1, \"hearts\": 4, \"inputs\": [] }", "s.json: hearts: expected 0..3, got 4")]
    [InlineData("{ \"level\": 1 }", "s.json: inputs: expected a list of inputs")]
    [InlineData("{ \"level\": 1, \"inputs\": [ { \"press\": [0, 0] } ] }", "s.json: inputs[0].t: missing")]
    [InlineData("{ \"level\": 1, \"inputs\": [ { \"t\": -1, \"press\": [0, 0] } ] }", "s.json: inputs[0].t: expected a time of 0 or more")]
    [InlineData("{ \"level\": 1, \"inputs\": [ { \"t\": 1 } ] }", "s.json: inputs[0]: needs \"swipe\" or \"press\"")]
    [InlineData("{ \"level\": 1, \"inputs\": [ { \"t\": 1, \"press\": [0] } ] }", "s.json: inputs[0].press: expected a point [x, y] in metres")]
    [InlineData("{ \"level\": 1, \"inputs\": [ { \"t\": 1, \"press\": [0, 0] }, { \"t\": 1, \"swipe\": [[0, 0]] } ] }",
        "s.json: inputs[1].swipe: expected two points")]
    [InlineData("{ \"level\": 1, \"inputs\": [ { \"t\": 1, \"swipe\": [[0, 0], [1, \"a\"]] } ] }", "s.json: inputs[0].swipe[1]: expected a point")]
    [InlineData("{ \"level\": 1, \"inputs\": [ { \"t\": 1, \"swipe\": [[0, 0], [1, 1]], \"duration\": -0.1 } ] }",
        "s.json: inputs[0].duration: expected 0 or more seconds")]
    public void BadFilesNameWhereAndWhat(string json, string message)
    {
        var e = Assert.Throws<SolutionFileException>(() => SolutionFile.Parse(json, "s.json"));
        // The start of the message is compared, so the reader may add detail after it.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void AFileForAnotherLevelOrNoFileIsAnError()
    {
        var dir = Directory.CreateTempSubdirectory("heartstrings-solutions-").FullName;
        try
        {
            var path = SolutionFile.PathFor(dir, 2);
            // Nothing has been created at this path yet, so a missing file must surface as the
            // reader's own exception and not as a plain I/O error.
            Assert.Contains("there is no solution for this level", Assert.Throws<SolutionFileException>(() => SolutionFile.Load(path, 2)).Message);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The file is valid in itself but sits at level 2's path while naming level 3; Load
            // must refuse it instead of replaying the wrong inputs.
            File.WriteAllText(path, "{ \"level\": 3, \"inputs\": [] }");
            Assert.Contains("level: the file is for level 3, not 2", Assert.Throws<SolutionFileException>(() => SolutionFile.Load(path, 2)).Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
