/*
 * Loads every scene in the content folder without a window, adds every template to it, and gathers
 * the sprite and sound names that the resulting components hold. Collect finds those names by
 * reflection, through the attributes that mark such members, and follows data objects as far as
 * Worth and IsData allow. Each gathered name must then have a recipe. Reading live objects and not
 * the JSON means that names set as defaults in code are checked as well.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Audio;
using Heartstrings.Engine;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Game.Core;

namespace Heartstrings.Desktop.Tests;

/// <summary>The content asks only for art and sound that the game can make.</summary>
public class ContentRecipeTests
{
    private static readonly string Content = FindContent();

    private static string FindContent()
    {
        // Climbs from the test's output folder until it meets the solution file, so the test does
        // not depend on the working directory or the depth of the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_sprite_and_sound_that_the_content_names_has_a_recipe()
    {
        // Sorted sets drop repeats and list missing names in a stable order in the failure
        // message.
        var sprites = new SortedSet<string>(StringComparer.Ordinal);
        var sounds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var scene in Directory.GetFiles(Path.Combine(Content, SceneFileSource.Folder), "*.json"))
        {
            // Each scene gets a fresh host, so nothing from the scene before it lingers.
            using var runner = NewRunner();
            runner.Load(Path.GetFileNameWithoutExtension(scene));
            // Templates are built too: what a level only instantiates later (effects, pieces) is content as well.
            var templates = new SceneFileSource(Content, typeof(HeartstringsGame).Assembly).Templates;
            foreach (var file in Directory.GetFiles(Path.Combine(Content, "templates"), "*.json"))
                runner.Host.Instantiate(templates.Get(Path.GetFileNameWithoutExtension(file)), Vector3.Zero, Quaternion.Identity);
            // Inactive objects count too, since they may be switched on during play. The visited
            // set is new for each component: a data object shared by two animators must be walked
            // again, because its placeholders resolve to a different base sprite each time.
            foreach (var c in runner.Host.FindAll<Component>(includeInactive: true)) Collect(c, null, sprites, sounds, new HashSet<object>(ReferenceEqualityComparer.Instance));
        }

        // These two names also guard the walk itself. Were Collect to find nothing, the checks for
        // missing recipes would pass on empty sets.
        Assert.Contains("boy_blink", sprites); // the animator's "{base}_blink" on the boy's sprite
        Assert.Contains("Cut", sounds);
        var noSprite = sprites.Where(n => !SpriteRecipes.Contains(n)).ToList();
        var noSound = sounds.Where(n => !SoundRecipes.Contains(n)).ToList();
        Assert.True(noSprite.Count == 0 && noSound.Count == 0,
            $"no recipe for sprite(s) [{string.Join(", ", noSprite)}], sound(s) [{string.Join(", ", noSound)}]");
    }

    private static HeadlessRunner NewRunner()
    {
        var host = new GameHost();
        HeartstringsGame.Configure(host, Content);
        return new HeadlessRunner(host);
    }

    /// <summary>Walks an object's public members for marked sprite and sound names, into the engine's and the
    /// game's data objects and lists (an animator's controller, its states and frames), not into other objects.</summary>
    private static void Collect(object o, string? baseSprite, ISet<string> sprites, ISet<string> sounds, HashSet<object> seen)
    {
        // Stops at an object already visited, compared by reference, so that data objects pointing
        // at each other cannot recurse for ever.
        if (!seen.Add(o)) return;
        // From an animator downwards, placeholders stand for its target's base sprite. Other
        // objects pass on the base they were given.
        if (o is Animator animator) baseSprite = animator.Target?.BaseSprite;
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        // Worth is asked before GetValue, so getters of unrelated properties are not run and
        // cannot cause side effects. Indexers are left out because they cannot be read without
        // arguments.
        var members = o.GetType().GetFields(Public).Where(f => Worth(f, f.FieldType)).Select(f => (Member: (MemberInfo)f, Value: f.GetValue(o)))
            .Concat(o.GetType().GetProperties(Public).Where(p => p.GetIndexParameters().Length == 0 && p.CanRead && Worth(p, p.PropertyType))
                .Select(p => (Member: (MemberInfo)p, Value: p.GetValue(o))));
        foreach (var (member, value) in members)
        {
            if (value is string name)
            {
                // An empty name means that nothing is set, so it needs no recipe.
                if (name.Length == 0) continue;
                if (member.IsDefined(typeof(SpriteNameAttribute)))
                {
                    // With the base "boy", "{base}_blink" is recorded as "boy_blink". Without a
                    // known base the name cannot be resolved and is passed over.
                    if (!name.Contains(Animator.BasePlaceholder)) sprites.Add(name);
                    else if (baseSprite is not null) sprites.Add(name.Replace(Animator.BasePlaceholder, baseSprite));
                }
                if (member.IsDefined(typeof(SoundNameAttribute))) sounds.Add(name);
            }
            else if (value is IEnumerable<string> names && member.IsDefined(typeof(SpriteNameAttribute)))
            {
                foreach (var n in names) if (!string.IsNullOrEmpty(n)) sprites.Add(n);
            }
            else if (value is IEnumerable list)
            {
                // Items are filtered by their run-time type, and the base sprite goes down with
                // them so that names deep in an animator's states still resolve.
                foreach (var item in list)
                    if (item is not null && IsData(item.GetType())) Collect(item, baseSprite, sprites, sounds, seen);
            }
            else if (value is not null) Collect(value, baseSprite, sprites, sounds, seen);
        }
    }

    /// <summary>Marked names, and the engine's and the game's data objects (or lists of them) that may hold some.</summary>
    private static bool Worth(MemberInfo member, Type type) =>
        type == typeof(string) || typeof(IEnumerable<string>).IsAssignableFrom(type)
            ? member.IsDefined(typeof(SpriteNameAttribute)) || member.IsDefined(typeof(SoundNameAttribute))
            : IsData(type) || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsData(type.GetGenericArguments()[0]))
              || (type.IsArray && IsData(type.GetElementType()!));

    /// <summary>
    /// Accepts classes from the engine's and the game's assemblies, apart from those that lead into
    /// the live scene. Components are shut out because the test visits each one from FindAll, and
    /// following references to them would carry one animator's base sprite into another's data.
    /// </summary>
    private static bool IsData(Type type) =>
        type.IsClass && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject) && type != typeof(Template)
        && type != typeof(GameHost) && (type.Assembly == typeof(GameHost).Assembly || type.Assembly == typeof(HeartstringsGame).Assembly);
}
