using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>
/// A level being edited: the root objects of a scene file in order, the scene's own templates kept as they were,
/// the selection, and the history. Every change goes through <see cref="Change"/> (or a gesture, see
/// <see cref="BeginGesture"/>), which records it for undo and redo for the whole session; the text it writes is
/// the scene-file format of content/scenes, one root object a line.
/// </summary>
public sealed class LevelDocument
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<LevelObject> _objects = new();
    private readonly HashSet<int> _selected = new();
    private readonly List<Snapshot> _undo = new(), _redo = new();
    private JsonObject? _templates;
    private int _nextId = 1;
    private Snapshot? _gestureStart;
    private string? _gestureName;
    private int _savedVersion, _version, _nextVersion = 1;

    /// <summary>The root objects, in the file's order.</summary>
    public IReadOnlyList<LevelObject> Objects => _objects;

    /// <summary>Ids of the selected objects.</summary>
    public IReadOnlyCollection<int> Selected => _selected;

    public IEnumerable<LevelObject> SelectedObjects => _objects.Where(o => _selected.Contains(o.Id));

    /// <summary>True when the level differs from what was last saved (or read).</summary>
    public bool IsModified => _version != _savedVersion;

    /// <summary>Bumped by every change, undo and redo: a view rebuilds what it shows when this moves.</summary>
    public int Version => _version;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public string? UndoName => _undo.Count > 0 ? _undo[^1].Name : null;
    public string? RedoName => _redo.Count > 0 ? _redo[^1].Name : null;

    /// <summary>Reads a scene file's text. Only the file's shape is checked here (an object with "objects", a list of
    /// objects); what the objects hold is the loader's to check (<see cref="LevelCheck"/>).</summary>
    /// <exception cref="LevelFormatException">The text is not JSON or not shaped like a scene file.</exception>
    public static LevelDocument FromText(string text, string file)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: ReadOptions);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException($"{file}: invalid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}");
        }
        if (root is not JsonObject top || top["objects"] is not JsonArray objects)
            throw new LevelFormatException($"{file}: expected an object with \"objects\", a list of the scene's objects");
        var doc = new LevelDocument();
        foreach (var (name, _) in top)
            if (name is not ("objects" or "templates"))
                throw new LevelFormatException($"{file}: unknown member '{name}' (a scene file has \"objects\" and \"templates\")");
        if (top["templates"] is JsonObject templates) doc._templates = (JsonObject)templates.DeepClone();
        int i = 0;
        foreach (var item in objects)
        {
            if (item is not JsonObject o) throw new LevelFormatException($"{file}: objects[{i}] is not an object");
            doc._objects.Add(new LevelObject(doc._nextId++, (JsonObject)o.DeepClone()));
            i++;
        }
        return doc;
    }

    /// <summary>A new level: the objects every level has (camera, background, sound, the level's systems with its
    /// HUD) and a floor, nothing to play yet.</summary>
    public static LevelDocument NewLevel() => FromText(NewLevelText, "new level");

    public const string NewLevelText = """
        {
          "objects": [
            { "use": "MainCamera" },
            { "use": "Background" },
            { "use": "AudioHolder" },
            { "use": "LevelSystems" },
            { "use": "Ground", "name": "Ground1", "position": [-4, -6.5] },
            { "use": "Ground", "name": "Ground2", "position": [0, -6.5] },
            { "use": "Ground", "name": "Ground3", "position": [4, -6.5] }
          ]
        }
        """;

    /// <summary>The scene file: one root object a line, as the game's own levels are written.</summary>
    public string ToText()
    {
        var sb = new StringBuilder("{\n");
        if (_templates is not null) sb.Append("  \"templates\": ").Append(_templates.ToJsonString(WriteOptions)).Append(",\n");
        sb.Append("  \"objects\": [\n");
        for (int i = 0; i < _objects.Count; i++)
        {
            sb.Append("    ").Append(Spaced(_objects[i].Json.ToJsonString(WriteOptions)));
            sb.Append(i + 1 < _objects.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Marks the current state as saved (the change marker goes out).</summary>
    public void MarkSaved() => _savedVersion = _version;

    public LevelObject? Find(int id) => _objects.FirstOrDefault(o => o.Id == id);

    public LevelObject? FindByName(string name) => _objects.FirstOrDefault(o => o.Name == name);

    // ---- selection (not a change: it is not undone on its own, but an undo brings back the selection of its time)

    public void Select(int id, bool add = false)
    {
        if (!add) _selected.Clear();
        if (Find(id) is not null) _selected.Add(id);
    }

    /// <summary>Shift-click: in when out, out when in.</summary>
    public void ToggleSelected(int id)
    {
        if (!_selected.Remove(id) && Find(id) is not null) _selected.Add(id);
    }

    public void SelectAll(IEnumerable<int> ids, bool add = false)
    {
        if (!add) _selected.Clear();
        foreach (var id in ids) if (Find(id) is not null) _selected.Add(id);
    }

    public void ClearSelection() => _selected.Clear();

    public bool IsSelected(int id) => _selected.Contains(id);

    // ---- changes

    /// <summary>Applies one change and records it for undo; a change that alters nothing is not recorded. Inside a
    /// gesture the change joins the gesture's single entry.</summary>
    public void Change(string name, Action<Edit> apply)
    {
        var before = _gestureStart is null ? Take(name) : null;
        apply(new Edit(this));
        if (before is null)
        {
            _version = _nextVersion++;
            return;
        }
        if (Same(before, Take(name))) return;
        _undo.Add(before);
        _redo.Clear();
        _version = _nextVersion++;
    }

    /// <summary>Starts a drag (move, rotate, scale, a path point): the changes it makes until
    /// <see cref="EndGesture"/> are one entry of the history.</summary>
    public void BeginGesture(string name)
    {
        if (_gestureStart is not null) EndGesture();
        _gestureStart = Take(name);
        _gestureName = name;
    }

    public bool InGesture => _gestureStart is not null;

    public void EndGesture()
    {
        if (_gestureStart is not { } start) return;
        _gestureStart = null;
        if (Same(start, Take(_gestureName!))) return;
        _undo.Add(start);
        _redo.Clear();
    }

    /// <summary>Drops a gesture, putting the level back as it was when it began (Escape during a drag).</summary>
    public void CancelGesture()
    {
        if (_gestureStart is not { } start) return;
        _gestureStart = null;
        Restore(start);
        _version = _nextVersion++;
    }

    public bool Undo()
    {
        EndGesture();
        if (_undo.Count == 0) return false;
        var entry = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        _redo.Add(Take(entry.Name));
        Restore(entry);
        return true;
    }

    /// <summary>Takes the last change back without keeping it for redo: a change the loader refused.</summary>
    public void DropLastChange()
    {
        EndGesture();
        if (_undo.Count == 0) return;
        var entry = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        Restore(entry);
    }

    public bool Redo()
    {
        EndGesture();
        if (_redo.Count == 0) return false;
        var entry = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        _undo.Add(Take(entry.Name));
        Restore(entry);
        return true;
    }

    // ---- snapshots: the whole level, small enough (a few kB) to keep one per change for a whole session

    private sealed record Snapshot(string Name, List<(int Id, string Json)> Objects, string? Templates, int[] Selected, int Version);

    private Snapshot Take(string name) => new(name,
        _objects.Select(o => (o.Id, o.Json.ToJsonString())).ToList(), _templates?.ToJsonString(), _selected.ToArray(), _version);

    private static bool Same(Snapshot a, Snapshot b) =>
        a.Templates == b.Templates && a.Objects.SequenceEqual(b.Objects);

    private void Restore(Snapshot s)
    {
        _objects.Clear();
        foreach (var (id, json) in s.Objects) _objects.Add(new LevelObject(id, (JsonObject)JsonNode.Parse(json)!));
        _templates = s.Templates is null ? null : (JsonObject)JsonNode.Parse(s.Templates)!;
        _selected.Clear();
        foreach (var id in s.Selected) _selected.Add(id);
        _version = s.Version;
    }

    /// <summary>A space after each comma and colon outside strings, as the hand-written levels have them.</summary>
    private static string Spaced(string json)
    {
        var sb = new StringBuilder(json.Length + json.Length / 4);
        bool inString = false, escaped = false;
        foreach (char c in json)
        {
            sb.Append(c);
            if (inString)
            {
                if (escaped) escaped = false;
                else if (c == '\\') escaped = true;
                else if (c == '"') inString = false;
            }
            else if (c == '"') inString = true;
            else if (c is ',' or ':') sb.Append(' ');
        }
        return sb.ToString();
    }

    /// <summary>What a change may do to the level.</summary>
    public readonly struct Edit
    {
        private readonly LevelDocument _doc;

        internal Edit(LevelDocument doc) => _doc = doc;

        /// <summary>The document's object of that id now: an undo makes new ones, so a caller may hold an old one.</summary>
        private LevelObject Live(LevelObject o) => _doc.Find(o.Id) ?? throw new InvalidOperationException($"{o} is no longer in the level");

        /// <summary>Adds an object built from a template at a place; its name is the template's, made unique.</summary>
        public LevelObject Add(string template, Vector2 position)
        {
            var json = new JsonObject { ["use"] = template };
            var o = new LevelObject(_doc._nextId++, json) { Name = _doc.UniqueName(template) };
            o.Position = position;
            _doc._objects.Add(o);
            return o;
        }

        /// <summary>Adds a copy of an object's JSON (duplicate, paste) under a unique name.</summary>
        public LevelObject AddCopy(JsonObject json)
        {
            var copy = (JsonObject)json.DeepClone();
            var o = new LevelObject(_doc._nextId++, copy);
            o.Name = _doc.UniqueName(o.Name);
            _doc._objects.Add(o);
            return o;
        }

        public void Remove(int id) => _doc._objects.RemoveAll(o => o.Id == id);

        public void SetPosition(LevelObject o, Vector2 position) => Live(o).Position = position;
        public void SetRotation(LevelObject o, float degrees) => Live(o).Rotation = degrees;
        public void SetScale(LevelObject o, Vector2 scale) => Live(o).Scale = scale;

        /// <summary>Renames an object, and the references to it ("/Old", "/Old/Child") with it.</summary>
        public void Rename(LevelObject o, string name)
        {
            o = Live(o);
            string old = o.Name;
            o.Name = name;
            foreach (var other in _doc._objects) LevelReferences.Rewrite(other.Json, old, name);
            if (_doc._templates is not null) LevelReferences.Rewrite(_doc._templates, old, name);
        }

        /// <summary>Sets (or, with null, removes) a component field the object gives.</summary>
        public void SetField(LevelObject o, string type, string field, JsonNode? value)
        {
            o = Live(o);
            var component = o.Component(type);
            if (component is null)
            {
                if (value is null) return;
                component = new JsonObject { ["type"] = type };
                o.ComponentList.Add(component);
            }
            if (value is null)
            {
                component.Remove(field);
                if (component.Count == 1) o.ComponentList.Remove(component);
                if (o.ComponentList.Count == 0) o.Json.Remove("components");
            }
            else component[field] = value.DeepClone();
        }

        /// <summary>Sets an object member (tag, layer, active) or removes it with null.</summary>
        public void SetMember(LevelObject o, string member, JsonNode? value)
        {
            o = Live(o);
            if (value is null) o.Json.Remove(member);
            else o.Json[member] = value.DeepClone();
        }

        /// <summary>Replaces everything the object's JSON holds (the inspector's text of the whole object, the way to
        /// mend a member the editor does not know); a reference to its old name follows a rename.</summary>
        public void ReplaceJson(LevelObject o, JsonObject json)
        {
            o = Live(o);
            string old = o.Name;
            o.Json.Clear();
            foreach (var (key, value) in json) o.Json[key] = value?.DeepClone();
            if (o.Name != old)
                foreach (var other in _doc._objects) LevelReferences.Rewrite(other.Json, old, o.Name);
        }

        public void MoveInOrder(LevelObject o, int newIndex)
        {
            o = Live(o);
            _doc._objects.Remove(o);
            _doc._objects.Insert(Math.Clamp(newIndex, 0, _doc._objects.Count), o);
        }
    }

    /// <summary>The name itself when free, else the name with the lowest number after it that is free
    /// ("Heart" -> "Heart1", "Heart2" -> "Heart3"); names are how references find objects.</summary>
    public string UniqueName(string wanted)
    {
        var taken = _objects.Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        if (!taken.Contains(wanted)) return wanted;
        string stem = wanted.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        if (stem.Length == 0) stem = wanted;
        for (int n = 1; ; n++)
            if (!taken.Contains(stem + n)) return stem + n;
    }
}

/// <summary>A level's text that is not shaped like a scene file at all.</summary>
public sealed class LevelFormatException(string message) : Exception(message);
