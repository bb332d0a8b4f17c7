using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using UiImage = Heartstrings.Engine.UI.Image;

namespace Heartstrings.Desktop.Drawing;

/// <summary>The sprites a host's scene draws now: those of its live sprite renderers, images and particle effects
/// (what <see cref="SceneDrawer"/> asks the art for), each once, in the scene's order.</summary>
internal static class SceneSprites
{
    public static IReadOnlyList<string> Of(GameHost host)
    {
        var live = new List<Component>();
        host.LiveComponents(live);
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in live)
        {
            string? name = c switch
            {
                SpriteRenderer s => s.DisplaySprite,
                UiImage i => i.DisplaySprite,
                ParticleEffect p => string.IsNullOrEmpty(p.Sprite) ? SceneDrawer.DefaultParticleSprite : p.Sprite,
                _ => null,
            };
            if (!string.IsNullOrEmpty(name) && seen.Add(name)) names.Add(name);
        }
        return names;
    }
}
