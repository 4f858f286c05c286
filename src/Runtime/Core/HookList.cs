namespace Tallyrun.Runtime;

/// <summary>
/// The components taking part in one loop (tick, late tick or physics tick). Joins and leaves made while the
/// loop runs are committed between loops, so nobody is skipped or called twice; a component that left in the
/// middle of a loop is passed over at once.
/// </summary>
internal sealed class HookList
{
    private readonly HookMask bit;
    private readonly List<Component> items = new();
    private readonly List<Component> joining = new();
    private bool iterating;
    private bool needsCompact;

    public HookList(HookMask bit) => this.bit = bit;

    public int Count => items.Count;

    public void Join(Component c)
    {
        c.wanted |= bit;
        if ((c.present & bit) != 0) return;
        c.present |= bit;
        if (iterating) joining.Add(c);
        else items.Add(c);
    }

    public void Leave(Component c)
    {
        if ((c.wanted & bit) == 0) return;
        c.wanted &= ~bit;
        needsCompact = true;
    }

    public void Run(Action<Component> call)
    {
        iterating = true;
        try
        {
            var list = items;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if ((c.wanted & bit) == 0 || !c.live || !c.started) continue;
                call(c);
            }
        }
        finally
        {
            iterating = false;
            Commit();
        }
    }

    private void Commit()
    {
        if (needsCompact)
        {
            int w = 0;
            for (int r = 0; r < items.Count; r++)
            {
                var c = items[r];
                if ((c.wanted & bit) != 0) items[w++] = c;
                else c.present &= ~bit;
            }
            items.RemoveRange(w, items.Count - w);
            needsCompact = false;
        }
        if (joining.Count > 0)
        {
            for (int i = 0; i < joining.Count; i++)
            {
                var c = joining[i];
                if ((c.wanted & bit) != 0) items.Add(c);
                else c.present &= ~bit;
            }
            joining.Clear();
        }
    }
}
