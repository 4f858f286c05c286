using BenchmarkDotNet.Attributes;
using ClipLibrary = Tallyrun.Game.Authoring.ClipLibrary;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// One frame of a crowd: 1,000 humanoid figures, each with an animator running a looping clip with footstep
/// events, and a component on the model that hears them. Every few frames half the crowd blends between
/// running and attacking, so transitions and blends are part of the cost.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private sealed class Feet : Component
    {
        public int Steps;
        private void LeftFootStepEvent() => Steps++;
        private void RightFootStepEvent() => Steps++;
    }

    private GameRuntime runtime = null!;
    private readonly List<Animator> animators = new();
    private int attackId;
    private int frame;

    [Params(1_000)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02) });
        var controller = new AnimatorControllerBuilder("Fighter").Bool("Attack")
            .State("Run", ClipLibrary.Run).State("Attack", ClipLibrary.Attack1, tag: "Attack")
            .Transition("Run", "Attack", 0.1f).If("Attack")
            .Transition("Attack", "Run", 0.1f).IfNot("Attack")
            .Build();
        attackId = Animator.StringToHash("Attack");
        var figure = new HumanoidFigure();
        for (int i = 0; i < Figures; i++)
        {
            var model = runtime.CreateObject("fighter");
            figure.Build(model);
            model.AddComponent<Feet>();
            var animator = model.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }
        // Warm every path once: first ticks, message look-ups, a blend each way.
        for (int i = 0; i < 40; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (++frame % 20 == 0)
        {
            bool attack = frame % 40 == 0;
            for (int i = 0; i < animators.Count; i += 2) animators[i].SetBool(attackId, attack);
        }
        runtime.Step();
    }
}
