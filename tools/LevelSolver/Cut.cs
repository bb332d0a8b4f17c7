namespace LevelSolver;

/// <summary>A planned cut: a swipe across the named rope's middle at a game time (seconds since the level loaded).</summary>
public readonly record struct Cut(string Rope, float Time)
{
    public override string ToString() => $"{Rope}@{Time:0.00#}";
}
