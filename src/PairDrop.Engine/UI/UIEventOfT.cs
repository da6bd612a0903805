/*
 * Keeps listeners in an array that adding and removing replace rather than edit, so a running
 * Invoke finishes over the array it started with.
 */
namespace PairDrop.Engine.UI;

/// <summary>A list of callbacks taking one value (slider value, input text, drag data).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        // Closes the gap: removing index 1 of 3 copies one element, from old index 2 to new index
        // 1.
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }

    /// <summary>
    /// Both events can share the array, since a later change to either replaces only its own
    /// reference.
    /// </summary>
    internal UIEvent<T> Copy() => new() { _listeners = _listeners };
}
