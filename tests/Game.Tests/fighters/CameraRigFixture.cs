/*
 * Builds the scene the camera tests run in. The constructor starts a level, steps it once, puts
 * its fighters away, then creates the views, camera, water and follow point and hands them to a
 * PlayerCamera. Tests go on to step the shared Runtime, call the rig and read the outcome through
 * Shown, Water and Target.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Game.Tests.flow;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>
/// A level in the given mode whose own first fighter has been put away, and a camera rig standing at (0, 7, −5)
/// with its five views, rendering camera, water plane and follow point. Nothing has ticked the rig yet.
/// </summary>
internal sealed class CameraRigFixture
{
    public static readonly Vector3 RigPosition = new(0, 7, -5);

    public LevelFixture Level { get; }
    public GameRuntime Runtime => Level.Runtime;
    public PlayerCamera Rig { get; private set; } = null!;
    public VirtualView[] Views { get; } = new VirtualView[5];
    public SceneObject Water { get; private set; } = null!;
    public SceneObject Target { get; private set; } = null!;

    public CameraRigFixture(Mode mode, bool withMergeView = true)
    {
        Level = new LevelFixture(mode);
        Runtime.Step();
        // With the fighters inactive the follow point has nobody to trail until a test adds
        // members. The loop walks a copy, so it does not depend on playersList staying unchanged
        // meanwhile.
        foreach (var p in Level.Manager.playersList.ToList()) p.Owner.SetActive(false);
        Runtime.Build(() =>
        {
            var rig = Runtime.CreateObject("CameraRig", RigPosition);
            string[] names = { "begin", "follow", "endgame", "winlose", "merge" };
            for (int i = 0; i < names.Length; i++)
            {
                // Leaves Views[4] null, so mergeCamera is null too and the rig has to cope without
                // that view.
                if (i == 4 && !withMergeView) continue;
                Views[i] = Runtime.CreateObject(names[i], rig).AddComponent(new VirtualView());
            }
            var camera = Runtime.CreateObject("Main Camera", new Vector3(0, 10, 42));
            camera.Tag = "MainCamera";
            Water = Runtime.CreateObject("water", new Vector3(3, -1, 0));
            Target = Runtime.CreateObject("follow point", new Vector3(0, 0, 0));
            Rig = rig.AddComponent(new PlayerCamera
            {
                beginCamera = Views[0],
                followCamera = Views[1],
                endgameCamera = Views[2],
                winloseCamera = Views[3],
                mergeCamera = Views[4],
                Camera = camera.AddComponent(new Camera()),
                water = Water,
                target = Target,
            });
        });
    }

    /// <summary>
    /// Flags come in the order of Views: begin, follow, endgame, winlose, merge. A view that was
    /// not created reads as false.
    /// </summary>
    public bool[] Shown()
    {
        var shown = new bool[5];
        for (int i = 0; i < 5; i++) shown[i] = Views[i] != null && Views[i].Owner.ActiveSelf;
        return shown;
    }
}
