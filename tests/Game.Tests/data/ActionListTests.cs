using pelmora.util;

namespace Tallyrun.Game.Tests.data;

public class ActionListTests
{
    [Fact]
    public void RaisesInOrderFromTheHandlersThereWereWhenTheRaisingBegan()
    {
        var list = new ActionList();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action b = () => calls.Add("b");
        Action a = null!;
        a = () =>
        {
            calls.Add("a");
            // Changes made while raising take effect from the next raising on, as with a delegate chain.
            list -= b;
            list += late;
        };
        list += a;
        list += b;

        list.Invoke();
        Assert.Equal(new[] { "a", "b" }, calls);

        calls.Clear();
        // This raising adds late a second time, but the new entry would only run in a third one.
        list.Invoke();
        Assert.Equal(new[] { "a", "late" }, calls);
    }

    [Fact]
    public void RemovingTakesOutTheLastEqualHandlerAndIgnoresOnesNeverAdded()
    {
        var list = new ActionList();
        var calls = new List<int>();
        Action one = () => calls.Add(1);
        Action two = () => calls.Add(2);
        list += one;
        list += two;
        list += one;

        // From one, two, one the last entry goes, leaving 1, 2; removing the first would give 2,
        // 1.
        list -= one;
        list -= () => calls.Add(3);
        list -= null;
        list.Invoke();

        Assert.Equal(new[] { 1, 2 }, calls);
        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void AThousandSubscribersComeAndGoWithoutCopyingTheList()
    {
        var list = new ActionList();
        var handlers = new Action[1000];
        for (int i = 0; i < handlers.Length; i++)
        {
            int k = i;
            handlers[i] = () => _ = k;
            list += handlers[i];
        }
        list.Invoke();
        // A list that copies itself allocates in every round. The runtime's own one-off work does not: a method moved
        // up a tier, which on a busy machine can happen in any round, not just the first. So rounds go on until a
        // clean one, and there are far more of them than such one-off events.
        long least = long.MaxValue;
        for (int round = 0; round < 50 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < handlers.Length; i += 2) list -= handlers[i];
            for (int i = 0; i < handlers.Length; i += 2) list += handlers[i];
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(1000, list.Count);
    }

    /// <summary>Taking most members out (a dividing gate), one of them subscribed twice, leaves the rest raised in the order they came.</summary>
    [Fact]
    public void AfterMostHandlersLeaveTheRestRaiseInTheOrderTheyCame()
    {
        var list = new ActionList();
        var heard = new List<int>();
        var handlers = new Action[10];
        for (int i = 0; i < handlers.Length; i++)
        {
            int k = i;
            handlers[i] = () => heard.Add(k);
            list += handlers[i];
        }
        list += handlers[3];
        for (int i = 9; i >= 2; i--)
            if (i != 5) list -= handlers[i];
        Assert.Equal(4, list.Count);
        list.Invoke();
        Assert.Equal(new[] { 0, 1, 3, 5 }, heard);

        list -= handlers[3];
        list += handlers[9];
        heard.Clear();
        list.Invoke();
        Assert.Equal(new[] { 0, 1, 5, 9 }, heard);
    }
}
