namespace Heartstrings.Engine.Services;

/// <summary>Where analytics events go: the desktop writes JSON lines to the user data folder; tests record.</summary>
public interface IAnalyticsSink
{
    void Event(string source, string name, IReadOnlyDictionary<string, string>? parameters = null);
}

/// <summary>Keeps every event in memory.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public List<(string Source, string Name, IReadOnlyDictionary<string, string>? Parameters)> Events { get; } = new();

    public void Event(string source, string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Events.Add((source, name, parameters));
}
