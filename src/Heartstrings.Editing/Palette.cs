using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>One thing the palette places: a template of content/templates, and for a mover the component that
/// makes it move, merged onto the template.</summary>
public sealed record PaletteItem(string Group, string Label, string Template, string? ExtraComponent = null)
{
    /// <summary>The component entries the placed object starts with (a mover's motion), as scene-file JSON.</summary>
    public JsonArray? Components => ExtraComponent is null ? null : (JsonArray)JsonNode.Parse("[" + ExtraComponent + "]")!;
}

/// <summary>Everything a level may hold, grouped as the palette shows it. Templates the levels never place (the
/// camera, the level's systems, effects and menu parts) are not offered: a new level already has the first, the
/// game makes the others.</summary>
public static class Palette
{
    public static readonly string[] Groups = ["Characters", "Hearts", "Ropes and anchors", "Hazards", "Gadgets", "Movers", "Scenery"];

    public static readonly IReadOnlyList<PaletteItem> Items =
    [
        new("Characters", "Boy", "Boy"),
        new("Characters", "Girl", "Girl"),
        new("Characters", "Replica", "ReplicaFigure"),
        new("Characters", "Star", "StarChar"),
        new("Hearts", "Heart", "Heart"),
        new("Ropes and anchors", "Rope", "Rope"),
        new("Ropes and anchors", "Tie rope", "ConnectRope"),
        new("Hazards", "Spike", "Spike"),
        new("Hazards", "Spikes", "Spikes"),
        new("Hazards", "Spider", "Spider"),
        new("Hazards", "Web", "SpiderWeb"),
        new("Gadgets", "Portal in", "TeleportIn"),
        new("Gadgets", "Portal out", "TeleportOut"),
        new("Gadgets", "Spring", "Spring"),
        new("Gadgets", "Catcher", "BalloonCatcher"),
        new("Gadgets", "Pump", "Pump"),
        new("Gadgets", "Helicopter", "Helicopter"),
        new("Gadgets", "Magnet", "Magnet"),
        new("Gadgets", "Gate", "Gate"),
        new("Gadgets", "Button", "PressButton"),
        new("Movers", "Slider", "WoodPlank",
            """{ "type": "TrignometricMovement", "Distance": [1.5, 0, 0], "MovementFrequency": [1.5, 0, 0] }"""),
        new("Movers", "Swinger", "WoodPlank",
            """{ "type": "TrignometricRotation", "AngleLimit": [0, 0, 30], "RotationFrequency": [0, 0, 2] }"""),
        new("Scenery", "Plank", "WoodPlank"),
        new("Scenery", "Log", "WoodLog"),
        new("Scenery", "Ground", "Ground"),
    ];

    /// <summary>The items whose template the content folder has (a content folder of a test may hold fewer).</summary>
    public static IEnumerable<PaletteItem> Available(string contentDirectory) =>
        Items.Where(i => File.Exists(Path.Combine(contentDirectory, "templates", i.Template + ".json")));
}
