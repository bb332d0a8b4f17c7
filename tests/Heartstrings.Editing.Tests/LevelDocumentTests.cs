/*
 * Exercises level documents from reading and editing to undo, checking and saving. Most tests
 * compare the text from ToText before and after a step, so a change to how it is written can
 * affect many of them. Edits go through the document's selection methods or through Change, while
 * ChangeChecked also asks the loader and takes a refused edit back. A null problem means the
 * loader accepted the level.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Heartstrings.Editing.Tests.EditingFixture;

namespace Heartstrings.Editing.Tests;

public class LevelDocumentTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(47)]
    [InlineData(125)]
    public void A_level_of_the_game_reads_and_writes_back_to_the_same_objects_and_the_loader_takes_it(int level)
    {
        var original = LevelDocument.FromText(LevelText(level), $"{level}.json");
        var written = original.ToText();
        var again = LevelDocument.FromText(written, "written");
        // Compares objects by their JSON instead of the file text, so differences in layout
        // between the game's file and the written one do not matter.
        Assert.Equal(original.Objects.Select(o => o.Json.ToJsonString()), again.Objects.Select(o => o.Json.ToJsonString()));
        Assert.Null(Check().Problem(written));
        // Neither reading nor writing out the text counts as a change.
        Assert.False(original.IsModified);
    }

    [Theory]
    [InlineData("[1, 2]", "expected an object with \"objects\"")]
    [InlineData("{ \"objects\": [ 1 ] }", "objects[0] is not an object")]
    [InlineData("{ \"objects\": [], \"extra\": 1 }", "unknown member 'extra'")]
    [InlineData("{ \"objects\": [ ", "invalid JSON at line 1")]
    public void Text_not_shaped_like_a_scene_is_refused_with_what_was_wrong(string text, string message)
    {
        var e = Assert.Throws<LevelFormatException>(() => LevelDocument.FromText(text, "mine.json"));
        Assert.StartsWith("mine.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Every_change_undoes_and_redoes_for_the_whole_session_and_the_change_marker_follows_the_saved_state()
    {
        var doc = LevelDocument.FromText(LevelText(3), "3.json");
        // Entry 0 is the loaded text and entry n the text after the nth change, which lets the
        // loops below match each undo and redo to an exact state.
        var steps = new List<string> { doc.ToText() };
        var boy = doc.FindByName("Boy")!;
        doc.Select(boy.Id);
        doc.MoveSelection(new Vector2(0.33f, 0));
        steps.Add(doc.ToText());
        doc.Change("Rename", e => e.Rename(boy, "Hero"));
        steps.Add(doc.ToText());
        doc.Place("Spike", new(1, 1));
        steps.Add(doc.ToText());
        doc.Select(doc.FindByName("Heart2")!.Id);
        doc.DeleteSelection();
        steps.Add(doc.ToText());
        doc.Select(doc.FindByName("Heart1")!.Id);
        doc.BeginGesture("Drag");
        // Each pass hands over the same start position with a growing offset, from 0.05 up to 0.5,
        // as a pointer drag would. The ten moves lie between BeginGesture and EndGesture, so they
        // must undo as one step.
        for (int i = 1; i <= 10; i++) doc.MoveSelection(new Vector2(0, 0.05f * i), free: true, from: new Dictionary<int, Vector2> { [doc.Selected.First()] = new(-2.0f, 2.4f) });
        doc.EndGesture();
        steps.Add(doc.ToText());

        // Entry 2 is the text after the rename: the rope's reference must have followed the boy to
        // his new name.
        Assert.Contains("\"ref\": \"/Hero\"", steps[2]);
        Assert.True(doc.IsModified);
        // Six recorded texts mean five undos, from entry 4 down to entry 0. A drag stored as ten
        // steps would fail on the first comparison.
        for (int i = steps.Count - 2; i >= 0; i--)
        {
            Assert.True(doc.Undo());
            Assert.Equal(steps[i], doc.ToText());
        }
        // With the history used up, Undo returns false, and the document counts as unmodified
        // because it is back at the loaded state.
        Assert.False(doc.Undo());
        Assert.False(doc.IsModified);
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.True(doc.Redo());
            Assert.Equal(steps[i], doc.ToText());
        }
        // Moves the saved state to the end of the history, so undoing now marks the document as
        // modified and redoing clears the mark.
        doc.MarkSaved();
        doc.Undo();
        Assert.True(doc.IsModified);
        doc.Redo();
        Assert.False(doc.IsModified);
        // A new change after an undo drops what could be redone.
        doc.Undo();
        doc.Place("Heart", new(2, 2));
        Assert.False(doc.CanRedo);
    }

    [Theory]
    [InlineData(0.33f, 0.04f, false, 0.3f, 0.0f)]
    [InlineData(0.36f, -0.06f, false, 0.4f, -0.1f)]
    [InlineData(0.33f, 0.04f, true, 0.33f, 0.04f)]
    public void Moving_snaps_each_object_to_the_tenth_of_a_metre_unless_free(float dx, float dy, bool free, float x, float y)
    {
        var doc = LevelDocument.NewLevel();
        var o = doc.Place("Heart", new(0, 0));
        // Works without a Select call because Place leaves the new object selected. Snapping
        // rounds to the nearest tenth, so 0.36 becomes 0.4 and -0.06 becomes -0.1, while free
        // keeps 0.33 as it is.
        doc.MoveSelection(new Vector2(dx, dy), free);
        Assert.Equal(x, doc.Find(o.Id)!.Position.X, 4);
        Assert.Equal(y, doc.Find(o.Id)!.Position.Y, 4);
    }

    [Fact]
    public void Rotating_and_scaling_snap_and_a_scale_never_reaches_zero()
    {
        var doc = LevelDocument.NewLevel();
        var o = doc.Place("WoodPlank", new(0, 0));
        doc.RotateSelection(50f);
        Assert.Equal(45f, doc.Find(o.Id)!.Rotation);
        doc.RotateSelection(-45f);
        // Turning back from 45 to zero removes the member from the JSON instead of writing a 0.
        Assert.False(doc.Find(o.Id)!.Json.ContainsKey("rotation"));
        // 1.26 rounds to 1.3, but 0.01 would round to 0, so it is held at 0.1.
        doc.ScaleSelection(new Vector2(1.26f, 0.01f));
        Assert.Equal(new Vector2(1.3f, 0.1f), doc.Find(o.Id)!.Scale);
    }

    [Fact]
    public void Duplicates_get_free_names_and_point_at_each_other_and_deleting_empties_references_to_what_went()
    {
        var doc = SmallLevel();
        doc.SelectAll(doc.Objects.Where(o => o.Name is "Boy" or "Rope").Select(o => o.Id));
        doc.DuplicateSelection();
        var copies = doc.SelectedObjects.ToList();
        Assert.Equal(["Boy1", "Rope1"], copies.Select(c => c.Name));
        // Boy and rope were copied together, so the copied rope must point at the copied boy, not
        // at the original.
        Assert.Equal(["/Boy1"], LevelReferences.Of(copies[1].Json));
        // A copy is shifted by 0.5 right and 0.5 down from its source, here from (0, 2).
        Assert.Equal(new Vector2(0.5f, 1.5f), copies[0].Position);
        Assert.Null(Check().Problem(doc));

        doc.Select(doc.FindByName("Boy")!.Id);
        doc.DeleteSelection();
        // Deleting the original boy clears the original rope's reference, and the loader still
        // accepts a rope tied to nothing.
        Assert.Empty(LevelReferences.Of(doc.FindByName("Rope")!.Json));
        Assert.Null(Check().Problem(doc));
        Assert.Equal(["Heart", "Heart1", "Heart2"], doc.Objects.Where(o => o.Template == "Heart").Select(o => o.Name));
    }

    [Fact]
    public void A_checked_change_the_loader_refuses_is_taken_back_with_its_message_and_leaves_nothing_to_redo()
    {
        var doc = SmallLevel();
        var check = Check();
        var rope = doc.FindByName("Rope")!;
        var before = doc.ToText();
        // No object is called Nobody, so the loader refuses the level. The problem names the
        // object and the field, and the edit is rolled back without staying behind as a redo step.
        var problem = check.ChangeChecked(doc, "Tie", e => e.SetField(rope, "DistanceJoint", "ConnectedBody", new JsonObject { ["ref"] = "/Nobody" }));
        Assert.NotNull(problem);
        Assert.Equal("/Rope", problem!.ObjectPath);
        Assert.Contains("DistanceJoint.ConnectedBody", problem.Field);
        Assert.Equal(before, doc.ToText());
        Assert.False(doc.CanRedo);

        // The rope taken before the rollback can still be used for a further edit.
        Assert.Null(check.ChangeChecked(doc, "Length", e => e.SetField(rope, "DistanceJoint", "Distance", JsonValue.Create(3.5))));
        Assert.Contains("\"Distance\": 3.5", doc.ToText());
    }

    [Fact]
    public void A_member_the_loader_refuses_is_mended_by_editing_the_object_as_json_and_a_new_name_carries_its_references()
    {
        var doc = SmallLevel();
        var boy = doc.FindByName("Boy")!;
        // Change does not ask the loader, so the misspelt member stays in the document until
        // Problem reports it.
        doc.Change("Break", e => e.ReplaceJson(boy, (JsonObject)JsonNode.Parse("""{ "use": "Boy", "name": "Boy", "postion": [0, 2] }""")!));
        var check = Check();
        Assert.Contains("'postion'", check.Problem(doc)!.Message);
        // Reading what the inspector shows changes nothing.
        var text = doc.ToText();
        // ToList forces the lazy query to run; without it no component would be read and the
        // comparison would prove nothing.
        _ = doc.Objects.SelectMany(o => o.Components).ToList();
        Assert.Equal(text, doc.ToText());

        // The new JSON also changes the name, so the rope's reference must move from /Boy to /Hero
        // just as it does with Rename.
        Assert.Null(check.ChangeChecked(doc, "Mend", e => e.ReplaceJson(boy, (JsonObject)JsonNode.Parse("""{ "use": "Boy", "name": "Hero", "position": [0, 2] }""")!)));
        Assert.Equal(["/Hero"], LevelReferences.Of(doc.FindByName("Rope")!.Json));
    }

    [Fact]
    public void Saving_writes_the_whole_file_in_one_step_and_clears_the_change_marker()
    {
        using var temp = new TempFolder();
        var doc = SmallLevel();
        // The folder "sub" does not exist yet, so Save has to create it.
        var path = Path.Combine(temp.Path, "sub", "mine.json");
        LevelFiles.Save(doc, path);
        Assert.False(doc.IsModified);
        Assert.Equal(doc.ToText(), File.ReadAllText(path));
        // Only the finished file may remain in the folder, with no temporary file beside it.
        Assert.Equal(["mine.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
