namespace Tallyrun.Runtime.Tests.Physics;

public class ContactTableTests
{
    private static List<ColliderPair> InSlotOrder(ContactTable table)
    {
        var keys = new List<ColliderPair>();
        for (int slot = 0; slot < table.End; slot++)
            if (table.InUse(slot)) keys.Add(table.Key(slot));
        return keys;
    }

    /// <summary>
    /// Exits are found by walking the open contacts, so the table must walk them in the order a dictionary
    /// would after the same adds and removes, and find exactly what a dictionary holds; room made beforehand
    /// (at the start, or once contacts are held, more or less than it holds) changes none of that.
    /// </summary>
    [Theory]
    [InlineData(1, 40, -1, 0)]
    [InlineData(2, 400, -1, 0)]
    [InlineData(3, 4000, -1, 0)]
    [InlineData(4, 400, 0, 5000)]
    [InlineData(5, 4000, 15000, 100000)]
    [InlineData(6, 400, 15000, 10)]
    public void TheTableHoldsAndWalksContactsAsADictionaryWould(int seed, int ids, int reserveAtStep, int room)
    {
        var rng = new Random(seed);
        var table = new ContactTable();
        var model = new Dictionary<ColliderPair, int>();
        for (int step = 0; step < 30000; step++)
        {
            if (step == reserveAtStep)
            {
                var before = InSlotOrder(table);
                table.Reserve(room);
                Assert.Equal(before, InSlotOrder(table));
            }
            var key = new ColliderPair(rng.Next(ids), rng.Next(ids));
            int slot = table.Find(key, out int low, out int high);
            Assert.Equal(model.TryGetValue(key, out int generation), slot >= 0);
            if (slot >= 0) Assert.Equal((generation, generation + 1), (low, high));
            if (slot >= 0 && rng.Next(3) == 0)
            {
                table.Remove(slot);
                model.Remove(key);
            }
            else
            {
                // A new contact, or one whose colliders came back, written over in its place.
                int g = rng.Next(1000);
                table.Store(key, new ContactState { GenerationA = g }, g, g + 1, step);
                model[key] = g;
                Assert.Equal(step, table.SeenPass(table.Find(key, out _, out _)));
            }
            Assert.Equal(model.Count, table.Count);
            if (step % 997 == 0) Assert.Equal(model.Keys, InSlotOrder(table));
        }
        Assert.Equal(model.Keys, InSlotOrder(table));
    }
}
