/*
 * Tests the level manager: its fighter registries and nearest or radius queries, the camera
 * values, the resizing of the crowd at a gate, the placing of new members, the end of a level, the
 * choice of the next scene and the enemy waves of Canon mode. Most tests build a LevelFixture,
 * register test fighters that count their deaths and wins, call the manager directly and read its
 * lists. Gates, scene loads and waves are checked after a further Step, because their results are
 * read once the runtime has ticked.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.flow;

public class GameplayManagerTests
{
    [Fact]
    public void RegistriesHoldEachFighterOnceInRegistrationOrder()
    {
        var level = new LevelFixture();
        var a = level.AddMember(Vector3.Zero);
        var b = level.AddMember(Vector3.One);
        // Adding a known fighter again must neither duplicate it nor move it to the end.
        level.Manager.AddPlayer(a);
        Assert.Equal(new Controller[] { a, b }, level.Manager.playersList);
        level.Manager.RemovePlayer(a);
        // The second removal finds nothing and must leave the other member untouched.
        level.Manager.RemovePlayer(a);
        Assert.Equal(new Controller[] { b }, level.Manager.playersList);
        // The registry is kept both as a list and as a keyed lookup, and a removal has to clear
        // both.
        Assert.False(level.Manager.players.ContainsKey(a));
        var e = level.AddEnemy(Vector3.Zero);
        level.Manager.AddEnemy(e);
        Assert.Single(level.Manager.enemiesList);
    }

    [Fact]
    public void NearestQueriesSkipTheWrongStatesAndKeepTheFirstOfEqualCandidates()
    {
        var level = new LevelFixture();
        var idle = level.AddEnemy(new Vector3(0, 0, 1), State.Idle);
        var first = level.AddEnemy(new Vector3(0, 0, 3));
        var tie = level.AddEnemy(new Vector3(0, 0, -3));
        // Both standing enemies are 3 units away, so the one registered first wins; the idle one
        // is closer but does not count.
        Assert.Same(first, level.Manager.GetClosestEnemy(Vector3.Zero));
        Assert.NotSame(idle, level.Manager.GetClosestEnemy(new Vector3(0, 0, 1)));
        // From z = -2 the distances are 1 and 5, which shows that order decides only between
        // equals.
        Assert.Same(tie, level.Manager.GetClosestEnemy(new Vector3(0, 0, -2)));

        // With no members the fighter query gives null, while the position query falls back to the
        // zero vector, so a caller cannot tell that from a member at the origin.
        Assert.Null(level.Manager.GetClosestPlayer(Vector3.Zero));
        Assert.Equal(Vector3.Zero, level.Manager.GetClosestPlayerPosition(Vector3.One));
        var m1 = level.AddMember(new Vector3(2, 0, 0));
        level.AddMember(new Vector3(-2, 0, 0));
        // Both members are 2 units away, and switching the first one off does not remove it from
        // this query: only registration and state count.
        m1.Owner.SetActive(false);
        Assert.Same(m1, level.Manager.GetClosestPlayer(Vector3.Zero));
    }

    [Fact]
    public void RadiusQueryStopsAtTheCapInListOrderAndExcludesTheBoundary()
    {
        var level = new LevelFixture();
        var far = level.AddMember(new Vector3(0, 0, 1.5f));
        var near = level.AddMember(new Vector3(0, 0, 0.1f));
        level.AddMember(new Vector3(0, 0, 2f));
        // With a cap of 1 the search ends at the first member in range, even though a nearer one
        // comes later in the list.
        Assert.Equal(new Controller[] { far }, level.Manager.GetAllPlayerInRadius(Vector3.Zero, 2f, 1));
        // A cap of 0 means no limit. The member at exactly 2 units is left out because the
        // distance must be smaller than the radius.
        Assert.Equal(new Controller[] { far, near }, level.Manager.GetAllPlayerInRadius(Vector3.Zero, 2f, 0));
    }

    [Fact]
    public void CameraQueriesUseActiveMembersInFollowedStates()
    {
        var level = new LevelFixture();
        Assert.Null(level.Manager.GetPosXCamera());
        level.AddMember(new Vector3(-3, 0, 10));
        level.AddMember(new Vector3(5, 0, 4));
        var hidden = level.AddMember(new Vector3(40, 0, -40));
        hidden.Owner.SetActive(false);
        level.AddMember(new Vector3(90, 0, -90), State.Run).state = State.Idle;
        // The two followed members at x = -3 and 5 give their middle, 1, and the rearmost z, 4.
        // The hidden and the idle one are placed far out so that counting either would spoil both
        // values.
        Assert.Equal(1f, level.Manager.GetPosXCamera());
        Assert.Equal(4f, level.Manager.GetPosZCamera());
    }

    /// <summary>
    /// Columns are the crowd before, the size the gate asks for, the deaths expected and the
    /// members left. Growing or staying equal kills nobody; shrinking from 5 to 2 kills 3.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, 5)]
    [InlineData(5, 2, 3, 2)]
    [InlineData(2, 6, 0, 6)]
    [InlineData(3, 0, 3, 0)]
    public void AGateMakesTheCrowdExactlyTheNewSize(int before, int after, int deaths, int registered)
    {
        var level = new LevelFixture(Mode.Run);
        level.Runtime.Step();
        // The level's first fighter came from the spawner before the first tick; the rest stand behind it.
        var members = new List<TestFighter> { (TestFighter)level.Manager.playersList.Single() };
        for (int i = 1; i < before; i++) members.Add(level.AddMember(new Vector3(0, 0, i)));
        level.Manager.CheckPlayerGate(after);
        level.Runtime.Step();
        Assert.Equal(deaths, members.Sum(m => m.Deaths));
        Assert.Equal(registered, level.Manager.playersList.Count);
        // Counts back from the end of the list: with 5 members and 3 deaths it checks indices 4, 3
        // and 2.
        for (int i = 0; i < deaths; i++) Assert.True(members[before - 1 - i].death, "the newest members die first");
        if (after == 0) Assert.True(GameplayManager.EndGame);
    }

    [Fact]
    public void NewMembersStandNextToEachOtherOnGround()
    {
        var level = new LevelFixture(Mode.Run);
        level.Runtime.Step();
        level.Manager.CheckPlayerGate(4);
        level.Runtime.Step();
        var list = level.Manager.playersList;
        // Each new member is placed from the one before it, so neighbours in the list are one unit
        // apart even when the crowd as a whole spreads out.
        for (int i = 1; i < list.Count; i++)
        {
            float step = Vector3.Distance(list[i].Transform.Position, list[i - 1].Transform.Position);
            Assert.Equal(1f, step, 3);
            Assert.InRange(list[i].Transform.Position.X, -3f, 3f);
        }
    }

    [Fact]
    public void ARailIsNotGroundForANewMember()
    {
        var level = new LevelFixture(Mode.Run);
        // The rail's top lies at y = 0.8, a solid surface under the tested spot, yet it must not
        // be accepted as ground.
        var rail = level.Runtime.CreateObject("rail", new Vector3(4, 0.4f, 0));
        rail.AddComponent(new BoxCollider { Size = new Vector3(1, 0.8f, 200) });
        Assert.True(level.Manager.CheckPos(new Vector3(2, 0, 5)));
        Assert.False(level.Manager.CheckPos(new Vector3(4, 0, 5)));
    }

    [Fact]
    public void ANewSpotBesideWhichGroundIsMissingIsTakenAlongTheGround()
    {
        // A strip one unit wide: the neighbours to the left and right have nothing under them.
        var level = new LevelFixture(ground: false);
        var strip = level.Runtime.CreateObject("ground", new Vector3(0, -0.5f, 0));
        strip.Layer = GameLayers.Ground;
        // The strip ends at x = 0.5 on both sides, so a spot one unit to the left or right hangs
        // over nothing.
        strip.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 200) });
        var origin = new Vector3(0, 0, 7);
        var seen = new HashSet<float>();
        // One call shows only one direction; twenty are made so that both z = 6 and z = 8 turn up.
        for (int i = 0; i < 20; i++)
        {
            var p = level.Manager.GetPos(origin);
            Assert.Equal(0f, p.X);
            Assert.Equal(1f, MathF.Abs(p.Z - origin.Z));
            seen.Add(p.Z);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void WithNoRoomAnywhereNearANewMemberSharesTheLastSpotRatherThanFalling()
    {
        var level = new LevelFixture(ground: false);
        var origin = new Vector3(3, 0, 7);
        // With no ground at all every neighbour is refused, and the search must still end and
        // return the spot it was given.
        for (int i = 0; i < 10; i++) Assert.Equal(origin, level.Manager.GetPos(origin));
    }

    [Fact]
    public void AGateBesideARailPlacesEveryNewMemberBetweenTheRails()
    {
        // The track's own ground and rails; the rail stands taller than the height the ground ray starts from.
        var level = new LevelFixture(Mode.Run, ground: false);
        var module = level.Runtime.CreateObject("module");
        ModulePieces.Ground(level.Runtime, module, 30f, Color.White);
        ModulePieces.Walls(level.Runtime, module, 30f);
        level.Runtime.Step();
        var first = level.Manager.playersList.Single();
        // Places the first member close to the left rail, so many of the spots tried for the 59
        // new ones would lie on or beyond it.
        first.Transform.Position = new Vector3(-4.4f, 0, 0);

        level.Manager.CheckPlayerGate(60);
        level.Runtime.Step();

        Assert.Equal(60, level.Manager.playersList.Count);
        // The centre must stay a capsule radius inside the half width, or the body would stick
        // into the rail.
        float reach = TrackLayout.HalfWidth - FighterTemplates.CapsuleRadius;
        Assert.All(level.Manager.playersList, m => Assert.InRange(m.Transform.Position.X, -reach, reach));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void TheDefeatTestEndsTheTrackAsALossAndTheBattleAsAVictory(bool onTrack, int cheersOfTheSurvivor)
    {
        var level = new LevelFixture(Mode.Run);
        var member = level.AddMember(Vector3.Zero);
        var walking = level.AddMember(new Vector3(1, 0, 0));
        // A member in the Free state does not count as still fighting, so the one death below is
        // enough to end the level.
        walking.state = State.Free;
        var enemy = level.AddEnemy(Vector3.One);
        // This flag alone decides how the end is taken: while it is set the survivor gets no win
        // call, otherwise it gets one. The enemy gets one either way.
        GameplayManager.Run = onTrack;
        member.Death();
        Assert.True(GameplayManager.EndGame);
        Assert.Equal(1, enemy.Wins);
        Assert.Equal(cheersOfTheSurvivor, walking.Wins);
    }

    [Fact]
    public void TheCrowdStillFightingKeepsTheLevelGoing()
    {
        var level = new LevelFixture(Mode.Run);
        var a = level.AddMember(Vector3.Zero);
        // A member in Attack_2 still counts as fighting, unlike a free one, so the death of the
        // other leaves the level open.
        level.AddMember(Vector3.One, State.Run).state = State.Attack_2;
        GameplayManager.Run = true;
        a.Death();
        Assert.False(GameplayManager.EndGame);
    }

    /// <summary>
    /// In Run mode, levels 0, 8 and 12 lead to a special scene: scene3 when the flag is 1, scene4
    /// when it is 0, and the flag flips each time. Level 1 and the other modes go to scene2 and
    /// leave the flag alone.
    /// </summary>
    [Theory]
    [InlineData(Mode.Run, 0, 1, "scene3", 0)]
    [InlineData(Mode.Run, 0, 0, "scene4", 1)]
    [InlineData(Mode.Run, 12, 0, "scene4", 1)]
    [InlineData(Mode.Run, 8, 1, "scene3", 0)]
    [InlineData(Mode.Run, 1, 1, "scene2", 1)]
    [InlineData(Mode.Special, 4, 1, "scene2", 1)]
    [InlineData(Mode.Canon, 0, 1, "scene2", 1)]
    public void NextLevelTakesTheSpecialScenesTurnsOnEveryFourthLevel(Mode mode, int level, int flag, string scene, int flagAfter)
    {
        var fixture = new LevelFixture(mode, level);
        fixture.Runtime.Settings.SetInt("MODE_FLAG", flag);
        fixture.Manager.NextLevel();
        // The scene list is read only after this tick, once the requested load has gone through.
        fixture.Runtime.Step();
        Assert.Equal(new[] { scene }, fixture.LoadedScenes);
        Assert.Equal(flagAfter, fixture.Runtime.Settings.GetInt("MODE_FLAG", 1));
    }

    [Fact]
    public void AFreshInstallBeginsTheSpecialScenesWithPositionThree()
    {
        var fixture = new LevelFixture(Mode.Run, level: 0);
        // Nothing has been stored yet, so the flag reads as set, which is the value that leads to
        // scene3 first.
        Assert.True(fixture.Manager.ModeFlag);
        Assert.True(fixture.Manager.IsSpecialLevel());
    }

    [Fact]
    public void CanonWavesWaitWhileEighteenEnemiesLive()
    {
        var level = new LevelFixture(Mode.Canon);
        var anchor = level.Runtime.CreateObject("anchor", new Vector3(0, 0, 30));
        // The anchor's three children are the lanes, and the wave sizes 3, 6 and 9 are all
        // multiples of that count.
        for (int i = 0; i < 3; i++) level.Runtime.CreateObject("lane" + i, new Vector3(i - 1, 0, 30), anchor);
        level.Manager.enemiesPos.Add(anchor);
        int waves = level.Manager.enemiesCanonMode.Count;
        Assert.InRange(waves, 6, 7);
        Assert.All(level.Manager.enemiesCanonMode, size => Assert.Contains(size, new[] { 3, 6, 9 }));
        var crowd = new List<TestFighter>();
        for (int i = 0; i < 18; i++) crowd.Add(level.AddEnemy(new Vector3(0, 0, 50 + i)));
        GameplayManager.MainMenu = false;
        level.Runtime.Step(5);
        Assert.Equal(0, level.Manager.canonIndex);
        // While the crowd of enemies is full the wave timer does not run either, so no waiting
        // time is saved up.
        Assert.Equal(0f, level.Manager._timeTurn);
        // One death brings the count to 17, just under the limit, and the next frame may start a
        // wave.
        crowd[0].Death();
        level.Runtime.Step();
        Assert.Equal(1, level.Manager.canonIndex);
        level.Runtime.Step();
        // The index moves on in the frame that starts the wave, but its enemies are counted one
        // frame later: 17 plus the size of wave 0.
        Assert.Equal(17 + level.Manager.enemiesCanonMode[0], level.Manager.enemiesList.Count);
        Assert.InRange(level.Manager._timeTurn, 1.9f, 3f);
    }

    [Fact]
    public void AfterTheLastCanonWaveNoMoreEnemiesComeWhileTheLastOnesLive()
    {
        var level = new LevelFixture(Mode.Canon);
        var anchor = level.Runtime.CreateObject("anchor", new Vector3(0, 0, 30));
        for (int i = 0; i < 3; i++) level.Runtime.CreateObject("lane" + i, new Vector3(i - 1, 0, 30), anchor);
        level.Manager.enemiesPos.Add(anchor);
        // A short list of known size: 3 + 6 = 9 enemies in all, too few to reach the limit of 18
        // that would hold a wave back.
        level.Manager.enemiesCanonMode = new List<int> { 3, 6 };
        GameplayManager.MainMenu = false;

        level.Runtime.Step(500); // 10 s: both waves are out after at most 3 + 3 s
        Assert.Equal(2, level.Manager.canonIndex);
        Assert.Equal(9, level.Manager.enemiesList.Count);

        // The wave step goes on being called every frame while the enemies live; it must neither read past the
        // list nor send anyone else.
        level.Runtime.Step(500);
        Assert.Equal(2, level.Manager.canonIndex);
        Assert.Equal(9, level.Manager.enemiesList.Count);
        Assert.False(GameplayManager.EndGame);
    }
}
