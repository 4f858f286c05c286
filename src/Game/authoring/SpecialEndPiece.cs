using System.Numerics;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.ModuleShapes;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The end of a Special-mode track: a trigger across the track that starts the special ending, a ring of
/// confetti, and the big gift box behind it on a low stage. The box is the child of the endgame controller, where
/// the ending looks for it; the controller has no platforms and no board.
/// </summary>
public static class SpecialEndPiece
{
    /// <summary>From the trigger to the box's centre: the crowd runs on into it with room to gather round.</summary>
    public const float BoxBehind = 5f;

    /// <summary>Room the piece needs behind its trigger before the end wall.</summary>
    public const float Depth = BoxBehind + 4f;

    private static readonly Color Stage = new(0.95f, 0.85f, 0.55f);
    private static readonly Color StageTrim = new(0.85f, 0.55f, 0.25f);

    public static EndgameController Build(GameRuntime r, SceneObject module, float z)
    {
        var root = Node(r, "SpecialEnd", module, new Vector3(0f, 0f, z));
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0f, 1.5f, 0f), Size = new Vector3(TrackLayout.HalfWidth * 2f, 3f, 1f) });
        Shape(r, "Line", root, new Vector3(0f, 0.02f, 0f), new Vector3(TrackLayout.HalfWidth * 2f, 0.02f, 0.4f), StageTrim);
        Shape(r, "Stage", root, new Vector3(0f, 0.015f, BoxBehind), new Vector3(7f, 0.03f, 7f), Stage, MeshShape.Cylinder);
        Shape(r, "StageTrim", root, new Vector3(0f, 0.01f, BoxBehind), new Vector3(7.6f, 0.02f, 7.6f), StageTrim, MeshShape.Cylinder);

        var effects = new List<ParticleEmitter>();
        for (int s = -1; s <= 1; s += 2)
        {
            var o = Node(r, s < 0 ? "Confetti_L" : "Confetti_R", root, new Vector3(s * (TrackLayout.HalfWidth - 1f), 0.2f, 2f));
            o.Transform.LocalRotation = FacingUp;
            effects.Add(o.AddComponent(new ParticleEmitter
            {
                PlayOnActivate = false,
                Loop = false,
                Duration = 0.5f,
                BurstCount = 50,
                MaxParticles = 50,
                Shape = EmitterShape.Cone,
                Radius = 0.4f,
                ConeAngle = 20f,
                LifetimeMin = 0.8f,
                LifetimeMax = 1.4f,
                StartSpeedMin = 7f,
                StartSpeedMax = 11f,
                StartSizeMin = 0.12f,
                StartSizeMax = 0.25f,
                GravityModifier = 1f,
                ColorOverLifeStart = new Color(1f, 0.4f, 0.7f),
                ColorOverLifeEnd = new Color(0.4f, 0.8f, 1f, 0f),
            }));
        }

        GiftBoxContent.SpecialBox(r, root, new Vector3(0f, 0f, BoxBehind), DropContent.PickupLabel());
        return root.AddComponent(new EndgameController { effects = effects });
    }
}
