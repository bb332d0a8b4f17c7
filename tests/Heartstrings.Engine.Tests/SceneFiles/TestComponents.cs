using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.Tests.SceneFiles;

public enum Mood { Calm, Happy, Sad }

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

/// <summary>A nested data object, with a reference inside it.</summary>
public sealed class Settings
{
    public float Gravity;
    public List<string> Names = new();
    public Settings? Inner;
    public Transform? Pivot;
}

/// <summary>Shared tuning read from content/tunings/Name.json.</summary>
[ContentAsset("tunings")]
public sealed class Tuning
{
    public float Stiffness;
    public int[] Steps = [];
    public Tuning? Fallback;
    public Transform? Pivot;
}

/// <summary>A behaviour with a field of every kind a scene file can set.</summary>
public sealed class Probe : Behaviour
{
    public int Count;
    public byte Small;
    public float Speed { get; set; }
    public double Precise;
    public bool Flag;
    public string? Label;
    public Mood Mood;
    public Sides Sides;
    public Vector2 Offset;
    public Vector3 Where;
    public Quaternion Turn = Quaternion.Identity;
    public Colour Tint;
    public int? Maybe;
    public float[] Weights = [];
    public List<Vector2> Points = new();
    public Settings? Settings;
    public SceneObject? Target;
    public Transform? Anchor;
    public Probe? Partner;
    public List<Transform> Chain = new();
    public SceneObject?[] Others = [];
    public Template? Spawn;
    public Tuning? Tuning;
    public ClickEvent OnClick { get; } = new();
    public Dictionary<string, int> Unsupported = new();

    /// <summary>What the references held when OnCreate ran: they are bound before anything is created.</summary>
    public (SceneObject? Target, Probe? Partner) SeenAtCreate;

    protected override void OnCreate() => SeenAtCreate = (Target, Partner);
}

/// <summary>Fields with declared ranges, one of each kind the loader checks.</summary>
public sealed class Ranged : Behaviour
{
    [ValueRange(0, 10, "m")] public float Reach;
    [ValueRange(1, 5)] public int Lives = 1;
    [ValueRange(-1, 1)] public List<Vector2> Points = new();
    [ValueRange(2, 5, "characters")] public List<string> Words = new();
    public float Loose;
    public RangedData? Data;
}

public sealed class RangedData
{
    [ValueRange(0, 3)] public int Level;
}

public sealed class Menu : Behaviour
{
    public int Restarts;

    public void btnRestart() => Restarts++;
}

/// <summary>A plain (non-behaviour) component.</summary>
public sealed class Marker : Component
{
    public int Value;
}

/// <summary>Shares its simple name with <see cref="Other.Twin"/>, so naming it is ambiguous.</summary>
public sealed class Twin : Component;

/// <summary>A setter that refuses bad values, as some engine components do.</summary>
public sealed class Picky : Component
{
    private float _radius;

    public float Radius
    {
        get => _radius;
        set => _radius = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a radius must be positive");
    }
}
