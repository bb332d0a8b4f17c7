namespace Heartstrings.Engine.Audio;

/// <summary>Marks a text field or property that holds a sound's name (a clip), so that a check of the content can
/// find every sound it names and ask the platform for it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SoundNameAttribute : Attribute;
