/*
 * Checks what cameras, sprites, lines and text meshes report about themselves: which camera is the
 * main one, which sprite shows, and the world-space box each drawable covers. Every test builds
 * its own host, sets properties on components and reads the answer straight back. No test steps
 * the host, so these values have to be right as soon as a property, tag or active state changes,
 * not a frame later.
 */
using System.Numerics;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// Each caller owns the host it gets and disposes it with using, so no scene objects carry over
    /// between tests.
    /// </summary>
    private static GameHost NewHost() => new(new HostSettings { RethrowBehaviourExceptions = true });

    /// <summary>
    /// The tolerance is an absolute distance, not a share of the value. A NaN coordinate fails too,
    /// because comparing NaN with &lt; gives false.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_main_camera_follows_tags_and_cameras_coming_and_going()
    {
        using var host = NewHost();
        var first = host.CreateObject("First").AddComponent<Camera>();
        var second = host.CreateObject("Second").AddComponent<Camera>();
        Assert.Same(first, host.MainCamera); // untagged: the first live camera

        // The tag outranks creation order: the second camera takes over although the first is
        // still live.
        second.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(second, host.MainCamera);

        second.SceneObject.SetActive(false);
        Assert.Same(first, host.MainCamera);
        first.SceneObject.SetActive(false);
        Assert.Null(host.MainCamera);
        // Switching the object off did not cost it its tag, so it is the main camera again at
        // once.
        second.SceneObject.SetActive(true);
        Assert.Same(second, host.MainCamera);
    }

    [Theory]
    // parent scale, own scale, z rotation, animation scale -> box size
    [InlineData(1f, 1f, 0f, 1f, 2f, 1f)]
    [InlineData(2f, 1.5f, 0f, 1f, 6f, 3f)]    // lossy scale multiplies through the parent
    [InlineData(1f, -1f, 0f, 1f, 2f, 1f)]     // a mirroring scale still gives a positive box
    [InlineData(1f, 1f, 90f, 1f, 1f, 2f)]     // a quarter turn swaps width and height
    [InlineData(1f, 1f, 0f, 0.5f, 1f, 0.5f)]  // the animator's scale is drawn, so it counts
    public void Sprite_bounds_follow_size_scale_and_rotation(float parentScale, float ownScale, float degrees, float animScale, float w, float h)
    {
        using var host = NewHost();
        var parent = host.CreateObject("Parent");
        parent.Transform.LocalScale = new Vector3(parentScale);
        parent.Transform.Position = new Vector3(3f, -2f, 0f);
        var o = host.CreateObject("Boy", parent.Transform);
        o.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(ownScale, ownScale, 1f);
        o.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = "boy";
        sprite.Size = new Vector2(2f, 1f);
        sprite.AnimScale = new Vector2(animScale);

        var (centre, size) = sprite.Bounds;

        // The child sits 1 unit along the parent's x axis, so only the parent's scale moves the
        // centre: with scale 2 it is 3 + 2 = 5. Its own scale, turn and animation scale must leave
        // the centre alone.
        AssertClose(new Vector2(3f + parentScale, -2f), centre);
        AssertClose(new Vector2(w, h), size);
    }

    [Fact]
    public void Sprite_shows_the_animated_override_only_while_it_is_set()
    {
        using var host = NewHost();
        var sprite = host.CreateObject("Boy").AddComponent<SpriteRenderer>();
        Assert.Null(sprite.DisplaySprite);
        sprite.Sprite = "boy";
        sprite.AnimatedSprite = "boy_blink";
        Assert.Equal("boy_blink", sprite.DisplaySprite);
        sprite.AnimatedSprite = null;
        Assert.Equal("boy", sprite.DisplaySprite);
        // The override is kept apart from the sprite's own name, which setting and clearing it
        // must not change.
        Assert.Equal("boy", sprite.Sprite);
    }

    [Fact]
    public void Line_in_local_space_moves_turns_and_scales_with_its_object()
    {
        using var host = NewHost();
        var o = host.CreateObject("Rope");
        o.Transform.Position = new Vector3(1f, 5f, 0f);
        o.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        o.Transform.LocalScale = new Vector3(2f);
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(1f, 0f, 0f));

        var end = line.WorldPosition(1);
        // Scale, then turn, then move: (1, 0) becomes (2, 0), the quarter turn makes it (0, 2),
        // and the object's position brings it to (1, 7).
        AssertClose(new Vector2(1f, 7f), new Vector2(end.X, end.Y));
        var (centre, size) = line.Bounds;
        AssertClose(new Vector2(1f, 6f), centre);
        AssertClose(new Vector2(0.1f, 2.1f), size); // grown by the line's width

        line.UseWorldSpace = true;
        Assert.Equal(new Vector3(1f, 0f, 0f), line.WorldPosition(1));
    }

    [Fact]
    public void Line_points_resize_and_reject_indices_outside_the_list()
    {
        using var host = NewHost();
        var line = host.CreateObject("Web").AddComponent<LineRenderer>();
        line.Positions = [new Vector3(1, 1, 0), new Vector3(2, 2, 0), new Vector3(3, 3, 0)];
        Assert.Equal(3, line.PositionCount);

        line.PositionCount = 2;
        Assert.Equal(new Vector3(2, 2, 0), line.GetPosition(1));
        // Index 2 was valid until the count shrank to 2, which dropped the last point and kept the
        // first two.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.Zero));
        Assert.Contains("'Web' has 2 points", e.Message);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0.6f)]
    [InlineData(TextAlignment.Centre, 0f)]
    [InlineData(TextAlignment.Right, -0.6f)]
    public void Text_bounds_sit_on_the_side_its_alignment_says(TextAlignment alignment, float centreX)
    {
        using var host = NewHost();
        var text = host.CreateObject("Score").AddComponent<TextMesh>();
        text.Text = "ab\nabcd";
        text.CharacterSize = 0.5f;
        text.Alignment = alignment;

        var (centre, size) = text.Bounds;

        // The centre lies half the text's width from the object. The longest line has 4
        // characters, so the width is 4 × 0.5 × 0.6 = 1.2 and the offset 0.6. The theory's numbers
        // are written out, so they must be changed by hand if AverageGlyphAspect changes.
        AssertClose(new Vector2(centreX, 0f), centre);
        // Width comes from the longest line, height from the line count: 2 × 0.5 = 1.
        AssertClose(new Vector2(4 * 0.5f * TextMesh.AverageGlyphAspect, 1f), size);
    }
}
