using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// One frame of a busy effects scene: a shaking, following camera view, fifty looping particle emitters and a few
/// dozen sounds, after a warm-up so every buffer has reached its steady size. Shows the cost per frame and that
/// the frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    private GameRuntime runtime = null!;
    private AudioSource[] shots = null!;
    private AudioClip hit = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(1.0 / 60.0) });
        var cam = runtime.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();

        var target = runtime.CreateObject("crowd", new Vector3(0, 0, 10));
        var follow = runtime.CreateObject("follow").AddComponent<VirtualView>();
        follow.Follow = target.Transform;
        follow.LookAt = target.Transform;
        follow.FollowOffset = new Vector3(0, 8, -12);
        follow.FollowDamping = 0.3f;
        follow.Noise.AmplitudeGain = 1f;
        runtime.CreateObject("begin", new Vector3(0, 20, -20)).AddComponent<VirtualView>().Priority = 5;

        for (int i = 0; i < 50; i++)
        {
            var e = runtime.CreateObject("fx", new Vector3(i % 10, 0, i / 10)).AddComponent<ParticleEmitter>();
            e.MaxParticles = 200;
            e.RatePerSecond = 100;
            e.Loop = true;
            e.LifetimeMin = 0.8f;
            e.LifetimeMax = 1.6f;
            e.GravityModifier = 0.5f;
            e.Shape = i % 2 == 0 ? EmitterShape.Cone : EmitterShape.Sphere;
            e.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        }

        var steps = ClipSynth.Footsteps();
        var running = runtime.CreateObject("running").AddComponent<AudioSource>();
        running.Clip = steps;
        running.Loop = true;
        running.Play();
        hit = ClipSynth.Hit();
        shots = new AudioSource[32];
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i] = runtime.CreateObject("sound", new Vector3(i, 0, 5)).AddComponent<AudioSource>();
            shots[i].SpatialBlend = 1f;
            shots[i].Priority = i * 8;
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // A hit somewhere every other frame, and the crowd moving on, as in a fight.
        if ((frame++ & 1) == 0) shots[frame % shots.Length].PlayOneShot(hit);
        var crowd = runtime.Views.LiveViews[0].Follow!;
        crowd.Position += new Vector3(0, 0, 0.05f);
        runtime.Step();
    }
}
