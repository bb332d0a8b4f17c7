/*
 * Draws one panel per frame from a running y and turns committed text into edits of the level
 * document. Row serves the fixed members and a loop in Draw serves the component fields; both ask
 * EditorUi.Field, where a non-null return means a commit. The text is parsed, then handed to
 * Apply, which goes through LevelCheck and yields a refusal or null. That result overwrites the
 * shared message, so a successful change also clears the last refusal. EditorUi.Begin must have
 * run earlier in the frame, since the widgets read its mouse and typed characters.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Heartstrings.Editing;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// The selected object's fields: its name and placement, then every field of every component it has (its
/// template's and its own), with the range the loader declares. A value typed in is read by the field's kind and
/// the change is kept only if the loader takes the level with it; otherwise the loader's message is shown and the
/// level stays as it was. A reference field has a "pick" button: the next press on the canvas fills it.
/// </summary>
internal sealed class Inspector(FieldSchema schema, TemplateFiles templates, LevelCheck check)
{
    private const float LabelWidth = 128f;

    /// <summary>
    /// Pixels the content is moved up, 0 at the top. The wheel step in Draw holds the lower bound;
    /// the upper one is applied at the end of Draw, once the content height is known.
    /// </summary>
    private float _scroll;
    private string? _message;
    /// <summary>
    /// Id of the object the scroll belongs to. It is left alone while none or several are selected,
    /// so coming back to the same object keeps the scroll.
    /// </summary>
    private int _shownId = -1;

    /// <summary>The last refusal, shown under the fields until the next change.</summary>
    public string? Message => _message;

    public void Draw(EditorUi ui, Rectangle area, LevelDocument doc, EditorCanvas canvas)
    {
        ui.Panel(area);
        var selected = doc.SelectedObjects.ToList();
        if (selected.Count != 1)
        {
            ui.Label(area.X + 10, area.Y + 10, selected.Count == 0 ? "Nothing selected" : $"{selected.Count} objects selected", EditorUi.DimInk);
            ui.Wrapped(new Rectangle(area.X + 10, area.Y + 36, area.Width - 20, 120),
                "Drag from the palette to place. Click to select, shift-click to add, drag on empty ground for a box. " +
                "Drag to move (Alt: off the grid), arrows nudge 0.1 m. Ctrl+Z / Ctrl+Y undo and redo, Ctrl+D duplicate, Delete deletes, F5 plays.",
                EditorUi.DimInk);
            DrawMessage(ui, area);
            return;
        }
        var o = selected[0];
        if (o.Id != _shownId)
        {
            _shownId = o.Id;
            _scroll = 0;
        }
        // Wheel up is positive and moves towards the top: from 100 one notch gives 60, and from 20
        // it stops at 0.
        if (ui.Over(area)) _scroll = MathF.Max(0, _scroll - ui.Wheel * 40f);
        float y = area.Y + 8 - _scroll;
        // The bottom 70 pixels are kept for the message, whose box starts 66 above the panel's
        // lower edge.
        var body = new Rectangle(area.X, area.Y, area.Width, area.Height - 70);
        Raylib.BeginScissorMode((int)body.X, (int)body.Y, (int)body.Width, (int)body.Height);
        float x = area.X + 10, w = area.Width - 20;

        ui.Label(x, y, o.Template is { } t ? $"{t}" : "Object", EditorUi.DimInk, EditorUi.SmallText);
        y += 20;
        // A slash is refused because references are written as "/" plus the object's name, and a
        // duplicate because that name must point at one object. The id comparison lets an object
        // keep its own name.
        y = Row(ui, "name", "Name", o.Name, x, y, w, body, text =>
            text.Length == 0 || text.Contains('/') ? "a name, without '/'"
            : doc.FindByName(text) is { } other && other.Id != o.Id ? $"another object is named '{text}'"
            : Apply(doc, "Rename", e => e.Rename(o, text)));
        y = Row(ui, "pos", "Position (m)", Pair(o.Position), x, y, w, body, text =>
            ParsePair(text) is { } p ? Apply(doc, "Move", e => e.SetPosition(o, p)) : "two numbers, x and y");
        // NaN fails the comparison and infinity exceeds the limit, so both are refused here along
        // with text that is no number.
        y = Row(ui, "rot", "Rotation (deg)", Num(o.Rotation), x, y, w, body, text =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) && MathF.Abs(r) <= 36000
                ? Apply(doc, "Rotate", e => e.SetRotation(o, r)) : "a number of degrees");
        // ParsePair lets through values up to 10000; scale is held to 1000 on each axis, negative
        // ones included.
        y = Row(ui, "scale", "Scale", Pair(o.Scale), x, y, w, body, text =>
            ParsePair(text) is { } s && MathF.Abs(s.X) <= 1000 && MathF.Abs(s.Y) <= 1000 ? Apply(doc, "Scale", e => e.SetScale(o, s)) : "two numbers, x and y");

        y = Row(ui, "json", "As JSON", o.Json.ToJsonString(), x, y, w, body, text =>
        {
            try
            {
                // Valid JSON that is not an object, such as an array, a number or null, gets the
                // short hint; only malformed text reaches the catch.
                return System.Text.Json.Nodes.JsonNode.Parse(text) is JsonObject json
                    ? Apply(doc, "Edit as JSON", e => e.ReplaceJson(o, json)) : "an object { ... }";
            }
            catch (System.Text.Json.JsonException e)
            {
                return "not JSON: " + e.Message;
            }
        });

        // ComponentTypes returns a finished list, so a commit inside this loop cannot disturb the
        // enumeration.
        foreach (var type in ComponentTypes(o))
        {
            y += 6;
            if (y > body.Y - 30 && y < body.Y + body.Height) ui.Label(x, y, type, EditorUi.Ink);
            y += 22;
            var own = o.Component(type);
            var inherited = o.Template is { } tpl ? templates.Components(tpl).FirstOrDefault(c => c["type"]?.GetValue<string>() == type) : null;
            foreach (var field in schema.Fields(type))
            {
                var givenHere = own?[field.Name];
                // The object's own value wins over the template's. A missing key and a JSON null
                // both read as null here, so either one shows the template's value, with the label
                // dimmed.
                var value = givenHere ?? inherited?[field.Name];
                string shown = FieldText.Format(value, field.Kind);
                // Only rows near the body are drawn and take input. The margin of 30 exceeds the
                // row height of 26, so a row partly above the top still counts: with the body at
                // 100, y = 75 is visible and y = 70 is not.
                bool visible = y > body.Y - 30 && y < body.Y + body.Height;
                if (visible)
                {
                    ui.Label(x, y + 4, field.Name, givenHere is null ? EditorUi.DimInk : EditorUi.Ink, EditorUi.SmallText);
                    if (ui.Over(new Rectangle(x, y, LabelWidth, EditorUi.RowHeight)))
                        ui.Label(x, y + 18, TypeName(field.Type) + (field.RangeText.Length > 0 ? ", " + field.RangeText : ""), EditorUi.Warning, 11f);
                }
                // A reference gives up 44 pixels: 40 for the button and 4 as a gap.
                float fieldWidth = w - LabelWidth - (field.Kind == FieldKind.Reference ? 44 : 0);
                var rect = new Rectangle(x + LabelWidth, y, fieldWidth, EditorUi.RowHeight - 4);
                // The key holds object id, type and field, so keyboard focus stays with this field
                // of this object and does not pass to the same field of another.
                if (visible && ui.Field($"{o.Id}/{type}/{field.Name}", rect, shown) is { } typed)
                {
                    try
                    {
                        // Parse throws FormatException for text that does not fit the field; Apply
                        // is then not reached and the level is untouched.
                        var json = FieldText.Parse(typed, field);
                        _message = Apply(doc, $"Set {type}.{field.Name}", e => e.SetField(o, type, field.Name, json));
                    }
                    catch (FormatException e)
                    {
                        _message = e.Message;
                    }
                }
                if (visible && field.Kind == FieldKind.Reference
                    && ui.Button(new Rectangle(x + w - 40, y, 40, EditorUi.RowHeight - 4), "pick", active: canvas.Picking is not null))
                {
                    var fieldName = field.Name;
                    // Runs later, when the canvas reports a target. It captures the object and
                    // type of this moment, so the reference lands on the object whose button was
                    // pressed even if the selection has changed since.
                    canvas.Picking = target => _message = Apply(doc, $"Set {type}.{fieldName}",
                        e => e.SetField(o, type, fieldName, new JsonObject { ["ref"] = "/" + target.Name }));
                }
                // Hidden rows advance y too; the scroll limit below depends on the full height.
                y += EditorUi.RowHeight;
            }
        }
        Raylib.EndScissorMode();
        float contentHeight = y + _scroll - area.Y;
        // With an area 500 high the body is 430; content of 600 allows a scroll of 600 - 430 + 20
        // = 190, which leaves 20 pixels free under the last row. Content that fits gives 0.
        _scroll = MathF.Min(_scroll, MathF.Max(0, contentHeight - body.Height + 20));
        DrawMessage(ui, area);
    }

    private void DrawMessage(EditorUi ui, Rectangle area)
    {
        if (_message is null) return;
        ui.Wrapped(new Rectangle(area.X + 8, area.Y + area.Height - 66, area.Width - 16, 62), _message, EditorUi.Bad, 12f);
    }

    /// <summary>The component types the object has: its template's, then those only it gives.</summary>
    private IEnumerable<string> ComponentTypes(LevelObject o)
    {
        // Template types come first and duplicates are dropped: a template with A, B and an object
        // with B, C give A, B, C. Components without a type are skipped.
        var types = new List<string>();
        if (o.Template is { } t)
            foreach (var c in templates.Components(t))
                if (c["type"]?.GetValue<string>() is { } name && !types.Contains(name)) types.Add(name);
        foreach (var c in o.Components)
            if (c["type"]?.GetValue<string>() is { } name && !types.Contains(name)) types.Add(name);
        return types;
    }

    /// <summary>
    /// Returns the y of the next row whether or not this one was drawn. The commit function gets
    /// trimmed text and returns a refusal, or null on success.
    /// </summary>
    private float Row(EditorUi ui, string id, string label, string value, float x, float y, float w, Rectangle body, Func<string, string?> commit)
    {
        if (y > body.Y - 30 && y < body.Y + body.Height)
        {
            ui.Label(x, y + 4, label, EditorUi.Ink, EditorUi.SmallText);
            if (ui.Field("member/" + id, new Rectangle(x + LabelWidth, y, w - LabelWidth, EditorUi.RowHeight - 4), value) is { } typed)
                _message = commit(typed.Trim());
        }
        return y + EditorUi.RowHeight;
    }

    /// <summary>Applies a change the loader must accept; returns its refusal or null.</summary>
    private string? Apply(LevelDocument doc, string name, Action<LevelDocument.Edit> change) =>
        check.ChangeChecked(doc, name, change)?.Message;

    /// <summary>A field's type as C# writes it ("float", "Vector2", "Body?"), for the hover hint.</summary>
    private static string TypeName(Type t)
    {
        // Tested before the generic case because Nullable is itself generic: float? would
        // otherwise read "Nullable<Single>" in outline, not "float?".
        if (Nullable.GetUnderlyingType(t) is { } inner) return TypeName(inner) + "?";
        if (t.IsArray) return TypeName(t.GetElementType()!) + "[]";
        // The runtime name of a generic type ends in a backtick and its argument count; cutting
        // there turns "List`1" into "List<int>" once the arguments are added.
        if (t.IsGenericType) return t.Name[..t.Name.IndexOf('`')] + "<" + string.Join(", ", t.GetGenericArguments().Select(TypeName)) + ">";
        return Type.GetTypeCode(t) switch
        {
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Int32 => "int",
            TypeCode.Boolean => "bool",
            TypeCode.String => "string",
            TypeCode.Byte => "byte",
            _ => t.Name,
        };
    }

    /// <summary>Forgets the last message (a new selection, an undo).</summary>
    public void Clear() => _message = null;

    // 0 + v turns a negative zero into zero: "-0" reads as a mistake.
    private static string Num(float v) => (0f + (MathF.Abs(v) < 0.0005f ? 0f : v)).ToString("0.###", CultureInfo.InvariantCulture);
    /// <summary>
    /// Gives the form ParsePair reads back, such as "1.5, -2". A commit parses the whole text, so
    /// both numbers are taken at the three decimals shown.
    /// </summary>
    private static string Pair(Vector2 v) => Num(v.X) + ", " + Num(v.Y);

    private static Vector2? ParsePair(string text)
    {
        // The comma only separates and the point marks decimals: "3, -2.5" is a pair, "1,5" means
        // x 1 and y 5, and "1,2,3" is refused.
        var parts = text.Split(',');
        if (parts.Length != 2) return null;
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)) return null;
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var b)) return null;
        // TryParse accepts "NaN" and turns "1e99" into infinity, hence the finite test; exactly
        // 10000 is still allowed.
        return float.IsFinite(a) && float.IsFinite(b) && MathF.Abs(a) <= 10000 && MathF.Abs(b) <= 10000 ? new Vector2(a, b) : null;
    }
}
