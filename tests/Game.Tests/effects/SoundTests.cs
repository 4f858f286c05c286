/*
 * Checks how the effect manager turns sound requests into playing clips. A one-shot request takes
 * a pooled Sound, places it under the manager and gives it back after three seconds, while the
 * jump and the running loop each have a source of their own. The cases build a fresh
 * EffectFixture, call the manager and move time on by hand, since pool return, priorities, gates
 * and volume easing depend on elapsed time. Two tables hold requests that are run against the same
 * expectations with different numbers.
 */
using System.Numerics;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.effects;

/// <summary>
/// The tests read static state such as Sound.priority and ObjectPool, so they share an xUnit
/// collection, whose members do not run in parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public class SoundTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so the reset also
    /// happens when an assertion has failed.
    /// </summary>
    public void Dispose() => EffectFixture.Reset();

    private static readonly Vector3 At = new(2f, 0f, 30f);

    /// <summary>Every sound operation, each asked once.</summary>
    private static readonly Action<EffectManager>[] EverySound =
    {
        m => m.SpawnCollectedSound(At), m => m.SpawnOpenBoxSound(At), m => m.SpawnUpgradeSound(),
        m => m.SpawnMergeSound(At), m => m.SpawnKeySound(At), m => m.SpawnCoinSound(At),
        m => m.SpawnCompletedSound(At), m => m.SpawnCompletedVoiceSound(At), m => m.SpawnCharacterVoiceSound(At),
        m => m.SpawnEnemySound(At, 3), m => m.SpawnDeathSound(At), m => m.SpawnHitSound(At),
        m => m.SpawnExplosionsSound(At), m => m.SpawnObstacleSound(At), m => m.SpawnFireSound(At),
        m => m.SpawnCoinCollectSound(At), m => m.SpawnJumpSound(At), m => m.SpawnStepSound(At),
    };

    /// <summary>
    /// Each row holds a label, the request, the clips it may choose from, the expected spatial
    /// blend and whether the sound must stand at At. The delegates take the manager as an argument
    /// because the rows are built before a fixture exists. A blend of 0 does not imply a missing
    /// position: the coin and the opened box are placed at At as well, while the upgrade takes no
    /// position and is expected at zero.
    /// </summary>
    public static TheoryData<string, Action<EffectManager>, Func<EffectManager, AudioClip[]>, float, bool> OneShots => new()
    {
        { "collected", m => m.SpawnCollectedSound(At), m => m.collecteds, 1f, true },
        { "open box", m => m.SpawnOpenBoxSound(At), m => new[] { m.openBox }, 0f, true },
        { "upgrade", m => m.SpawnUpgradeSound(), m => new[] { m.upgrade }, 0f, false },
        { "merge", m => m.SpawnMergeSound(At), m => new[] { m.mergeSound }, 1f, true },
        { "key", m => m.SpawnKeySound(At), m => new[] { m.keyCollected }, 1f, true },
        { "coin", m => m.SpawnCoinSound(At), m => new[] { m.coinSound }, 0f, true },
        { "completed", m => m.SpawnCompletedSound(At), m => m.completeds, 1f, true },
        { "completed voice", m => m.SpawnCompletedVoiceSound(At), m => m.completedVoices, 1f, true },
        { "character voice", m => m.SpawnCharacterVoiceSound(At), m => m.characterVoices, 1f, true },
        { "enemy", m => m.SpawnEnemySound(At, 7), m => m.characterVoices, 1f, true },
        { "death", m => m.SpawnDeathSound(At), m => new[] { m.death }, 1f, true },
        { "hit", m => m.SpawnHitSound(At), m => m.hits, 1f, true },
        { "explosion", m => m.SpawnExplosionsSound(At), m => m.explosions, 1f, true },
        { "obstacle", m => m.SpawnObstacleSound(At), m => new[] { m.obstacle }, 1f, true },
        { "fire", m => m.SpawnFireSound(At), m => m.fires, 1f, true },
        { "coin collect", m => m.SpawnCoinCollectSound(At), m => m.coinCollectSounds, 1f, true },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void EachSoundPlaysItsClipFromAPooledSoundUnderTheManager(string kind, Action<EffectManager> play,
        Func<EffectManager, AudioClip[]> clips, float spatialBlend, bool atPosition)
    {
        var fx = new EffectFixture();
        play(fx.Manager);

        // Assert.Single fails on none as well as on two, so one request must yield exactly one
        // playing sound.
        var sound = Assert.Single(fx.PlayingSounds());
        Assert.Contains(sound.source.Clip, clips(fx.Manager));
        Assert.True(sound.source.IsPlaying, kind);
        Assert.Equal(spatialBlend, sound.source.SpatialBlend);
        Assert.Equal(atPosition ? At : Vector3.Zero, sound.Transform.Position);
        Assert.Same(fx.Manager.Owner, sound.Owner.Parent);
    }

    [Fact]
    public void WithSoundOffNothingIsTakenOrMadeAndTheRunningLoopIsSilenced()
    {
        var fx = new EffectFixture();
        fx.Manager.SpawnKeySound(At);
        // The wait is longer than the three seconds a sound is out, so one idle Sound lies in the
        // pool before the setting is switched off.
        fx.Wait(3.1f);
        var parked = Assert.Single(fx.All<Sound>());
        fx.Runtime.Settings.SetInt(DataManager.SoundKey, 0);
        // The volume is raised by hand so that the zero read below must come from TurnOnRunning.
        // Easing down at the usual rate would still leave 0.8 × 0.7 = 0.56 after the first frame.
        fx.Manager.runningSource.Volume = 0.8f;

        for (int frame = 0; frame < 3; frame++)
        {
            foreach (var play in EverySound) play(fx.Manager);
            fx.Runtime.Step();
            fx.Manager.TurnOnRunning();
            Assert.Equal(0f, fx.Manager.runningSource.Volume);
        }

        Assert.Same(parked, Assert.Single(fx.All<Sound>()));
        Assert.False(parked.IsLive);
        // Get takes the sound out of the pool, so this check has to come after those that expect
        // it parked. Receiving the same object shows that no request had used it up.
        Assert.Same(parked, ObjectPool.Get<Sound>(typeof(Sound)));
        Assert.False(fx.Manager.jumpSource.IsPlaying);
        foreach (var voice in fx.Runtime.Audio.Voices) Assert.Same(fx.Manager.runningSource, voice.Source);
    }

    [Fact]
    public void ASoundGoesBackToThePoolAfterThreeSecondsCuttingOffALongerClipAndIsReused()
    {
        var fx = new EffectFixture();
        // 22050 × 5 samples at a rate of 22050 make five seconds, two more than a sound may stay
        // out.
        var longClip = new AudioClip("long", 22050, new float[22050 * 5]);
        fx.Manager.SpawnSound(longClip, At, 3f, 1f);
        var sound = Assert.Single(fx.PlayingSounds());

        // The two waits add up to 2.9 s and 3.1 s, one on each side of the three-second limit.
        fx.Wait(2.9f);
        Assert.True(sound.source.IsPlaying);
        fx.Wait(0.2f);
        Assert.False(sound.IsLive);
        Assert.DoesNotContain(fx.Runtime.Audio.Voices.ToArray(), v => v.Source == sound.source);

        // The second request differs in clip and position, so a reused sound that kept its old
        // settings would be caught.
        fx.Manager.SpawnMergeSound(Vector3.One);
        Assert.Same(sound, Assert.Single(fx.PlayingSounds()));
        Assert.Same(fx.Manager.mergeSound, sound.source.Clip);
        Assert.Equal(Vector3.One, sound.Transform.Position);
        Assert.Single(fx.All<Sound>());
    }

    [Fact]
    public void PriorityRisesWithEachSoundStartedCapsAt255AndFallsBackAsTheyFinish()
    {
        var fx = new EffectFixture();
        var priorities = new List<int>();
        var seen = new HashSet<Sound>();
        // No time passes inside the loop, so no sound finishes and the counter can only climb. The
        // 257 starts get 0 to 255 and then 255 once more, one start past the cap.
        for (int i = 0; i < 257; i++)
        {
            fx.Manager.SpawnCollectedSound(At);
            // The pool gives no handle to the caller, so the new sound is found as the playing one
            // not met before.
            var started = fx.PlayingSounds().Find(s => !seen.Contains(s))!;
            seen.Add(started);
            priorities.Add(started.source.Priority);
        }
        Assert.Equal(Enumerable.Range(0, 256).Append(255), priorities);
        Assert.Equal(255, Sound.priority);

        // All 257 finish here, one more than the counter could count, and it must still end at 0
        // and not below.
        fx.Wait(3.1f);
        Assert.Empty(fx.PlayingSounds());
        Assert.Equal(0, Sound.priority);
    }

    [Fact]
    public void ASoundStartedAfterSomeFinishedGetsTheFreedPriority()
    {
        var fx = new EffectFixture();
        // These three take priorities 0, 1 and 2. The fourth starts a second later with 3 and
        // leaves the counter at 4. At 3.1 s the first three have finished, so the counter is 4 − 3
        // = 1, and the fourth has 0.9 s left.
        for (int i = 0; i < 3; i++) fx.Manager.SpawnKeySound(At);
        fx.Wait(1f);
        fx.Manager.SpawnKeySound(At);
        fx.Wait(2.1f);

        Assert.Equal(1, Sound.priority);
        fx.Manager.SpawnCoinSound(At);
        var coin = fx.PlayingSounds().Find(s => s.source.Clip == fx.Manager.coinSound)!;
        Assert.Equal(1, coin.source.Priority);
        Assert.Equal(2, Sound.priority);
    }

    public static TheoryData<string, Action<EffectManager>, float, float> Gates => new()
    {
        // The gate, a wait after a play that is still inside its shortest interval, and one past its longest.
        { "hit", m => m.SpawnHitSound(At), 0.08f, 0.36f },
        { "death", m => m.SpawnDeathSound(At), 0.08f, 0.22f },
        { "character voice", m => m.SpawnCharacterVoiceSound(At), 0.18f, 0.36f },
        { "enemy", m => m.SpawnEnemySound(At, 1), 0.18f, 0.36f },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void AGatedSoundDropsRequestsUntilItsIntervalHasRunOnTheRunningCalls(string kind, Action<EffectManager> play,
        float stillClosed, float open)
    {
        var fx = new EffectFixture();
        Assert.True(fx.Plays(play), kind + ": the first request always plays");
        // Without this check a sound with no gate at all would pass the line above.
        Assert.False(fx.Plays(play), kind + ": a second request in the same frame must be dropped");
        // Each play draws a new interval; enough rounds reach both ends of its range.
        for (int round = 0; round < 40; round++)
        {
            fx.StandFor(stillClosed);
            Assert.False(fx.Plays(play), $"{kind}: played {stillClosed} s after the last, in round {round}");
            // The second wait is only the remainder, so the time since the last play is exactly
            // the open value. For the hit that is 0.08 + 0.28 = 0.36 s, counted across the dropped
            // request in between.
            fx.StandFor(open - stillClosed);
            Assert.True(fx.Plays(play), $"{kind}: still silent {open} s after the last, in round {round}");
        }
    }

    public static TheoryData<string, Action<EffectManager>> GatedSounds => new()
    {
        { "hit", m => m.SpawnHitSound(At) },
        { "death", m => m.SpawnDeathSound(At) },
        { "character voice", m => m.SpawnCharacterVoiceSound(At) },
        { "enemy", m => m.SpawnEnemySound(At, 1) },
    };

    [Theory]
    [MemberData(nameof(GatedSounds))]
    public void WithoutRunningCallsEachGatedSoundPlaysOnceAndThenStaysSilent(string kind, Action<EffectManager> play)
    {
        var fx = new EffectFixture();
        // Requests fall at 0, 0.7, up to 4.9 s. The first five, up to 2.8 s, must see the one
        // sound still out, and the last three, from 3.5 s, must see none.
        for (int request = 0; request < 8; request++)
        {
            play(fx.Manager);
            // The first sound is out for three seconds; any later play would show as a second one, or as one after it.
            float elapsed = request * 0.7f;
            Assert.True(fx.PlayingSounds().Count == (elapsed < 3f ? 1 : 0), kind + " played again at " + elapsed + " s");
            fx.Wait(0.7f);
        }
    }

    [Fact]
    public void VoicesOfTheCrowdAndOfEnemiesShareOneGate()
    {
        var fx = new EffectFixture();
        // The order matters: the crowd voice closes the shared gate, so the enemy's request is the
        // one dropped. Hit and death have gates of their own, which makes three sounds out of four
        // requests.
        fx.Manager.SpawnCharacterVoiceSound(At);
        fx.Manager.SpawnEnemySound(At, 2);
        fx.Manager.SpawnHitSound(At);
        fx.Manager.SpawnDeathSound(At);

        var clips = fx.PlayingSounds().ConvertAll(s => s.source.Clip!);
        Assert.Equal(3, clips.Count);
        Assert.Single(clips, c => fx.Manager.characterVoices.Contains(c));
    }

    [Fact]
    public void TheRunningLoopClosesFifteenTimesItsGapPerSecondOnEachCall()
    {
        var fx = new EffectFixture();
        var source = fx.Manager.runningSource;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Volume);

        // A 0.02 s frame closes 15 × 0.02 = 0.3 of the gap to full volume: 0.3, then 0.3 + 0.7 ×
        // 0.3 = 0.51, then 0.51 + 0.49 × 0.3 = 0.657.
        var expected = new[] { 0.3f, 0.51f, 0.657f };
        foreach (var volume in expected)
        {
            fx.Runtime.Step();
            fx.Manager.TurnOnRunning();
            Assert.Equal(volume, source.Volume, 4);
        }
        fx.Runtime.Step();
        fx.Manager.TurnOffRunning();
        Assert.Equal(0.657f * 0.7f, source.Volume, 4);

        // A frame longer than a fifteenth of a second lands on the target instead of overshooting it.
        fx.Runtime.Time.TimeScale = 5f;
        // The scaled frame is 0.1 s, giving a factor of 1.5. Without a clamp the volume would go
        // from 0.46 to about −0.23.
        fx.Runtime.Step();
        fx.Manager.TurnOffRunning();
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void AJumpWhileTheJumpSoundStillPlaysIsNotRestarted()
    {
        var fx = new EffectFixture();
        fx.Manager.SpawnJumpSound(At);
        // The voice id stands for one start of the source, so an unchanged id proves that the
        // second request did not restart the clip, which IsPlaying alone could not show.
        int first = JumpVoice(fx);
        fx.Runtime.Step();
        fx.Manager.SpawnJumpSound(At);
        Assert.Equal(first, JumpVoice(fx));

        fx.Wait(fx.Manager.jumpSource.Clip!.Length + 0.05f);
        Assert.False(fx.Manager.jumpSource.IsPlaying);
        fx.Manager.SpawnJumpSound(At);
        Assert.NotEqual(first, JumpVoice(fx));
        // Jumps go through jumpSource and must leave the pooled sounds untouched.
        Assert.Empty(fx.PlayingSounds());
    }

    /// <summary>
    /// Throws when the jump source has no voice, so each call also asserts that the jump is being
    /// heard.
    /// </summary>
    private static int JumpVoice(EffectFixture fx)
    {
        foreach (var v in fx.Runtime.Audio.Voices)
            if (v.Source == fx.Manager.jumpSource) return v.Id;
        throw new Xunit.Sdk.XunitException("the jump source is silent");
    }
}
