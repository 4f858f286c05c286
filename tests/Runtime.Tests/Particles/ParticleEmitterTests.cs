/*
 * Tests particle emission, ageing, appearance and playback control by stepping a runtime frame by
 * frame and inspecting the live particles. Nearly all tests build their emitters through one
 * helper, which configures the component while its object is inactive and then activates it,
 * because activation may start playback. Particles are born during a step, or at once through a
 * direct emit call, and age with the following steps. Long lifetimes are used where the alive
 * count has to equal the number emitted.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Particles;

public class ParticleEmitterTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no emitters carry over. A frame lasts
    /// 0.02 s, which makes 50 frames one second.
    /// </summary>
    private readonly GameRuntime rt = new(new RuntimeOptions { Clock = new SteppedClock(0.02) });

    private ParticleEmitter Emitter(Action<ParticleEmitter> setup, bool active = true)
    {
        var o = rt.CreateObject("fx");
        // The object is switched off before the component is added, so playback can't begin with
        // default settings before setup has run. With active = false the caller gets it still
        // switched off and decides when it starts.
        o.SetActive(false);
        var e = o.AddComponent<ParticleEmitter>();
        setup(e);
        if (active) o.SetActive(true);
        return e;
    }

    [Fact]
    public void BurstEmitsItsCountAndEachParticleDiesAtTheEndOfItsLifetime()
    {
        var e = Emitter(e => { e.BurstCount = 30; e.LifetimeMin = 0.5f; e.LifetimeMax = 1f; });
        rt.Step();
        Assert.Equal(30, e.AliveCount);
        rt.Step(19); // 0.4 s: younger than the shortest life
        Assert.Equal(30, e.AliveCount);
        rt.Step(15); // 0.7 s
        foreach (var p in e.Particles.ToArray()) Assert.True(p.Age < p.Lifetime);
        // The oldest age is now 34 * 0.02 = 0.68 s, between the shortest and longest life, so some
        // particles must be gone and some left.
        Assert.InRange(e.AliveCount, 1, 29);
        rt.Step(16); // 1.02 s: past the longest life
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsPlaying);
    }

    [Theory]
    [InlineData(false, 50, 50)]
    [InlineData(false, 100, 50)]
    [InlineData(true, 100, 100)]
    [InlineData(true, 25, 25)]
    public void RateEmitsRateTimesTimeAndStopsAfterOneCycleWithoutLoop(bool loop, int frames, int expected)
    {
        // At 50 per second each 0.02 s frame owes one particle. A 1 s cycle therefore ends at
        // frame 50 unless it loops, and the 10 s life keeps all of them countable. The cap is
        // raised so that it can't be what limits the result.
        var e = Emitter(e => { e.RatePerSecond = 50; e.Duration = 1f; e.Loop = loop; e.LifetimeMin = e.LifetimeMax = 10f; e.MaxParticles = 1000; });
        rt.Step(frames);
        Assert.InRange(e.AliveCount, expected - 1, expected);
        Assert.Equal(loop || frames < 50, e.IsEmitting);
    }

    [Fact]
    public void LoopRepeatsItsBurstEveryCycle()
    {
        var e = Emitter(e => { e.BurstCount = 5; e.Duration = 0.5f; e.Loop = true; e.LifetimeMin = e.LifetimeMax = 10f; });
        // The extra frame beyond 1.5 s puts the fourth burst clearly inside the run: 4 * 5 = 20.
        rt.Step(76); // 1.52 s: bursts at 0, 0.5, 1.0 and 1.5 s
        Assert.Equal(20, e.AliveCount);
    }

    [Fact]
    public void StartColourChangeAppliesToParticlesBornAfterIt()
    {
        var e = Emitter(e => { e.RatePerSecond = 10; e.Loop = true; e.LifetimeMin = e.LifetimeMax = 5f; e.StartColor = Color.Red; });
        rt.Step(25);
        e.StartColor = Color.Green;
        rt.Step(25);
        int red = 0, green = 0;
        foreach (var p in e.Particles)
        {
            if (p.Color == Color.Red) red++;
            if (p.Color == Color.Green) green++;
        }
        Assert.InRange(red, 4, 5);
        Assert.InRange(green, 4, 5);
        // The sum rules out recoloured or blended particles: those already alive keep the colour
        // they were born with.
        Assert.Equal(e.AliveCount, red + green);
    }

    [Fact]
    public void StopEndsEmissionAndLetsLiveParticlesRunOut()
    {
        var e = Emitter(e => { e.RatePerSecond = 20; e.Loop = true; e.LifetimeMin = e.LifetimeMax = 0.5f; });
        rt.Step(50);
        int before = e.AliveCount;
        // At 20 per second and 0.5 s of life about 10 are alive at once; 9 leaves room for
        // rounding.
        Assert.True(before >= 9);
        e.Stop();
        Assert.False(e.IsPlaying);
        Assert.False(e.IsEmitting);
        rt.Step();
        Assert.InRange(e.AliveCount, 1, before);
        // 26 more frames are 0.52 s, longer than a full lifetime, so even the youngest particle
        // has expired.
        rt.Step(26);
        Assert.Equal(0, e.AliveCount);
        rt.Step(20);
        Assert.Equal(0, e.AliveCount);

        e.Play();
        rt.Step(10);
        Assert.True(e.IsPlaying);
        Assert.True(e.AliveCount > 0);
        e.Clear();
        Assert.Equal(0, e.AliveCount);
        // Clear removes the particles but doesn't stop the emitter, unlike Stop, which does the
        // reverse.
        Assert.True(e.IsEmitting);
    }

    [Fact]
    public void PlaysOnActivationOnlyWhenAuthoredToAndDeactivationClears()
    {
        var auto = Emitter(e => e.BurstCount = 10, active: false);
        var manual = Emitter(e => { e.BurstCount = 10; e.PlayOnActivate = false; });
        rt.Step();
        Assert.Equal(0, auto.AliveCount);
        Assert.Equal(0, manual.AliveCount);
        // An active emitter is counted even when it isn't playing, so manual is registered here
        // and the inactive auto is not.
        Assert.Equal(1, rt.Particles.Count);

        auto.Owner.SetActive(true);
        Assert.True(auto.IsPlaying);
        rt.Step();
        Assert.Equal(10, auto.AliveCount);
        Assert.Equal(0, manual.AliveCount);

        manual.Play();
        rt.Step();
        Assert.Equal(10, manual.AliveCount);
        Assert.Equal(20, rt.Particles.TotalAlive);

        auto.Owner.SetActive(false);
        Assert.Equal(0, auto.AliveCount);
        // Deactivation takes auto out of the registry at once, without waiting for a step.
        Assert.Equal(1, rt.Particles.Count);
        Assert.Same(manual, rt.Particles[0]);
    }

    [Fact]
    public void PlayAndStopReachChildEmittersInactiveOnesIncluded()
    {
        var parent = Emitter(e => { e.PlayOnActivate = false; e.RatePerSecond = 10; e.Loop = true; });
        var childObject = rt.CreateObject("child", parent.Owner);
        var child = childObject.AddComponent<ParticleEmitter>();
        child.PlayOnActivate = false;
        child.RatePerSecond = 10;
        child.Loop = true;
        parent.Play();
        Assert.True(child.IsEmitting);
        parent.Stop();
        Assert.False(child.IsEmitting);
        // The child was stopped together with its parent just before, so it would be emitting
        // again if the flag were ignored.
        parent.Play(withChildren: false);
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void MaxParticlesCapsTheBurst()
    {
        var e = Emitter(e => { e.BurstCount = 50; e.MaxParticles = 20; });
        rt.Step();
        Assert.Equal(20, e.AliveCount);
    }

    /// <summary>
    /// The cap holds however it was reached: the default when none is set, one set before the first particle, and
    /// one changed while particles live (a smaller one keeps as many of them as fit, a larger one lets more in).
    /// </summary>
    [Fact]
    public void TheCapHoldsAtItsDefaultAndWhenChangedBeforeOrAfterTheFirstParticles()
    {
        var unset = Emitter(e => e.BurstCount = 150);
        Assert.Equal(100, unset.MaxParticles);
        rt.Step();
        Assert.Equal(100, unset.AliveCount);

        // Setting the cap twice before any particle exists checks that the last value counts, not
        // the first.
        var changed = Emitter(e => { e.MaxParticles = 7; e.MaxParticles = 12; e.BurstCount = 30; e.LifetimeMin = e.LifetimeMax = 10f; });
        rt.Step();
        Assert.Equal(12, changed.AliveCount);
        changed.MaxParticles = 5;
        // Lowering the cap trims the live particles immediately, from 12 to 5, with no step in
        // between.
        Assert.Equal(5, changed.AliveCount);
        changed.MaxParticles = 40;
        changed.Emit(30);
        // Emit adds its particles at once: 5 survivors plus 30 fit under the new cap of 40.
        Assert.Equal(35, changed.AliveCount);
        Assert.Equal(35, changed.Particles.Length);
    }

    [Fact]
    public void ColourAndSizeFollowTheirCurvesOverLife()
    {
        var e = Emitter(e =>
        {
            e.BurstCount = 1; e.LifetimeMin = e.LifetimeMax = 1f; e.StartSizeMin = e.StartSizeMax = 2f;
            e.StartColor = new Color(1, 0.5f, 0, 1); e.ColorOverLifeEnd = Color.White.WithAlpha(0f); e.SizeOverLifeEnd = 0f;
        });
        rt.Step(26); // born in the first frame, then 25 frames old: half its life
        var p = e.Particles[0];
        Assert.Equal(0.5f, p.Age, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        // The end colour multiplies the start colour: 0.5 * 1 stays 0.5, whereas blending from 0.5
        // towards white would give 0.75 at half life. Alpha and size fall halfway to zero, to 0.5
        // and 1.
        Assert.Equal(0.5f, p.Color.G, 3);
        Assert.Equal(1f, p.Size, 3);
    }

    [Fact]
    public void GravityPullsParticlesDownInWorldSpace()
    {
        var e = Emitter(e => { e.BurstCount = 1; e.StartSpeedMin = e.StartSpeedMax = 0f; e.Radius = 0f; e.GravityModifier = 1f; e.LifetimeMin = e.LifetimeMax = 5f; });
        e.Owner.Transform.Position = new Vector3(0, 10, 0);
        rt.Step();
        // Moving the emitter after the birth must not drag the particle along, so its x has to
        // stay 0.
        e.Owner.Transform.Position = new Vector3(50, 0, 0);
        rt.Step(50);
        var p = e.Particles[0];
        Assert.Equal(0f, p.Position.X, 4);
        // One second of free fall covers 0.5 * 9.81 = 4.9 units; the 5% margin allows for the
        // error of stepping in discrete frames.
        Assert.InRange(p.Position.Y, 10f - 0.5f * 9.81f * 1.05f, 10f - 0.5f * 9.81f * 0.95f);
    }

    [Theory]
    [InlineData(EmitterShape.Sphere, 1.5f, 0f)]
    [InlineData(EmitterShape.Cone, 0.5f, 20f)]
    [InlineData(EmitterShape.Cone, 0f, 35f)]
    public void ShapesBirthParticlesInsideThemAndFlyTheRightWay(EmitterShape shape, float radius, float angle)
    {
        // Left inactive until the transform is set, so that the burst is born at the final
        // position and rotation.
        var e = Emitter(e => { e.Shape = shape; e.Radius = radius; e.ConeAngle = angle; e.BurstCount = 200; e.MaxParticles = 200; e.StartSpeedMin = 1f; e.StartSpeedMax = 3f; }, active: false);
        e.Owner.Transform.Position = new Vector3(5, 0, 0);
        e.Owner.Transform.EulerAngles = new Vector3(0, 90, 0); // forward is +x
        e.Owner.SetActive(true);
        rt.Step();
        Assert.Equal(200, e.AliveCount);
        // A larger cosine means a smaller angle, so the velocity check uses >=. The extra 0.01
        // degrees absorbs rounding at the rim of the cone.
        float cosLimit = MathF.Cos((angle + 0.01f) * MathUtil.Deg2Rad);
        foreach (var p in e.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 1f - 1e-3f, 3f + 1e-3f);
            // Born in this frame's tick, so it has not moved yet.
            var born = p.Position;
            Assert.Equal(0f, p.Age);
            if (shape == EmitterShape.Sphere) Assert.True(Vector3.Distance(born, new Vector3(5, 0, 0)) <= radius + 1e-3f);
            else
            {
                // A cone gives birth on a flat disc across its forward axis: with forward along
                // +x, x stays at 5 and the radius is measured in y and z.
                Assert.InRange(born.X, 5f - 1e-3f, 5f + 1e-3f);
                Assert.True(new Vector2(born.Y, born.Z).Length() <= radius + 1e-3f);
                Assert.True(Vector3.Dot(p.Velocity / speed, Vector3.UnitX) >= cosLimit);
            }
        }
    }

    [Fact]
    public void PlayingEffectsLeaveTheGamesRandomNumbersAlone()
    {
        // Two runtimes of one seed, one of them busy with effects: the game's own draws must come out the same.
        static uint[] GameDraws(bool withEffects)
        {
            var rt = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02), Seed = 7 });
            if (withEffects)
            {
                var o = rt.CreateObject("fx");
                var e = o.AddComponent<ParticleEmitter>();
                e.Loop = true;
                e.RatePerSecond = 500f;
                e.BurstCount = 20;
            }
            var draws = new uint[10];
            for (int i = 0; i < draws.Length; i++)
            {
                rt.Step();
                // Drawn after the step, so random numbers taken by the effects during that frame
                // would already have shifted the sequence.
                draws[i] = rt.Random.NextUInt();
            }
            // Without live particles the comparison would prove nothing.
            if (withEffects) Assert.True(rt.Particles.TotalAlive > 0);
            return draws;
        }

        Assert.Equal(GameDraws(false), GameDraws(true));
    }

    [Fact]
    public void AnEmitterThatRanOutComesBackToLifeWhenPlayedOrEmittedAgain()
    {
        var e = Emitter(e => { e.BurstCount = 3; e.LifetimeMin = e.LifetimeMax = 0.1f; e.Duration = 0.1f; });
        rt.Step(10);
        Assert.Equal(0, e.AliveCount);

        // Emitted by hand while idle: the particles must still age and die.
        e.Emit(2);
        Assert.Equal(2, e.AliveCount);
        rt.Step();
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Age > 0f));
        // Seven frames since the emit make 0.14 s, past the 0.1 s lifetime.
        rt.Step(6);
        Assert.Equal(0, e.AliveCount);

        // Played again after running out (also after a deactivation in between): a fresh burst.
        e.Play();
        rt.Step();
        Assert.Equal(3, e.AliveCount);
        rt.Step(10);
        e.Owner.SetActive(false);
        // Reactivation alone restarts playback here, as PlayOnActivate was left at its default.
        e.Owner.SetActive(true);
        rt.Step();
        Assert.Equal(3, e.AliveCount);
        rt.Step(10);
        Assert.Equal(0, e.AliveCount);
    }
}
