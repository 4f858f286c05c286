/*
 * Pins down how the static ObjectPool hands objects back: a string key works as a stack, a Type
 * key as a queue, and a key that is unknown or used up gives null. Further tests cover a pooled
 * object whose scene has gone and an entry requested as the wrong type.
 */
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

[Collection(GameStateCollection.Name)]
public class ObjectPoolTests
{
    private sealed class Shell : Component { }
    private sealed class Spark : Component { }

    /// <summary>
    /// The pools are static and xUnit builds a new instance for each test, so clearing here keeps
    /// one test's entries out of the next.
    /// </summary>
    public ObjectPoolTests() => ObjectPool.Clear();

    [Fact]
    public void NamePoolsHandBackTheMostRecentFirst()
    {
        var (a, b, c) = (new Shell(), new Shell(), new Shell());
        ObjectPool.Set("sample_3", a);
        ObjectPool.Set("sample_3", b);
        ObjectPool.Set("main_3", c);
        // The pool now holds a, b, a from bottom to top: storing an object again adds a second
        // entry, so a comes back twice below.
        ObjectPool.Set("sample_3", a);

        Assert.Same(a, ObjectPool.Get<Shell>("sample_3"));
        Assert.Same(b, ObjectPool.Get<Shell>("sample_3"));
        Assert.Same(a, ObjectPool.Get<Shell>("sample_3"));
        Assert.Null(ObjectPool.Get<Shell>("sample_3"));
        Assert.Same(c, ObjectPool.Get<Shell>("main_3"));
    }

    [Fact]
    public void TypePoolsHandBackTheOldestFirst()
    {
        var (a, b) = (new Shell(), new Shell());
        var spark = new Spark();
        ObjectPool.Set(typeof(Shell), a);
        ObjectPool.Set(typeof(Spark), spark);
        ObjectPool.Set(typeof(Shell), b);

        Assert.Same(a, ObjectPool.Get<Shell>(typeof(Shell)));
        Assert.Same(b, ObjectPool.Get<Shell>(typeof(Shell)));
        Assert.Null(ObjectPool.Get<Shell>(typeof(Shell)));
        Assert.Same(spark, ObjectPool.Get<Spark>(typeof(Spark)));
    }

    [Fact]
    public void KeysNeverStoredGiveNothing()
    {
        Assert.Null(ObjectPool.Get<Shell>("Enemy"));
        Assert.Null(ObjectPool.Get<Shell>(typeof(Shell)));
    }

    [Fact]
    public void AnObjectDestroyedWithItsSceneIsStillHandedBack()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register("level", 0, r => r.CreateObject("effect").AddComponent(new Spark()));
        runtime.Scenes.Register("next", 1, r => r.CreateObject("other"));
        runtime.Scenes.LoadNow(runtime.Scenes.Find("level")!);
        var parked = runtime.World.FindComponent<Spark>()!;
        parked.Owner.SetActive(false);
        ObjectPool.Set("blood", parked);

        runtime.Scenes.LoadNow(runtime.Scenes.Find("next")!);

        var taken = ObjectPool.Get<Spark>("blood");
        Assert.Same(parked, taken);
        // The pool keeps its reference through the scene change, so IsDestroyed is what tells the
        // taker that the object is dead.
        Assert.True(taken!.IsDestroyed);
    }

    [Fact]
    public void AnEntryOfTheWrongTypeIsAProgrammingError()
    {
        ObjectPool.Set("fx", new Spark());
        // A null here would look the same as an empty pool.
        Assert.Throws<InvalidCastException>(() => ObjectPool.Get<Shell>("fx"));
    }
}
