namespace Tallyrun.Runtime;

/// <summary>The physics world: colliders, bodies, capsule movers, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime runtime;

    internal PhysicsWorld(GameRuntime runtime) => this.runtime = runtime;

    internal GameRuntime Runtime => runtime;

    /// <summary>One fixed step: bodies move, then trigger and collision contacts are dispatched.</summary>
    internal void Step(float dt)
    {
    }
}
