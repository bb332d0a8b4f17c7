namespace Heartstrings.Desktop.Audio;

/// <summary>
/// Where sound families add their recipes. A family is a static class with a static method that takes the book
/// (<c>static void AddTo(SoundBook book)</c>); <see cref="SoundRecipes"/> finds and calls every such method, so a
/// new sound needs its recipe line in its family and nothing else.
/// </summary>
public sealed class SoundBook
{
    internal sealed record Recipe(Func<short[]> Render, bool Loop, bool Music);

    private readonly Dictionary<string, Recipe> _recipes = new(StringComparer.Ordinal);
    private readonly List<string> _sounds = new(), _music = new();

    internal IReadOnlyList<string> SoundNames => _sounds;
    internal IReadOnlyList<string> MusicNames => _music;

    internal Recipe? Find(string name) => _recipes.GetValueOrDefault(name);

    /// <summary>A sound effect; <paramref name="loop"/> for one made to repeat seamlessly.</summary>
    public void Add(string name, Func<short[]> render, bool loop = false) => Put(name, new Recipe(render, loop, Music: false), _sounds);

    /// <summary>A music track: streamed, always looping.</summary>
    public void AddMusic(string name, Func<short[]> render) => Put(name, new Recipe(render, Loop: true, Music: true), _music);

    private void Put(string name, Recipe recipe, List<string> names)
    {
        if (!_recipes.TryAdd(name, recipe)) throw new InvalidOperationException($"Two sound recipes are named '{name}'.");
        names.Add(name);
    }
}
