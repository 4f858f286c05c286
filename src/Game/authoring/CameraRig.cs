using System.Numerics;
using Movarin;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The level's camera rig: the main camera, the follow point the rig drags after the crowd, and the five views.
/// Begin looks at the start from high behind it; follow rides about 8 up and 10 behind the follow point; the
/// endgame view is higher for the battle; the win/lose and merge views are aimed at the endgame by the rig.
/// </summary>
internal static class CameraRig
{
    public static PlayerCamera Build(GameRuntime runtime, Vector3 start, out SceneObject mainCamera)
    {
        var rig = runtime.CreateObject("PlayerCamera", start);

        mainCamera = runtime.CreateObject("Main Camera", start + new Vector3(0, 14, -16));
        mainCamera.Tag = "MainCamera";
        var camera = mainCamera.AddComponent(new Camera { FieldOfView = 60f, Far = 400f });

        var target = runtime.CreateObject("Target", start);

        var begin = View(runtime, rig, "BeginCamera", 55f);
        begin.Transform.Position = start + new Vector3(0, 13, -15);
        begin.LookAt = target.Transform;
        // Aimed a little past the start, so the crowd stands just below the middle, clear of the menu's buttons.
        begin.LookAtOffset = new Vector3(0, 0, 3);

        var follow = View(runtime, rig, "FollowCamera", 60f);
        follow.Follow = target.Transform;
        follow.FollowOffset = new Vector3(0, 8, -10);
        follow.LookAt = target.Transform;
        follow.LookAtOffset = new Vector3(0, 0, 3);
        follow.FollowDamping = 0.15f;
        follow.BlendIn = 1.2f;

        var endgame = View(runtime, rig, "EndgameCamera", 60f);
        endgame.Follow = target.Transform;
        endgame.FollowOffset = new Vector3(0, 15, -13);
        endgame.LookAt = target.Transform;
        endgame.FollowDamping = 0.2f;

        var winlose = View(runtime, rig, "WinLoseCamera", 55f);
        winlose.FollowOffset = new Vector3(0, 11, -15);
        winlose.LookAtOffset = new Vector3(0, 1, 0);
        winlose.Follow = target.Transform;
        winlose.LookAt = target.Transform;
        winlose.BlendIn = 1.5f;

        var merge = View(runtime, rig, "MergeCamera", 55f);
        merge.FollowOffset = new Vector3(0, 16, -11);
        merge.Follow = target.Transform;
        merge.LookAt = target.Transform;

        // Only the begin view shows at load; the rig switches the others.
        follow.Owner.SetActive(false);
        endgame.Owner.SetActive(false);
        winlose.Owner.SetActive(false);
        merge.Owner.SetActive(false);

        return rig.AddComponent(new PlayerCamera
        {
            beginCamera = begin,
            followCamera = follow,
            endgameCamera = endgame,
            winloseCamera = winlose,
            mergeCamera = merge,
            shake = merge.Noise,
            Camera = camera,
            target = target,
        });
    }

    private static VirtualView View(GameRuntime runtime, SceneObject rig, string name, float fieldOfView) =>
        runtime.CreateObject(name, rig).AddComponent(new VirtualView { FieldOfView = fieldOfView });
}
