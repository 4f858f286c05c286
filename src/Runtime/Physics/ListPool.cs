namespace Tallyrun.Runtime;

/// <summary>
/// Reusable scratch lists, so that a contact handler may call Move or a query while another is running
/// without either allocating or trampling the other's buffer.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> free = new();

    public List<T> Rent() => free.Count > 0 ? free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        free.Push(list);
    }
}
