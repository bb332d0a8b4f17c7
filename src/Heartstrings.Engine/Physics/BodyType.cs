namespace Heartstrings.Engine.Physics;

/// <summary>How a body moves.</summary>
public enum BodyType
{
    /// <summary>Moved by gravity, forces, contacts and joints.</summary>
    Dynamic,

    /// <summary>Moves only by its velocity; nothing pushes it and no gravity acts on it.</summary>
    Kinematic,

    /// <summary>Never moves by itself (velocity reads zero); code may still place it.</summary>
    Static,
}
