using System.Numerics;
using Movarin;
using pelmora.controller;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// Makes a fighter model of one kind: one object carrying the figure (its skeleton and parts), the shared state
/// machine, the animation driver with its launch point, and the weapon holder with the hand sockets.
/// </summary>
public static class ModelBuilder
{
    /// <summary>Chest high and a little in front, so a rocket leaves from the fighter rather than from inside it.</summary>
    private static readonly Vector3 FirePointAt = new(0f, 1.2f, 0.45f);

    // Down ahead at about where a fighter strikes from, so a rocket flies almost straight to its target's feet
    // instead of overshooting a point too close to turn onto.
    private static readonly Quaternion FireDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * MathF.PI / 180f);

    // Each kind's parts, from the first model of it built. Parts are plain values, so runtimes may share them too.
    private static readonly FigurePart[]?[] kindParts = new FigurePart[]?[64];

    public static Template<CharacterAnimator> Template(int id) => new("Character_" + id, rt => Build(rt, id));

    public static SceneObject Build(GameRuntime runtime, int id)
    {
        var model = runtime.CreateObject("Character_" + id);
        // The state machine comes first: when a pooled model is shown again it rebinds to its defaults on
        // activation, and the weapon holder, activated after it, then puts "W_value" back.
        var animator = model.AddComponent<Animator>();
        bool rockets = ModelCatalogue.FiresRockets(id);
        animator.Controller = rockets ? FighterStateMachine.Rocket : FighterStateMachine.Controller;
        var figure = ModelCatalogue.Figure(id);
        model.AddComponent<Skeleton>();
        var renderer = model.AddComponent<FigureRenderer>();
        // A kind's parts (body and gear) are the same on every model of it: the first one built lends them to the rest.
        var known = (uint)id < (uint)kindParts.Length ? kindParts[id] : null;
        Skeleton skeleton;
        if (known != null)
        {
            renderer.UseParts(known);
            skeleton = figure.Build(model, addParts: false);
        }
        else
        {
            skeleton = figure.Build(model);
            ModelCatalogue.Dress(id, figure, renderer);
            if ((uint)id < (uint)kindParts.Length) kindParts[id] = renderer.ShareParts();
        }
        var firePoint = runtime.CreateObject("FirePoint", model);
        firePoint.Transform.LocalPosition = FirePointAt * (figure.Height / 1.8f);
        firePoint.Transform.LocalRotation = FireDown;
        var driver = model.AddComponent(new CharacterAnimator { firePoint = firePoint });
        if (rockets) driver.rocketPrefab = RocketTemplate.Rocket;
        model.AddComponent(new ItemController
        {
            leftHand = skeleton.SocketOf(HumanBone.HandL)!,
            rightHand = skeleton.SocketOf(HumanBone.HandR)!,
        });
        return model;
    }
}
