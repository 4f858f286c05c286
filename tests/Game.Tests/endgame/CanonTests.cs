/*
 * Runs the cannon scene headless and checks it from the single drag up to a whole level played by
 * the bot. OpenCanon loads the start-up scene and then the cannon scene, and StartPlay taps the
 * screen to leave the menu; tests about firing or waves need both, in that order. Some tests then
 * go through pointer input and stepped frames, while others call Aim, Fire or Explosion directly
 * to isolate one rule. The managers are reached through their static instances, so they must be
 * read after the scenes have opened.
 */
using System.Numerics;
using Movarin;
using pelmora.controller;
using pelmora.managers;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.scenes;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.endgame;

/// <summary>The cannon level as shipped: aiming, the bombs' path, fuse and blast, the waves and the level's end.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CanonTests
{
    private static readonly Vector2 PlayArea = new(270, 420);

    /// <summary>
    /// The start-up scene comes first because DataManager.Instance is used right after it, and the
    /// level number must be in the user data before the cannon scene opens and reads its setup.
    /// </summary>
    private static SceneFixture OpenCanon(double frame = SceneFixture.Frame, int seed = 1)
    {
        var fx = new SceneFixture(seed: seed, frame: frame);
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = 8;
        fx.Open("canon");
        fx.Runtime.Step();
        return fx;
    }

    /// <summary>
    /// A tap: pressed for two frames, released for one. The final check stops a test at once if the
    /// menu is still up, since the cannon does not fire there.
    /// </summary>
    private static void StartPlay(SceneFixture fx)
    {
        fx.Runtime.Input.SetPointer(PlayArea, true);
        fx.Runtime.Step(2);
        fx.Runtime.Input.SetPointer(PlayArea, false);
        fx.Runtime.Step();
        Assert.False(GameplayManager.MainMenu);
    }

    private static float Yaw(CanonController c) => MathUtil.ToEuler(c.Transform.LocalRotation).Y;

    /// <summary>
    /// Calls the turning alone, 200 times 0.02 s or 4 s in all, so the cannon reaches its target
    /// heading while no game time passes and no shot is fired.
    /// </summary>
    private static void Settle(CanonController c)
    {
        for (int i = 0; i < 200; i++) c.UpdateRotate(0.02f);
    }

    /// <summary>
    /// The cannon rests at 150 degrees, one unit of drag is worth 1.6 degrees, and the sector runs
    /// from 120 to 180. The limit applies after each drag, not to the sum: 50 stops at 180, and -10
    /// then takes off 16, giving 164. Had the limit been applied at the end, the sum of 40 would
    /// still give 180.
    /// </summary>
    [Theory]
    // Drags per frame (scaled pixels) → the heading the cannon settles on.
    [InlineData(new float[0], 150f)]
    [InlineData(new[] { 1f }, 151.6f)]
    [InlineData(new[] { -1f }, 148.4f)]
    [InlineData(new[] { 5f, 5f }, 166f)]
    [InlineData(new[] { 50f }, 180f)]
    [InlineData(new[] { 50f, 50f, 50f }, 180f)]
    [InlineData(new[] { -50f }, 120f)]
    [InlineData(new[] { -400f, -400f }, 120f)]
    [InlineData(new[] { 50f, -10f }, 164f)]
    public void DraggingTurnsTheCannonInsideItsSector(float[] drags, float yaw)
    {
        var fx = OpenCanon();
        var cannon = GameplayManager.Instance.canonController;
        // Each drag also has a vertical part, which must not change the heading.
        foreach (var d in drags) cannon.Aim(new Vector2(d, 0.5f * d));
        Settle(cannon);
        Assert.Equal(yaw, Yaw(cannon), 0.5f);
    }

    [Fact]
    public void AVerticalDragLeavesTheAimAlone()
    {
        var fx = OpenCanon();
        var cannon = GameplayManager.Instance.canonController;
        var before = cannon.Transform.LocalRotation;
        cannon.Aim(new Vector2(0f, 40f));
        cannon.Aim(Vector2.Zero);
        Settle(cannon);
        Assert.True(Quaternion.Dot(before, cannon.Transform.LocalRotation) > 0.99999f);
    }

    [Theory]
    // The same 120-pixel drag over the same half second, at 25, 50 and 200 frames a second.
    [InlineData(0.04)]
    [InlineData(0.02)]
    [InlineData(0.005)]
    public void TheSameDragTurnsTheCannonAsFarAtAnyFrameRate(double frame)
    {
        var fx = OpenCanon(frame);
        StartPlay(fx);
        var cannon = GameplayManager.Instance.canonController;
        int frames = (int)Math.Round(0.5 / frame);
        var at = PlayArea;
        fx.Runtime.Input.SetPointer(at, true);
        // The first frame of the press has no movement, so the drag is measured from a known
        // starting point.
        fx.Runtime.Step();
        for (int i = 0; i < frames; i++)
        {
            // The step is 120 divided by the number of frames, so the total stays 120 pixels
            // however the half second is rounded: 25 steps of 4.8 at 0.02 s, 100 steps of 1.2 at
            // 0.005 s.
            at.X += 120f / frames;
            fx.Runtime.Input.SetPointer(at, true);
            fx.Runtime.Step();
        }
        fx.Runtime.Input.SetPointer(at, false);
        // Two more seconds let the cannon finish turning towards its target after the release.
        for (int i = 0; i < (int)Math.Round(2.0 / frame); i++) fx.Runtime.Step();
        // 120 px × the touch field's 0.1 × speed 80 × 0.02 s = 19.2 degrees.
        Assert.Equal(169.2f, Yaw(cannon), 0.6f);
    }

    [Fact]
    public void TheCannonFiresEverySecondOfPlayWithItsRecoilAndNotInTheMenu()
    {
        var fx = OpenCanon();
        var cannon = GameplayManager.Instance.canonController;
        // Two seconds in the menu would be enough for a shot if the firing clock ran there.
        fx.Wait(2f);
        Assert.Equal(0, cannon.shots);
        StartPlay(fx);
        fx.Wait(0.9f);
        Assert.Equal(0, cannon.shots);
        fx.Wait(0.2f);
        Assert.Equal(1, cannon.shots);
        // Looked at within a fraction of a second after the shot, while the recoil clip is still
        // running.
        Assert.True(cannon._animation!.IsPlayingClip(CanonController.RecoilClip));
        Assert.Equal(2f, cannon._animation.GetSpeed(CanonController.RecoilClip));
        fx.Wait(3f);
        Assert.Equal(4, cannon.shots);
    }

    [Fact]
    public void AShotArcsOverTheFieldAndGoesOffWhereItLandsBeforeItsFuseEnds()
    {
        var fx = OpenCanon();
        StartPlay(fx);
        var cannon = GameplayManager.Instance.canonController;
        // The first shot comes one second into play, so a shell is in the air by now.
        fx.Wait(1.1f);
        var bomb = fx.Runtime.World.FindComponent<CanonBoom>()!;
        var from = cannon._firePoint.Position;
        float top = from.Y;
        float flown = 0f;
        Vector3 last = bomb.Transform.Position;
        // The loop gives up after 3.2 s, a little more than the 3 s fuse, so a shell that never
        // goes off fails the test and does not hang it. The position is read before each step,
        // which leaves the last place in flight once the shell has been switched off.
        while (bomb.Owner.ActiveSelf && flown < 3.2f)
        {
            last = bomb.Transform.Position;
            top = MathF.Max(top, last.Y);
            fx.Runtime.Step();
            flown += SceneFixture.Frame;
        }
        Assert.False(bomb.Owner.ActiveSelf, "the shell was still flying after 3.2 s");
        Assert.True(flown < bomb.timeBoom, "the shell went off by its fuse, not on landing: " + flown + " s");
        Assert.InRange(top - from.Y, 2f, 8f);
        // Near the ground when it went off; together with the time below the fuse this shows that
        // landing set it off. The waves lie towards negative Z, hence from.Z - last.Z below.
        Assert.InRange(last.Y, -0.2f, 1.2f);
        // Straight down the field towards the waves, 12 to 24 m out.
        Assert.InRange(from.Z - last.Z, 12f, 24f);
        Assert.InRange(MathF.Abs(last.X - from.X), 0f, 1f);
    }

    [Theory]
    // Fuse and contact: auto, then seconds to stand still in the air, then whether it has gone off by then.
    [InlineData(true, 2.9f, false)]
    [InlineData(true, 3.04f, true)]
    [InlineData(false, 6f, false)]
    public void TheFuseSetsAShellOffAfterItsTimeOnlyWhenAutomatic(bool auto, float seconds, bool gone)
    {
        var fx = OpenCanon();
        var bomb = fx.Runtime.Instantiate(SceneCanon.BombTemplate);
        bomb.auto = auto;
        // Without gravity or speed, 300 units up, the shell touches nothing, so the fuse is the
        // one thing left that can set it off. The rows bracket its 3 s, and without auto even 6 s
        // do nothing.
        bomb.rig!.UseGravity = false;
        bomb.Transform.Position = new Vector3(0f, 300f, 0f);
        bomb.Fire(Vector3.Zero);
        fx.Wait(seconds);
        Assert.Equal(gone, !bomb.Owner.ActiveSelf);
        Assert.Equal(gone, bomb.boom);
    }

    [Fact]
    public void ABombSetOffSeveralTimesInOneFrameGoesBackToThePoolOnce()
    {
        var fx = OpenCanon();
        // Emptied so that the pool can return no other bomb than this one.
        ObjectPool.Clear();
        var bomb = fx.Runtime.Instantiate(SceneCanon.BombTemplate);
        bomb.Transform.Position = new Vector3(0f, 300f, 0f);
        bomb.Fire(Vector3.Zero);
        bomb.Explosion();
        bomb.Explosion();
        bomb.Explosion();
        Assert.Same(bomb, ObjectPool.Get<CanonBoom>(typeof(CanonBoom)));
        // A bomb parked three times would later be handed to several shots at once; the second Get
        // finds nothing.
        Assert.Null(ObjectPool.Get<CanonBoom>(typeof(CanonBoom)));
    }

    [Fact]
    public void TheBlastKillsTheMarchersInsideItsRadiusWhateverTheirArmourAndSparesTheRest()
    {
        var fx = OpenCanon(seed: 3);
        var level = GameplayManager.Instance;
        StartPlay(fx);
        fx.Wait(0.2f);
        // A copy, because a killed enemy leaves the level's own list and the indexes below must
        // keep matching the stored positions.
        var enemies = new List<EnemyController>(level.enemiesList.Count);
        foreach (var e in level.enemiesList) enemies.Add((EnemyController)e);
        Assert.True(enemies.Count >= 3);
        // Armour far beyond any damage, so a death can only come from the blast ignoring it.
        foreach (var e in enemies) e.armor = long.MaxValue;
        var cannon = level.canonController;
        int blownBefore = cannon.blownAway;

        var bomb = fx.Runtime.Instantiate(SceneCanon.BombTemplate);
        var at = enemies[0].Transform.Position + new Vector3(0f, 0.4f, 0f);
        bomb.Transform.Position = at;
        bomb.Owner.SetActive(true);
        // Taken before the blast, since the dead are thrown from where they stood.
        var positions = enemies.ConvertAll(e => e.Transform.Position);
        bomb.Explosion();

        int killed = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            // Distance is measured on the ground, without height. Within 0.6 m of the edge of the
            // radius either outcome is accepted.
            float d = Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(positions[i].X, 0f, positions[i].Z));
            if (d < bomb.radius - 0.6f) Assert.True(enemies[i].death, "enemy " + i + " at " + d + " m survived");
            if (d > bomb.radius + 0.6f) Assert.False(enemies[i].death, "enemy " + i + " at " + d + " m died");
            if (enemies[i].death)
            {
                killed++;
                Assert.DoesNotContain(enemies[i], level.enemiesList);
            }
        }
        Assert.True(killed >= 1);
        Assert.Equal(blownBefore + killed, cannon.blownAway);
        // Each one taken flies away from the blast.
        var bodies = new List<BlownBody>();
        fx.Runtime.World.FindComponents(bodies, includeInactive: false);
        Assert.Equal(killed, bodies.Count);
        fx.Wait(0.3f);
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            // After 0.3 s the thrown bodies must be well off the ground; 1.5 s later they have
            // been switched off again.
            Assert.True(p.Y > 1f, "a thrown body is not in the air: " + p);
        }
        fx.Wait(1.5f);
        Assert.All(bodies, b => Assert.False(b.Owner.ActiveSelf));
        Assert.True(level.enemiesList.Count == enemies.Count - killed);
    }

    [Fact]
    public void ABlastSendsOneCoinFlyingToTheGoldCounterThatPaysWhenItArrives()
    {
        var fx = OpenCanon(seed: 3);
        var level = GameplayManager.Instance;
        StartPlay(fx);
        fx.Wait(0.2f);
        var ui = UIManager.Instance;
        foreach (var e in level.enemiesList) e.armor = long.MaxValue;
        int gold = DataManager.Instance.userData.Gold;

        var bomb = fx.Runtime.Instantiate(SceneCanon.BombTemplate);
        bomb.Transform.Position = level.enemiesList[0].Transform.Position + new Vector3(0f, 0.4f, 0f);
        bomb.Owner.SetActive(true);
        bomb.Explosion();

        // One coin flies for the whole blast, however many enemies it reached.
        var coin = Assert.Single(ui.coincols, c => c.Owner.ActiveSelf);
        Assert.InRange(coin.coin, 50, 79);
        // The gold is not paid at the launch but when the coin arrives, after its jump and its
        // move. The later check uses at least, so that other gold earned meanwhile does not
        // matter.
        Assert.Equal(gold, DataManager.Instance.userData.Gold);
        fx.Wait(coin.timeJump + coin.timeMove + 0.2f);
        Assert.False(coin.Owner.ActiveSelf);
        Assert.True(DataManager.Instance.userData.Gold >= gold + coin.coin);
    }

    [Fact]
    public void GatedSoundsKeepPlayingThroughACannonLevel()
    {
        var fx = OpenCanon();
        StartPlay(fx);
        var effects = EffectManager.Instance!;
        int played = 0, lastVoice = int.MaxValue;
        // Finds the highest voice id so far, with int.MaxValue standing for none yet: ids 3 and 5
        // give 3, then 5, and an empty list ends as 0. Voices with a higher id were started
        // afterwards.
        foreach (var v in fx.Runtime.Audio.Voices) lastVoice = Math.Max(lastVoice == int.MaxValue ? 0 : lastVoice, v.Id);
        if (lastVoice == int.MaxValue) lastVoice = 0;
        for (int round = 0; round < 6; round++)
        {
            effects.SpawnHitSound(Vector3.Zero);
            fx.Runtime.Step();
            foreach (var v in fx.Runtime.Audio.Voices)
            {
                if (v.Id <= lastVoice) continue;
                lastVoice = v.Id;
                // Other sounds of the level start voices too, so only clips from the manager's hit
                // list are counted. One per round for six rounds means the gate opens again each
                // time.
                if (Array.IndexOf(effects.hits, v.Clip) >= 0) played++;
            }
            fx.Wait(0.5f);
        }
        Assert.Equal(6, played);
    }

    [Fact]
    public void ACannonLevelEndsWithTheEndScreenWithoutACrowdOrAMainCharacter()
    {
        var fx = OpenCanon();
        var level = GameplayManager.Instance;
        StartPlay(fx);
        Assert.Null(level.characterSpawner.currentCharacter);
        // Marks the last wave as already sent, so that killing those on the field leaves nothing
        // to come and the level can end.
        level.canonIndex = level.enemiesCanonMode.Count;
        // Walks over a copy because a death takes the enemy out of the list.
        foreach (var e in level.enemiesList.ToArray()) e.Death();
        Assert.True(GameplayManager.EndGame);
        // A further check after the end must neither disturb the result nor keep the end screen
        // from appearing.
        level.CheckWin();
        fx.Wait(2.5f);
        Assert.True(UIManager.Instance.endGameScreen.Owner.ActiveSelf);
        Assert.True(pelmora.ui.EndGameScreen.isWin);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void TheBotPlaysASeededCannonLevelToItsEndAimingAtTheWaves(int seed)
    {
        var fx = OpenCanon(seed: seed);
        var level = GameplayManager.Instance;
        var bot = new Tallyrun.Game.Autoplay.Autopilot(fx.Runtime);
        var cannon = level.canonController;
        var headings = new HashSet<int>();
        int frames = 0;
        // The frame limit turns a level that never ends into a failure instead of an endless run.
        for (; frames < 60 * 90 && !GameplayManager.EndGame; frames++)
        {
            bot.Drive();
            fx.Runtime.Step();
            // Headings are kept as whole degrees in a set, so the count below is of distinct
            // directions and small jitter does not pass for aiming.
            headings.Add((int)MathF.Round(MathUtil.ToEuler(cannon.Transform.LocalRotation).Y));
        }
        Assert.True(GameplayManager.EndGame, "the cannon level did not end in 90 s");
        Assert.Equal(level.enemiesCanonMode.Count, level.canonIndex);
        Assert.Empty(level.enemiesList);
        Assert.True(cannon.shots >= 10, cannon.shots + " shots");
        Assert.True(cannon.blownAway > 0, "no enemy was blown away");
        Assert.True(headings.Count > 3, "the bot never turned the cannon");
        Assert.All(headings, y => Assert.InRange(y, 120, 180));
        int shots = cannon.shots;
        // At one shot a second, three more would be fired in this time if the cannon did not stop
        // with the level.
        fx.Wait(3f);
        Assert.Equal(shots, cannon.shots);
        Assert.True(UIManager.Instance.endGameScreen.Owner.ActiveSelf);
    }

    [Fact]
    public void APendingBonusLevelInTheRecordOpensTheCannonLevelAtStartUpAndItPlays()
    {
        var store = new MemorySettingsStore();
        // The record is written before the fixture is built, so the start-up scene finds the
        // pending bonus level when it loads the user data.
        store.SetString(DataManager.UserDataKey, "{\"CurrentLevel\":8,\"CurrentBonusLevel\":2}");
        var fx = new SceneFixture(store);
        fx.Open("startup");
        fx.StepUntilOpen(SceneCanon.BonusName, 8f);
        fx.Runtime.Step();
        var level = GameplayManager.Instance;
        Assert.Equal(Mode.Canon, level.mode);
        // Opening the bonus level does not use it up; the record still says 2 while it is being
        // played.
        Assert.Equal(2, DataManager.Instance.userData.CurrentBonusLevel);
        StartPlay(fx);
        fx.Wait(1.1f);
        Assert.Equal(1, level.canonController.shots);
    }

    /// <summary>
    /// The share falls evenly with ground distance, 1 - d / (2 × reach): 1 at the centre, 0.75 at
    /// 2, 0.5 at the edge 4. Beyond the reach it drops straight to nothing; (3, 3) is 4.24 away.
    /// </summary>
    [Theory]
    // Blast at the origin, reach 4: a fighter's ground position → the throw's direction on the ground, its strength.
    [InlineData(2f, 0f, 1f, 0f, 0.75f)]
    [InlineData(0f, -4f, 0f, -1f, 0.5f)]
    [InlineData(-3f, 0f, -1f, 0f, 0.625f)]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(4.01f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 3f, 0f, 0f, 0f)]
    public void ABlastThrowsWhoeverItReachesAwayAndUpwardsHarderTheNearerTheyStood(float x, float z, float dx, float dz, float share)
    {
        // The fighter's height of 0.9 does not count: with it, the one at Z -4 would be 4.1 away
        // and out of reach.
        var push = BlownBody.Push(Vector3.Zero, new Vector3(x, 0.9f, z), 4f, 10f);
        if (share == 0f)
        {
            Assert.Equal(Vector3.Zero, push);
            return;
        }
        // The lift is 1.4 times the strength of 10. At a share of 0.75 that gives 10.5 upwards and
        // 7.5 sideways; dead centre there is no direction, so the throw goes straight up at 14.
        Assert.Equal(14f * share, push.Y, 3);
        Assert.Equal(dx * 10f * share, push.X, 3);
        Assert.Equal(dz * 10f * share, push.Z, 3);
    }
}
