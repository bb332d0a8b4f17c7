/*
 * Loads the animation controllers that ship as JSON under content/animators and plays them on a
 * real GameHost, so a bad edit to a content file fails here. One theory binds and validates each
 * file; the facts then drive the Character, PopUp and Spring controllers by firing triggers and
 * stepping sixtieth-of-a-second frames. Results are read back from the Animator's state name and
 * from the DisplaySprite and AnimScale it writes to the SpriteRenderer beside it. Timings and
 * scale limits in the assertions therefore depend on the content files, not only on engine code.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.Tests.Animation;

/// <summary>The game's controllers in content/animators, read the way scene files read content assets
/// (exact member names, enums by name, vectors as [x, y]) and run.</summary>
public class AnimatorContentTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Reads a vector by way of a float array, so [1, 0.7] becomes X = 1, Y = 0.7; a null array or
    /// any other length is refused instead of being padded or cut.
    /// </summary>
    private sealed class Vector2ArrayConverter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type type, JsonSerializerOptions options)
        {
            var v = JsonSerializer.Deserialize<float[]>(ref reader, options);
            return v is { Length: 2 } ? new Vector2(v[0], v[1]) : throw new JsonException("expected [x, y]");
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, new[] { value.X, value.Y }, options);
    }

    /// <summary>
    /// Strict on purpose of the check: a member name the classes lack throws instead of being
    /// ignored, and an enum given as a number is rejected.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new Vector2ArrayConverter() },
    };

    private static string ContentFolder()
    {
        // Climbs from the test output folder towards the drive root and takes the first
        // content/animators it meets, so the depth of the build folder does not matter; Parent is
        // null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "animators");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/animators above the test output");
    }

    private static AnimatorController Load(string name) =>
        JsonSerializer.Deserialize<AnimatorController>(File.ReadAllText(Path.Combine(ContentFolder(), name + ".json")), Options)!;

    public static TheoryData<string> Controllers()
    {
        var data = new TheoryData<string>();
        // Sorted because the file system promises no order; the extension is dropped because Load
        // adds ".json" itself.
        foreach (var file in Directory.GetFiles(ContentFolder(), "*.json").Order()) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Every_controller_file_binds_and_validates_under_its_own_name(string name)
    {
        var controller = Load(name);
        controller.Validate();
        // Load finds a controller by file name while messages show its Name, so the two have to
        // agree.
        Assert.Equal(name, controller.Name);
    }

    /// <summary>
    /// Both characters share one controller object, which makes any per-character state leaking
    /// into it visible. The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (GameHost Host, Animator Boy, SpriteRenderer BoySprite, Animator Girl, SpriteRenderer GirlSprite) Characters()
    {
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var character = Load("Character");
        Animator Make(string sprite, out SpriteRenderer renderer)
        {
            // The one string names the object and is the renderer's base sprite, from which names
            // such as boy_blink are built.
            var o = host.CreateObject(sprite);
            renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            var a = o.AddComponent<Animator>();
            a.Controller = character;
            return a;
        }
        var boy = Make("boy", out var boySprite);
        var girl = Make("girl", out var girlSprite);
        return (host, boy, boySprite, girl, girlSprite);
    }

    private static void Run(GameHost host, float seconds)
    {
        // The 1e-4 margin absorbs rounding in the running sum: 0.3 s gives 18 steps, not a 19th
        // when t lands just under 0.3.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) host.Step(Frame);
    }

    [Fact]
    public void Characters_blink_and_watch_with_their_own_faces_and_return_to_idle()
    {
        var (host, boy, boySprite, girl, girlSprite) = Characters();
        using var _ = host;
        host.Step(Frame);
        Assert.Equal("boy", boySprite.DisplaySprite);

        boy.SetTrigger("Blink");
        girl.SetTrigger("Watch");
        host.Step(Frame);
        Assert.Equal("boy_blink", boySprite.DisplaySprite);
        Assert.Equal("girl_watch", girlSprite.DisplaySprite);

        // 18 more frames, by which time the boy's blink has to be over; the girl's longer Watch
        // gets the next 66 frames as well.
        Run(host, 0.3f);
        Assert.Equal("Idle", boy.CurrentStateName);
        Run(host, 1.1f);
        Assert.Equal("Idle", girl.CurrentStateName);
        Assert.Equal("girl", girlSprite.DisplaySprite);
    }

    [Fact]
    public void Idle_characters_breathe_and_blink_on_their_own()
    {
        var (host, boy, boySprite, _, _) = Characters();
        using var _ = host;
        var seen = new HashSet<string?>();
        float tallest = 0f;
        // 360 frames, six seconds, with no trigger set, so a Blink seen here can only have come
        // from the controller's own transitions.
        for (int i = 0; i < 6 * 60; i++)
        {
            host.Step(Frame);
            seen.Add(boy.CurrentStateName);
            tallest = MathF.Max(tallest, boySprite.AnimScale.Y);
        }
        Assert.Contains("Blink", seen);
        Assert.InRange(tallest, 1.01f, 1.05f);
    }

    [Fact]
    public void Lust_bounces_and_stays_whatever_is_fired_after_it()
    {
        var (host, boy, boySprite, _, _) = Characters();
        using var _ = host;
        boy.SetTrigger("Lust");
        // This step lets Lust begin before the other triggers are set; set together, they would
        // compete for the same frame.
        host.Step(Frame);
        boy.SetTrigger("Blink");
        boy.SetTrigger("Watch");
        var scales = new HashSet<float>();
        for (int i = 0; i < 5 * 60; i++)
        {
            host.Step(Frame);
            scales.Add(boySprite.AnimScale.X);
        }
        Assert.Equal("Lust", boy.CurrentStateName);
        Assert.Equal("boy_lust", boySprite.DisplaySprite);
        Assert.True(scales.Max() > 1.05f);
    }

    [Fact]
    public void The_popup_grows_past_full_size_settles_and_shrinks_away()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var o = host.CreateObject("PopUp");
        var sprite = o.AddComponent<SpriteRenderer>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = Load("PopUp");
        // Scale is exactly zero before anything is fired, so the popup starts out hidden.
        host.Step(Frame);
        Assert.Equal(Vector2.Zero, sprite.AnimScale);

        animator.SetTrigger("PopUpShow");
        float biggest = 0f;
        // Half a second has to hold both the overshoot, caught by the running maximum, and the
        // return to exactly full size.
        for (int i = 0; i < 30; i++)
        {
            host.Step(Frame);
            biggest = MathF.Max(biggest, sprite.AnimScale.X);
        }
        // The extra 0.0001 leaves room for float rounding at a peak of 1.1.
        Assert.InRange(biggest, 1.05f, 1.1001f);
        Assert.Equal(Vector2.One, sprite.AnimScale);

        animator.SetTrigger("PopUpHide");
        Run(host, 0.5f);
        Assert.Equal("Hidden", animator.CurrentStateName);
        Assert.Equal(Vector2.Zero, sprite.AnimScale);
    }

    [Fact]
    public void The_spring_squashes_and_stretches_then_rests()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var o = host.CreateObject("Spring");
        var sprite = o.AddComponent<SpriteRenderer>();
        var animator = o.AddComponent<Animator>();
        animator.Controller = Load("Spring");

        animator.SetTrigger("SpringOn");
        // Both extremes start at the resting scale of 1, so only a real squash or stretch can move
        // them past the limits below.
        float flattest = 1f, tallest = 1f;
        for (int i = 0; i < 60; i++)
        {
            host.Step(Frame);
            flattest = MathF.Min(flattest, sprite.AnimScale.Y);
            tallest = MathF.Max(tallest, sprite.AnimScale.Y);
        }
        Assert.True(flattest < 0.8f && tallest > 1.2f, $"squash {flattest}, stretch {tallest}");
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Vector2.One, sprite.AnimScale);
    }
}
