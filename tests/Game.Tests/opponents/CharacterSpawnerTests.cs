/*
 * Checks how characterSpawner shows, parks and reuses fighters, and that the manager's registries
 * follow. A fighter that leaves play waits in ObjectPool under "main_" plus its kind, and members
 * for a gate come from a reserve made in advance. Reuse may change a fighter's kind, so the tests
 * compare the object, its id, its model and its stats separately. Registration happens on a tick,
 * which is why a runtime step stands between a spawn and a look at playersList.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.data;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Game.Tests.scenes;

namespace Tallyrun.Game.Tests.opponents;

[Collection(GameStateCollection.Name)]
public sealed class CharacterSpawnerTests
{
    [Fact]
    public void ShowingASkinAgainReusesTheParkedFighterAndThenMakesANewOne()
    {
        var level = new LevelFixture(pelmora.managers.Mode.Run);
        level.Runtime.Step();
        var spawner = level.Manager.characterSpawner;
        var a = spawner.currentCharacter!;
        Assert.Equal(0, spawner.currentId);

        // Asking for the kind already shown must change nothing.
        spawner.SpawnChacracter(0, true);
        Assert.Same(a, spawner.currentCharacter);

        // The same object comes back under a new id, so holding a reference to a fighter says
        // nothing lasting about its kind.
        spawner.SpawnChacracter(3, true);
        Assert.Same(a, spawner.currentCharacter);
        Assert.Equal(3, a.GetComponent<Controller>()!.id);
        Assert.True(a.ActiveSelf);

        spawner.SpawnChacracter(0, true);
        var b = spawner.currentCharacter!;
        Assert.NotSame(a, b);
        Assert.False(a.ActiveSelf);
        // The pool name follows the id the fighter wore last: a started as 0, became 3, and is
        // therefore found under "main_3".
        Assert.Same(a, ObjectPool.Get<Tallyrun.Runtime.SceneObject>("main_3"));

        // An id of -1 leaves the current fighter in place.
        spawner.SpawnChacracter(-1, true);
        Assert.Same(b, spawner.currentCharacter);
    }

    [Fact]
    public void AParkedCrowdFighterLeavesTheRegistriesAndATakenBackOneRejoins()
    {
        var level = new LevelFixture(pelmora.managers.Mode.Run);
        level.Runtime.Step();
        var spawner = level.Manager.characterSpawner;
        var a = spawner.currentCharacter!.GetComponent<Controller>()!;
        Assert.Equal(new[] { a }, level.Manager.playersList);

        spawner.SpawnChacracter(3, true);
        level.Runtime.Step();
        // The exact list shows that the reused fighter is back once, neither missing nor entered
        // twice.
        Assert.Equal(new[] { a }, level.Manager.playersList);

        spawner.SpawnChacracter(0, true);
        level.Runtime.Step();
        var b = spawner.currentCharacter!.GetComponent<Controller>()!;
        Assert.Equal(new[] { b }, level.Manager.playersList);
        // The players dictionary is checked besides playersList, because a parked fighter left in
        // it could still be found as a target.
        Assert.DoesNotContain(a, level.Manager.players.Keys);
    }

    [Fact]
    public void GettingACharacterThreeTimesMakesThreeFighters()
    {
        var level = new LevelFixture(pelmora.managers.Mode.Run);
        level.Runtime.Step();
        var spawner = level.Manager.characterSpawner;
        var made = new HashSet<Tallyrun.Runtime.SceneObject>();
        // The set drops repeated objects, so a count of 3 proves that no call handed out an
        // earlier fighter again.
        for (int i = 0; i < 3; i++) made.Add(spawner.GetCharacter(2, new Vector3(0, 0, i)));
        Assert.Equal(3, made.Count);
        Assert.All(made, o => Assert.Equal(2, o.GetComponent<Controller>()!.id));
    }

    [Theory]
    [InlineData(0)] // the kind the reserve was made for
    [InlineData(2)] // a kind chosen after the level loaded
    public void GateMembersComeMadeAheadAndWearTheirKindsModelOnTheFrameTheyJoin(int kind)
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = 1;
        fx.Open("gameplay");
        fx.Runtime.Step(3);
        var manager = GameplayManager.Instance;
        var spawner = manager.characterSpawner;
        int waiting = spawner.ReserveLeft;
        // The gate below takes 99 members, so the reserve must be large enough for the count that
        // follows to mean anything.
        Assert.True(waiting >= 100);
        // The kind is changed only after the level has loaded, so for kind 2 the waiting members
        // have to change their model when they join.
        DataManager.Instance.userData.CurrentSkinId = kind;

        // The number is the crowd size to reach, not the number to add: with 1 member present, 100
        // takes 99 from the reserve.
        manager.CheckPlayerGate(100);
        Assert.Equal(waiting - 99, spawner.ReserveLeft);
        fx.Runtime.Step();

        Assert.Equal(100, manager.playersList.Count);
        // A fresh copy of the kind's template supplies the expected model name. It is switched off
        // again so that it does not stay active beside the crowd.
        var reference = fx.Runtime.Instantiate(DataManager.Instance.gameConfig.characters[kind]);
        var expected = reference.GetComponentInChildren<CharacterAnimator>(includeInactive: true)!.Owner.Name;
        reference.SetActive(false);
        // The first member kept the kind it was made with.
        for (int i = 1; i < manager.playersList.Count; i++)
        {
            var member = manager.playersList[i];
            Assert.Equal(kind, member.id);
            var worn = member.Character.CharacterAnim!.Owner;
            Assert.True(worn.ActiveInHierarchy);
            Assert.Equal(expected, worn.Name);
            // The worn model must sit under this very member, which a matching name alone would
            // not show.
            Assert.Same(member.Owner, worn.GetComponentInParent<Controller>()!.Owner);
        }
        // Still room for a gate that takes the crowd to the limit at once.
        Assert.True(spawner.ReserveLeft >= CrowdLimit.Largest - manager.playersList.Count);
    }

    [Fact]
    public void AFighterTakenBackUnderAnotherKindWearsThatKindsModelAndStats()
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = 1;
        fx.Open("gameplay");
        fx.Runtime.Step(3);
        var spawner = GameplayManager.Instance.characterSpawner;
        var member = (PlayerController)spawner.currentCharacter!.GetComponent<Controller>()!;
        var firstModel = member.character;
        // Fixes the starting point at kind 0, so the later check against kind 5 shows that the
        // stats were set again on reuse.
        Assert.Equal(DataManager.Instance.GetAttackHero(0), member.damage);

        spawner.SpawnChacracter(5, true);
        fx.Runtime.Step();

        Assert.Same(member, spawner.currentCharacter!.GetComponent<Controller>());
        Assert.NotSame(firstModel, member.character);
        // The controller and its movement body each refer to the model, and both must point to the
        // new one or animation would go to the old.
        Assert.Same(member.character, member.Character.CharacterAnim);
        Assert.Equal(DataManager.Instance.GetAttackHero(5), member.damage);
        Assert.Equal(DataManager.Instance.GetDefendHero(5), member.armor);
        Assert.Contains(member, GameplayManager.Instance.playersList);
    }

    [Theory]
    [InlineData("gameplay")]
    [InlineData("special")]
    public void TheLevelsFirstFighterStandsAtRunSize(string scene)
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        DataManager.Instance.userData.CurrentLevel = 1;
        fx.Open(scene);
        fx.Runtime.Step(3);
        var first = GameplayManager.Instance.characterSpawner.currentCharacter!;
        // LossyScale includes the scale of the parents, so a scaled parent would fail this even
        // with a local scale of one.
        Assert.Equal(Vector3.One, first.Transform.LossyScale);
        Assert.Contains(first.GetComponent<Controller>()!, GameplayManager.Instance.playersList);
    }

    [Fact]
    public void AParkedFighterThatAGateBringsBackRejoinsTheCrowd()
    {
        var level = new LevelFixture(pelmora.managers.Mode.Run);
        level.Runtime.Step();
        var manager = level.Manager;
        var first = manager.playersList.Single();
        // This second fighter registers on the next step, which makes it a full member before it
        // is parked by hand.
        var parked = manager.characterSpawner.GetCharacter(0, new Vector3(1, 0, 0));
        level.Runtime.Step();
        var fighter = parked.GetComponent<Controller>()!;
        Assert.Contains(fighter, manager.playersList);
        // Parked long after its first tick, where a member registers itself.
        manager.RemovePlayer(fighter);
        // Parking takes three steps: out of the registries, inactive, and into the pool under its
        // kind's name, where the gate will look for kind 0.
        parked.SetActive(false);
        ObjectPool.Set("main_0", parked);

        // With one member left, a gate to 2 needs exactly one more, and the parked fighter has to
        // fill that place.
        manager.CheckPlayerGate(2);
        level.Runtime.Step();

        Assert.True(parked.ActiveSelf);
        // The order matters too: the returning fighter is added behind the one that stayed.
        Assert.Equal(new[] { first, fighter }, manager.playersList);
    }
}

