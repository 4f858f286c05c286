/*
 * Checks the effect manager as EffectTemplates builds it: its fields are filled, its clips are
 * audible and short, and its effects end in time. Reflection walks the public fields, so a newly
 * added field is tested without a change here. The effect tests make a copy of each template
 * through the runtime and inspect the emitters on it, stepping a frame where real particles are
 * needed.
 */
using System.Reflection;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.effects;

[Collection(GameStateCollection.Name)]
public class EffectContentTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the test object after each test, which empties the static pools, sound
    /// counter and manager instance before another class can see them.
    /// </summary>
    public void Dispose() => EffectFixture.Reset();

    /// <summary>
    /// Only public instance fields are returned; properties and private fields stay outside these
    /// checks.
    /// </summary>
    private static IEnumerable<FieldInfo> AuthoredFields() =>
        typeof(EffectManager).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Fact]
    public void EveryAuthoredFieldIsSetAndEveryClipArrayHoldsAClip()
    {
        var fx = new EffectFixture();
        foreach (var field in AuthoredFields())
        {
            var value = field.GetValue(fx.Manager);
            // The field name goes into the message because one loop covers all fields and the
            // failure would not tell which one it was.
            Assert.True(value != null, field.Name + " is not set");
            if (value is AudioClip[] clips) Assert.True(clips.Length > 0 && clips.All(c => c != null), field.Name + " has no clip");
        }
        // Both sources sit on child objects of the manager's own object, so the parent is compared
        // and not the owner.
        Assert.Same(fx.Manager.Owner, fx.Manager.runningSource.Owner.Parent);
        Assert.Same(fx.Manager.Owner, fx.Manager.jumpSource.Owner.Parent);
        Assert.True(fx.Manager.runningSource.Loop);
        Assert.False(fx.Manager.jumpSource.Loop);
    }

    [Fact]
    public void EveryClipIsAudibleWithinFullScale()
    {
        var fx = new EffectFixture();
        // These two clips are held by audio sources, and the loop below collects only fields that
        // are a clip or an array of clips, so they are added by hand.
        var clips = new List<AudioClip> { fx.Manager.runningSource.Clip!, fx.Manager.jumpSource.Clip! };
        foreach (var field in AuthoredFields())
        {
            if (field.GetValue(fx.Manager) is AudioClip clip) clips.Add(clip);
            else if (field.GetValue(fx.Manager) is AudioClip[] array) clips.AddRange(array);
        }
        foreach (var clip in clips)
        {
            // The peak is the largest sample by absolute value, so a loud negative swing counts
            // too. Above 1 it would exceed full scale.
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.2f and <= 1f, $"{clip.Name} peaks at {peak}");
            Assert.True(clip.Length is > 0.03f and < 3f, $"{clip.Name} lasts {clip.Length} s");
        }
    }

    [Fact]
    public void EveryEffectTemplateCarriesItsLifetimeAndEmittersWhoseParticlesDieWithinIt()
    {
        var fx = new EffectFixture();
        foreach (var field in AuthoredFields().Where(f => f.FieldType == typeof(Template<Effect>)))
        {
            var template = (Template<Effect>)field.GetValue(fx.Manager)!;
            var effect = fx.Runtime.Instantiate(template);
            // Inactive children are included so that an emitter hidden in the template is held to
            // the same rules.
            var emitters = effect.Owner.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
            Assert.True(emitters.Count > 0, field.Name + " has no emitter");
            foreach (var e in emitters)
            {
                Assert.True(e.PlayOnActivate && !e.Loop, $"{field.Name}/{e.Owner.Name} must play once by itself");
                // Latest moment a particle can still show. A steady emitter may release one at the
                // end of Duration: 0.5 s plus a lifetime of 0.8 s gives 1.3 s. With a rate of zero
                // only the lifetime counts. Past effect.time the effect would be returned with
                // particles still visible.
                float last = (e.RatePerSecond > 0f ? e.Duration : 0f) + e.LifetimeMax;
                Assert.True(last <= effect.time, $"{field.Name}/{e.Owner.Name} still shows at {last} s, after its effect's {effect.time} s");
            }
        }
    }

    [Fact]
    public void ConeEmittersThrowTheirParticlesUpward()
    {
        var fx = new EffectFixture();
        // Counts the particles looked at, so the test can't pass just because no cone emitter
        // produced any.
        int checkedParticles = 0;
        foreach (var field in AuthoredFields().Where(f => f.FieldType == typeof(Template<Effect>)))
        {
            var effect = fx.Runtime.Instantiate((Template<Effect>)field.GetValue(fx.Manager)!);
            // Emitters release their particles during a step, so there is nothing to inspect
            // before it.
            fx.Runtime.Step();
            foreach (var e in effect.Owner.GetComponentsInChildren<ParticleEmitter>())
            {
                if (e.Shape != EmitterShape.Cone) continue;
                foreach (var p in e.Particles)
                {
                    Assert.True(p.Velocity.Y > 0f, $"{field.Name}/{e.Owner.Name} throws a particle at {p.Velocity}");
                    checkedParticles++;
                }
            }
        }
        Assert.True(checkedParticles > 0);
    }

    [Fact]
    public void TheSoundTemplateIsAPositionalSourceWithItsSound()
    {
        var fx = new EffectFixture();
        var sound = fx.Runtime.Instantiate(fx.Manager.soundPrefab);
        Assert.Same(sound.Owner.GetComponent<AudioSource>(), sound.source);
        // A blend of 1 makes the sound fully positional, so it is heard from where its object
        // stands.
        Assert.Equal(1f, sound.source.SpatialBlend);
        Assert.False(sound.source.PlayOnActivate);
        Assert.False(sound.source.Loop);
    }
}
