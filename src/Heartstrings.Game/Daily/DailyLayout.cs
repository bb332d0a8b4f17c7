namespace Heartstrings.Game.Daily;

/// <summary>A daily puzzle's pieces in scene order. The ropes all carry the boy.</summary>
public sealed class DailyLayout
{
    public const string BoyName = "Boy";
    public const string GirlName = "PlayerGirl";

    public DailyLayout(IEnumerable<DailyPiece> pieces) => Pieces = pieces.ToList();

    public IReadOnlyList<DailyPiece> Pieces { get; }

    public DailyPiece Boy => Pieces.First(p => p.Kind == DailyPieceKind.Boy);

    public IEnumerable<DailyPiece> Of(DailyPieceKind kind) => Pieces.Where(p => p.Kind == kind);

    /// <summary>The pieces the player uses: the ropes (cut) and the gadget (pressed), by name.</summary>
    public IEnumerable<string> Inputs => Pieces.Where(p => p.Kind is DailyPieceKind.Rope or DailyPieceKind.Spring).Select(p => p.Name);

    /// <summary>The layout with the named pieces replaced by those given (same names), the rest kept and the
    /// given pieces of new names added at the end.</summary>
    public DailyLayout With(IEnumerable<DailyPiece> given)
    {
        var list = given.ToList();
        var byName = list.ToDictionary(p => p.Name, StringComparer.Ordinal);
        var kept = Pieces.Select(p => byName.GetValueOrDefault(p.Name, p)).ToList();
        return new DailyLayout(kept.Concat(list.Where(p => !Pieces.Any(q => q.Name == p.Name))));
    }

    /// <summary>The layout without the pieces of a kind.</summary>
    public DailyLayout Without(DailyPieceKind kind) => new(Pieces.Where(p => p.Kind != kind));
}
