using System.Globalization;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Core;

/// <summary>
/// Dresses a level in the scenery of its world, so that it changes along the journey as it does on the map (the
/// sky behind a level, the ground it stands on): in a level scene (named by its number) the object's sprite renderer
/// shows its world's entry of <see cref="Sprites"/>. Any other scene (a menu), a level outside the worlds, or a world
/// without an entry keeps the sprite as placed. Only the picture changes: the renderer's size and everything else
/// stay as placed.
/// </summary>
public sealed class WorldSprite : Behaviour
{
    /// <summary>One sprite a world, in the order of <see cref="Worlds.Rows"/> (the first is world 1's).</summary>
    [SpriteName] public List<string> Sprites = new();

    // Before the first frame is drawn: a level never shows the placed sprite for a moment.
    protected override void OnCreate()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer && SpriteFor(Scenes.ActiveSceneName) is { } sprite)
            renderer.Sprite = sprite;
    }

    /// <summary>The sprite for a scene, or null where the scene is not a level of a world that has one.</summary>
    public string? SpriteFor(string sceneName)
    {
        if (!int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            || Worlds.OfLevel(level) is not { } world) return null;
        for (int i = 0; i < Worlds.Rows.Count && i < Sprites.Count; i++)
            if (Worlds.Rows[i] == world) return string.IsNullOrEmpty(Sprites[i]) ? null : Sprites[i];
        return null;
    }
}
