using System.Text.Json;

namespace Heartstrings.Game.Daily;

/// <summary>
/// Reads the pieces back from a daily scene's text (as <see cref="DailySceneWriter"/> writes it), so that a stored
/// level can be held to the layout rules again. The level systems, camera, sky and sound are not pieces.
/// </summary>
public static class DailySceneReader
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <exception cref="DailyLevelFileException">The text is not a daily scene (names the object and what is wrong).</exception>
    public static DailyLayout Read(string sceneText, string file)
    {
        using var document = JsonDocument.Parse(sceneText, Options);
        var pieces = new List<DailyPiece>();
        int index = 0;
        foreach (var o in document.RootElement.GetProperty("objects").EnumerateArray())
        {
            string where = $"objects[{index++}]";
            string use = o.TryGetProperty("use", out var u) ? u.GetString() ?? "" : "";
            DailyPieceKind? kind = use switch
            {
                "Boy" => DailyPieceKind.Boy,
                "Girl" => DailyPieceKind.Girl,
                "Spike" => DailyPieceKind.SpikeBall,
                "WoodPlank" => DailyPieceKind.Plank,
                "WoodLog" => DailyPieceKind.Log,
                _ => Enum.TryParse<DailyPieceKind>(use, out var k) ? k : null,
            };
            if (kind is null) continue;
            string name = o.TryGetProperty("name", out var n) ? n.GetString()!
                : kind == DailyPieceKind.Boy ? DailyLayout.BoyName : kind == DailyPieceKind.Girl ? DailyLayout.GirlName
                : throw new DailyLevelFileException(file, where, $"a {use} without a name");
            if (!o.TryGetProperty("position", out var p) || p.GetArrayLength() < 2)
                throw new DailyLevelFileException(file, where, $"{name} has no position");
            int degrees = o.TryGetProperty("rotation", out var r) ? (int)Math.Round(r.GetDouble()) : 0;
            pieces.Add(new DailyPiece(kind.Value, name, Cm(p[0].GetDouble()), Cm(p[1].GetDouble()), degrees));
        }
        return new DailyLayout(pieces);
    }

    private static int Cm(double metres) => (int)Math.Round(metres * 100);
}
