namespace Tallyrun.Runtime;

/// <summary>A list of actions taking a string, such as an input field's end of editing.</summary>
public sealed class TextEvent
{
    private readonly List<Action<string>> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action<string> action) => listeners.Add(action);

    public void RemoveListener(Action<string> action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener present when the call began. Only typing raises these, so a copy per call is fine.</summary>
    public void Invoke(string value)
    {
        if (listeners.Count == 0) return;
        var copy = listeners.ToArray();
        for (int i = 0; i < copy.Length; i++) copy[i](value);
    }
}
