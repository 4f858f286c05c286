namespace Tallyrun.Runtime;

/// <summary>
/// The components taking part in one loop (tick, late tick or physics tick), in groups by declared tick order
/// (lowest first) and, within a group, in the order they went live. Joins and leaves made while the loop runs are
/// committed between loops, so nobody is skipped or called twice; a component that left in the middle of a loop
/// is passed over at once.
/// </summary>
internal sealed class HookList
{
    private readonly HookMask bit;
    // Nearly every component has order 0, so there are seldom more than two or three groups.
    private readonly List<Group> groups = new();
    private readonly List<Component> joining = new();
    private bool iterating;
    private bool needsCompact;

    public HookList(HookMask bit) => this.bit = bit;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < groups.Count; i++) n += groups[i].Items.Count;
            return n;
        }
    }

    public void Join(Component c)
    {
        c.wanted |= bit;
        if ((c.present & bit) != 0) return;
        c.present |= bit;
        if (iterating) joining.Add(c);
        else GroupOf(c.tickOrder).Add(c);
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
            for (int g = 0; g < groups.Count; g++)
            {
                var list = groups[g].Items;
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if ((c.wanted & bit) == 0 || !c.live || !c.started) continue;
                    call(c);
                }
            }
        }
        finally
        {
            iterating = false;
            Commit();
        }
    }

    private List<Component> GroupOf(int order)
    {
        int at = 0;
        while (at < groups.Count && groups[at].Order < order) at++;
        if (at < groups.Count && groups[at].Order == order) return groups[at].Items;
        var group = new Group(order);
        groups.Insert(at, group);
        return group.Items;
    }

    private void Commit()
    {
        if (needsCompact)
        {
            for (int g = 0; g < groups.Count; g++)
            {
                var items = groups[g].Items;
                int w = 0;
                for (int r = 0; r < items.Count; r++)
                {
                    var c = items[r];
                    if ((c.wanted & bit) != 0) items[w++] = c;
                    else c.present &= ~bit;
                }
                items.RemoveRange(w, items.Count - w);
            }
            needsCompact = false;
        }
        if (joining.Count > 0)
        {
            for (int i = 0; i < joining.Count; i++)
            {
                var c = joining[i];
                if ((c.wanted & bit) != 0) GroupOf(c.tickOrder).Add(c);
                else c.present &= ~bit;
            }
            joining.Clear();
        }
    }

    private sealed class Group
    {
        public Group(int order) => Order = order;

        public int Order { get; }

        public List<Component> Items { get; } = new();
    }
}
