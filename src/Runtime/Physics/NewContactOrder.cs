namespace Tallyrun.Runtime;

/// <summary>Sorts new contacts by examined collider, then grid, then place in that collider's search.</summary>
internal readonly struct NewContactOrder : IComparer<NewContact>
{
    public int Compare(NewContact x, NewContact y)
    {
        if (x.Order != y.Order) return x.Order < y.Order ? -1 : 1;
        if (x.Phase != y.Phase) return x.Phase < y.Phase ? -1 : 1;
        return x.Index.CompareTo(y.Index);
    }
}
