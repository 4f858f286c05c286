/*
 * Tests the Singleton base class through a small component: the first one created becomes the
 * instance and is kept across scenes, and a copy that arrives with a later scene destroys itself
 * without running OnAwake. The instance is static, so the constructor clears it before each test.
 */
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.data;

[Collection(GameStateCollection.Name)]
public class SingletonTests
{
    private sealed class Jukebox : Singleton<Jukebox>
    {
        public int Awakenings;
        /// <summary>
        /// Exposes the inherited flag, which is true on the object that became the instance and
        /// false on a rejected copy.
        /// </summary>
        public bool BecameInstance => _enabled;
        protected override void OnAwake() => Awakenings++;
    }

    public SingletonTests() => Singleton<Jukebox>.ClearInstance();

    [Fact]
    public void ACopyThatComesWithALaterSceneDestroysItself()
    {
        var runtime = new GameRuntime();
        runtime.Scenes.Register("level", 0, r => r.CreateObject("jukebox").AddComponent(new Jukebox()));

        runtime.Scenes.LoadNow(runtime.Scenes.Find("level")!);
        var first = Jukebox.Instance!;
        runtime.Scenes.LoadNow(runtime.Scenes.Find("level")!);
        var copies = new List<Jukebox>();
        // The copy is picked up before the step, so the checks below still have a reference to it
        // once it is destroyed.
        runtime.World.FindComponents(copies, includeInactive: true);
        var second = Assert.Single(copies, j => j != first);
        runtime.Step();

        Assert.Same(first, Jukebox.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(first.Owner.KeptAcrossScenes);
        Assert.True(first.BecameInstance);
        Assert.Equal(1, first.Awakenings);
        Assert.True(second.IsDestroyed);
        Assert.Equal(0, second.Awakenings);
        Assert.False(second.BecameInstance);
    }

    [Fact]
    public void NoInstanceUntilOneIsCreated()
    {
        Assert.Null(Jukebox.Instance);
        var runtime = new GameRuntime();
        var made = runtime.CreateObject("jukebox").AddComponent(new Jukebox());
        Assert.Same(made, Jukebox.Instance);
    }
}
