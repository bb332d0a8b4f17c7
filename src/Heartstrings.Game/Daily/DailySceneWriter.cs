using System.Globalization;
using System.Text;

namespace Heartstrings.Game.Daily;

/// <summary>
/// Writes a daily layout as a scene file's text, the way the levels' files are written: the camera, sky, sound
/// and level systems, then each piece by its template. Numbers are written from whole centimetres and degrees
/// with no culture and no floating point, so a layout has exactly one text on every machine.
/// </summary>
public static class DailySceneWriter
{
    public static string Write(DailyLayout layout, string title)
    {
        var s = new StringBuilder();
        s.Append("// ").Append(title).Append('\n');
        s.Append("{\n  \"objects\": [\n");
        s.Append("    { \"use\": \"MainCamera\" },\n    { \"use\": \"Background\" },\n    { \"use\": \"AudioHolder\" },\n    { \"use\": \"LevelSystems\" }");
        foreach (var p in layout.Pieces)
        {
            s.Append(",\n    { \"use\": \"").Append(p.Template).Append('"');
            // The boy and the girl keep their templates' names, which the game finds them by.
            if (p.Kind is not (DailyPieceKind.Boy or DailyPieceKind.Girl)) s.Append(", \"name\": \"").Append(p.Name).Append('"');
            s.Append(", \"position\": [").Append(Metres(p.X)).Append(", ").Append(Metres(p.Y)).Append(']');
            if (p.Degrees != 0) s.Append(", \"rotation\": ").Append(Whole(p.Degrees));
            if (p.Kind == DailyPieceKind.Rope)
                s.Append(",\n      \"components\": [ { \"type\": \"DistanceJoint\", \"ConnectedBody\": { \"ref\": \"/")
                 .Append(DailyLayout.BoyName).Append("\" } } ]");
            s.Append(" }");
        }
        s.Append("\n  ]\n}\n");
        return s.ToString();
    }

    /// <summary>Centimetres as metres with two decimals ("-1.05", "0.4", "3").</summary>
    public static string Metres(int cm)
    {
        string sign = cm < 0 ? "-" : "";
        int a = Math.Abs(cm);
        string whole = Whole(a / 100), rest = Whole(a % 100).PadLeft(2, '0').TrimEnd('0');
        return rest.Length == 0 ? sign + whole : sign + whole + "." + rest;
    }

    private static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
}
