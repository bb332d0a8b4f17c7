namespace Heartstrings.Engine.UI;

/// <summary>The listeners of a button's click: those bound in the scene file and those added by code,
/// called in the order they were added.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is reported through <paramref name="onError"/> and the rest still run.</summary>
    public void Invoke(Action<Exception>? onError = null)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) when (onError is not null) { onError(e); }
        }
    }
}
