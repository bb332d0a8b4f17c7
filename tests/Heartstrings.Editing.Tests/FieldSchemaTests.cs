/*
 * Checks how component fields are described and how typed text turns into scene JSON. The schema
 * is built from the game's assembly, so the expected kinds and ranges follow the component types
 * declared there. Each text test looks up a descriptor by type and field name, then hands it to
 * FieldText, which either yields a JSON node or throws a FormatException.
 */
using Heartstrings.Game.Core;

namespace Heartstrings.Editing.Tests;

public class FieldSchemaTests
{
    /// <summary>
    /// Static, so one schema serves all cases although xUnit creates a new instance of the class
    /// for each.
    /// </summary>
    private static readonly FieldSchema Schema = new(typeof(HeartstringsGame).Assembly);

    [Fact]
    public void Fields_come_with_the_kinds_and_ranges_the_loader_declares()
    {
        var radius = Schema.Fields("CircleCollider").Single(f => f.Name == "Radius");
        Assert.Equal((FieldKind.Number, "0..100 m"), (radius.Kind, radius.RangeText));
        var joint = Schema.Fields("DistanceJoint");
        Assert.Equal(FieldKind.Reference, joint.Single(f => f.Name == "ConnectedBody").Kind);
        Assert.Contains(joint, f => f.Name == "Enabled");
        Assert.Equal(FieldKind.Choice, Schema.Fields("Body").Single(f => f.Name == "BodyType").Kind);
        // An unknown component type gives an empty list, not an exception.
        Assert.Empty(Schema.Fields("NoSuchComponent"));
    }

    [Theory]
    [InlineData("CircleCollider", "Radius", "0.5", "0.5")]
    [InlineData("CircleCollider", "Offset", "0.1, -0.2", "[0.1,-0.2]")]
    [InlineData("CircleCollider", "IsTrigger", "true", "true")]
    [InlineData("DistanceJoint", "ConnectedBody", "/Boy", "{\"ref\":\"/Boy\"}")]
    [InlineData("Body", "BodyType", "Kinematic", "\"Kinematic\"")]
    [InlineData("CircleCollider", "Radius", "  ", null)]
    public void Typed_text_becomes_the_scene_files_value(string type, string field, string text, string? json)
    {
        var descriptor = Schema.Fields(type).Single(f => f.Name == field);
        // Blank text parses to null, meaning no value, which the last case expects as a null json.
        Assert.Equal(json, FieldText.Parse(text, descriptor)?.ToJsonString());
        // Formatting must give back exactly what was typed, so "0.1, -0.2" becomes [0.1,-0.2] and
        // returns with its space. Blank input is left out because it has no value to format.
        if (json is not null) Assert.Equal(text, FieldText.Format(FieldText.Parse(text, descriptor), descriptor.Kind));
    }

    [Theory]
    [InlineData("CircleCollider", "Radius", "1e20", "out of range (expected 0..100 m)")]
    [InlineData("CircleCollider", "Radius", "big", "expected a number")]
    [InlineData("CircleCollider", "Offset", "1", "expected 2 numbers")]
    [InlineData("CircleCollider", "IsTrigger", "yes", "expected true or false")]
    [InlineData("Body", "BodyType", "Floaty", "'Floaty' is not one of")]
    public void Typed_text_the_field_cannot_take_says_what_was_expected(string type, string field, string text, string message)
    {
        var descriptor = Schema.Fields(type).Single(f => f.Name == field);
        var e = Assert.Throws<FormatException>(() => FieldText.Parse(text, descriptor));
        Assert.Contains(message, e.Message);
    }
}
