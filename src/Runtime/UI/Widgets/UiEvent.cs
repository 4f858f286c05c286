namespace Tallyrun.Runtime;

/// <summary>A list of actions run in the order they were added, such as a button's click.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = new Action[4];
    private bool invoking;

    public int Count => listeners.Count;

    public void AddListener(Action action) => listeners.Add(action);

    public void RemoveListener(Action action) => listeners.Remove(action);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs every listener present when the call began, even if one of them changes the list.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A listener that invokes the same event again gets a copy of its own; the usual case reuses the buffer.
        var buffer = invoking ? new Action[n] : snapshot.Length >= n ? snapshot : snapshot = new Action[n];
        listeners.CopyTo(buffer);
        bool outer = !invoking;
        invoking = true;
        try
        {
            for (int i = 0; i < n; i++) buffer[i]();
        }
        finally
        {
            if (outer)
            {
                invoking = false;
                Array.Clear(buffer, 0, n);
            }
        }
    }
}
