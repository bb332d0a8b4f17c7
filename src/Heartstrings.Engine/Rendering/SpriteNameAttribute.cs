namespace Heartstrings.Engine.Rendering;

/// <summary>Marks a text field or property that holds a sprite's name, so that a check of the content can find
/// every sprite it names and ask the platform for its art.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SpriteNameAttribute : Attribute;
