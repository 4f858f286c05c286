namespace Tallyrun.Runtime;

/// <summary>
/// An authored object graph, as a named builder that makes a fresh copy with its authored values each time.
/// Copies are made with <see cref="GameRuntime.Instantiate(Template, SceneObject?)"/>.
/// </summary>
public class Template
{
    private readonly Func<GameRuntime, SceneObject> build;

    public Template(string name, Func<GameRuntime, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    /// <summary>The template's object name; pools are keyed by it.</summary>
    public string Name { get; }

    internal SceneObject Build(GameRuntime runtime) => build(runtime);

    public override string ToString() => Name;
}

/// <summary>A template whose copies are reached through one component on their root.</summary>
public sealed class Template<T> : Template where T : Component
{
    public Template(string name, Func<GameRuntime, SceneObject> build) : base(name, build) { }
}
