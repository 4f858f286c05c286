using System.Numerics;
using BenchmarkDotNet.Attributes;
using ClipLibrary = Tallyrun.Game.Authoring.ClipLibrary;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// One frame of a running crowd as the window sees it: 1,000 humanoid figures on moving, turning models are
/// posed, then the world matrix of every drawn part is read, as the backend does before it groups the draw.
/// </summary>
[MemoryDiagnoser]
public class FigureCollectBenchmark
{
    private GameRuntime runtime = null!;
    private readonly List<SceneObject> models = new();
    private readonly List<FigureRenderer> figures = new();
    private int frame;

    [Params(1_000)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var controller = new AnimatorControllerBuilder("Fighter").State("Run", ClipLibrary.Run).Build();
        var figure = new HumanoidFigure();
        for (int i = 0; i < Figures; i++)
        {
            var root = runtime.CreateObject("fighter", new Vector3(i % 40, 0f, i / 40));
            var model = runtime.CreateObject("model", root);
            figure.Build(model);
            var animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Play("Run", (i % 17) / 17f);
            models.Add(root);
            figures.Add(model.GetComponent<FigureRenderer>()!);
        }
        for (int i = 0; i < 40; i++) Frame();
    }

    [Benchmark]
    public float Frame()
    {
        frame++;
        // The crowd runs on and sways, as a steered crowd does.
        var step = new Vector3(0f, 0f, 0.1f);
        var sway = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * MathF.Sin(frame * 0.1f));
        for (int i = 0; i < models.Count; i++)
        {
            var t = models[i].Transform;
            t.SetPositionAndRotation(t.Position + step, sway);
        }
        runtime.Step();
        float sum = 0f;
        for (int i = 0; i < figures.Count; i++)
        {
            var worlds = figures[i].WorldMatrices;
            for (int k = 0; k < worlds.Length; k++) sum += worlds[k].M41;
        }
        return sum;
    }
}
