namespace Heartstrings.Game.Daily;

/// <summary>The kinds of piece a daily puzzle is built from: the world kits the levels use, by template name.</summary>
public enum DailyPieceKind { Boy, Girl, Rope, Heart, Ground, Spikes, SpikeBall, Plank, Log, Spring }

/// <summary>
/// One placed piece of a daily puzzle. Places are whole centimetres and turns whole degrees: the layout is
/// integers from the seed to the scene text, so it is the same on every machine.
/// </summary>
/// <param name="Name">The object's name in the scene (ropes are cut, the gadget pressed, by name).</param>
/// <param name="X">Centimetres right of the view's centre.</param>
/// <param name="Y">Centimetres above the view's centre.</param>
/// <param name="Degrees">Turn anticlockwise, degrees.</param>
public sealed record DailyPiece(DailyPieceKind Kind, string Name, int X, int Y, int Degrees = 0)
{
    /// <summary>The template the scene uses for the piece.</summary>
    public string Template => Kind switch
    {
        DailyPieceKind.SpikeBall => "Spike",
        DailyPieceKind.Plank => "WoodPlank",
        DailyPieceKind.Log => "WoodLog",
        _ => Kind.ToString(),
    };

    public DailyPiece MovedTo(int x, int y) => this with { X = x, Y = y };
}
