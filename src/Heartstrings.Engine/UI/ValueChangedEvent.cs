namespace Heartstrings.Engine.UI;

/// <summary>The listeners told a control's new value, called in the order they were added.</summary>
public sealed class ValueChangedEvent
{
    private readonly List<Action<float>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<float> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is reported through <paramref name="onError"/> and the rest still run.</summary>
    public void Invoke(float value, Action<Exception>? onError = null)
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) when (onError is not null) { onError(e); }
        }
    }
}
