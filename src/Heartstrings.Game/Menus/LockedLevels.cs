using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The open or closed look of a level button on the map. Open: a coloured body that dangles on its ropes and
/// can be pressed, its first child (the number) on it, its heart display set to the level's best. Closed: a grey
/// fixed shape that cannot be pressed, its number in grey below it. Only a level whose key holds exactly 1 and whose scene exists is open.
/// </summary>
public sealed class LockedLevels : Behaviour
{
    /// <summary>Range of the heart display's playback speed, so neighbouring buttons do not beat in step.</summary>
    public const float MinHeartSpeed = 1.2f, MaxHeartSpeed = 1.5f;
    public static readonly Colour ClosedGrey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>A closed button shows its number too, in dark grey below it where an open one shows its hearts
    /// (the padlock takes the middle).</summary>
    public static readonly Colour ClosedNumber = new(0.36f, 0.33f, 0.38f, 1f);
    public static readonly System.Numerics.Vector3 ClosedNumberAt = new(0f, -0.86f, 0f);

    public string? CloseEye;
    public string? OpenEye;

    private (System.Numerics.Vector3 At, Colour Colour)? _openNumber;

    protected override void OnCreate()
    {
        Store.Set(ProgressKeys.LevelOpen(1), 1);
        UnLockLevels();
    }

    /// <summary>True when the level is open: its key holds 1 and there is a scene to enter. The button is named
    /// as its level's scene, which is the level's key (<see cref="ProgressKeys.LevelOpen"/>).</summary>
    public bool IsOpen => Store.Get(SceneObject.Name) == 1 && Scenes.Exists(SceneObject.Name);

    public void UnLockLevels()
    {
        var collider = GetComponent<CircleCollider>();
        var body = GetComponent<Body>();
        var sprite = GetComponent<SpriteRenderer>();
        var first = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;
        var hearts = HeartDisplay;
        if (IsOpen)
        {
            if (collider is not null) collider.Enabled = true;
            if (body is not null) body.BodyType = BodyType.Dynamic;
            if (sprite is not null)
            {
                sprite.Sprite = OpenEye;
                sprite.Colour = Colour.White;
            }
            first?.SetActive(true);
            ShowNumber(first, open: true);
            var animator = hearts?.GetComponent<Animator>();
            if (animator is not null)
            {
                animator.Speed = MinHeartSpeed + (float)Host.Random.NextDouble() * (MaxHeartSpeed - MinHeartSpeed);
                animator.SetInteger("HeartCount", Store.Get(ProgressKeys.LevelHearts(SceneObject.Name)));
            }
            return;
        }
        hearts?.SetActive(false);
        if (collider is not null) collider.Enabled = false;
        if (body is not null) body.BodyType = BodyType.Static;
        if (sprite is not null)
        {
            sprite.Sprite = CloseEye;
            sprite.Colour = ClosedGrey;
        }
        first?.SetActive(true);
        ShowNumber(first, open: false);
    }

    /// <summary>The number's open look (as the template places it) or its closed one.</summary>
    private void ShowNumber(SceneObject? number, bool open)
    {
        var text = number?.GetComponent<TextMesh>();
        if (number is null || text is null) return;
        _openNumber ??= (number.Transform.LocalPosition, text.Colour);
        var (at, colour) = open ? _openNumber.Value : (ClosedNumberAt, ClosedNumber);
        number.Transform.LocalPosition = at;
        text.Colour = colour;
    }

    /// <summary>The second child: the level's best hearts.</summary>
    public SceneObject? HeartDisplay => Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject : null;

    protected override void OnBecameVisible() => HeartDisplay?.GetComponent<Animator>()?.SetTrigger("Show");

    protected override void OnBecameInvisible() => HeartDisplay?.GetComponent<Animator>()?.SetTrigger("Hide");
}
