using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.util;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>A level with the shipped fighter content, and fighters made of a test controller, a body and a real model.</summary>
internal sealed class AnimatorFixture
{
    public const float Frame = 0.02f;

    public readonly LevelFixture Level;

    public AnimatorFixture(bool effects = false)
    {
        EffectManager.ResetInstance();
        Level = new LevelFixture();
        FighterContent.Fill(Config);
        if (effects) EffectTemplates.Build(Runtime);
    }

    public GameRuntime Runtime => Level.Runtime;
    public DataManager Data => Level.Data;
    public GameConfig Config => Data.gameConfig;

    /// <summary>A fighter of kind <paramref name="id"/> standing at <paramref name="at"/>, wearing its model as a crowd member would.</summary>
    public CharacterAnimator AddFighter(int id = 0, State state = State.Run, Vector3 at = default)
    {
        AnimatorTestFighter fighter = null!;
        Character body = null!;
        Runtime.Build(() =>
        {
            var root = Runtime.CreateObject("fighter", at);
            fighter = root.AddComponent(new AnimatorTestFighter { state = state });
            var mover = root.AddComponent(new CapsuleMover { Radius = FighterTemplates.CapsuleRadius, Height = FighterTemplates.CapsuleHeight, Center = new Vector3(0, 0.8f, 0) });
            body = root.AddComponent(new Character { Controller = fighter, _characterController = mover });
            fighter.Character = body;
        });
        var model = Runtime.Instantiate(Model(id), fighter.Owner);
        model.Transform.LocalPosition = Vector3.Zero;
        model._character = body;
        fighter.Model = model;
        body.CharacterAnim = model;
        return model;
    }

    /// <summary>A model with no fighter around it, as the menu shows one.</summary>
    public CharacterAnimator AddLoneModel(int id = 0) => Runtime.Instantiate(Model(id));

    public Template<CharacterAnimator> Model(int id) => (Template<CharacterAnimator>)Config.characters[id];

    public static AnimatorTestFighter OwnerOf(CharacterAnimator model) => (AnimatorTestFighter)model._character.Controller;

    public void Frames(int count) => Runtime.Step(count);
}
