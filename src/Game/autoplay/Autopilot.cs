using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// A simple player for demonstrations and soak runs. It presses the touch field and drags the pointer sideways,
    /// exactly as a mouse would, steering the crowd towards the better gate of each pair ahead and away from
    /// obstacles. Call <see cref="Drive"/> once before each frame; it writes the runtime's pointer while it plays.
    /// Whenever it has nothing to do (the menu's first moments, the level over or paused, no level) it lifts its finger once
    /// and then leaves the pointer alone, so a real mouse in the window works on the end screen.
    /// </summary>
    public sealed class Autopilot
    {
        private const float LookAhead = 28f;
        private const float TrackHalfWidth = 3.2f;

        private readonly GameRuntime runtime;
        private readonly List<GateController> gates = new();
        private readonly List<SceneObject> obstacles = new();
        private GameplayManager? level;
        private Vector2 pointer;
        private bool pressing;
        private bool fingerDown;
        private int releaseFrames;
        private int waitFrames;

        private readonly EndgamePlayer endgame;
        private readonly GiftBoxPlayer gifts;

        public Autopilot(GameRuntime runtime)
        {
            this.runtime = runtime;
            endgame = new EndgamePlayer(runtime);
            gifts = new GiftBoxPlayer(runtime);
        }

        /// <summary>The bot's hand on gift boxes and their popup.</summary>
        public GiftBoxPlayer Gifts => gifts;

        /// <summary>The bot's hand on the merge board and the joystick.</summary>
        public EndgamePlayer Endgame => endgame;

        /// <summary>Where the bot is heading this frame (world x), for overlays and tests.</summary>
        public float TargetX { get; private set; }

        /// <summary>True once the level in play has ended.</summary>
        public bool LevelEnded => level != null && !level.IsDestroyed && GameplayManager.EndGame;

        public void Drive()
        {
            var manager = GameplayManager.Instance;
            var screen = runtime.UI.Viewport;
            // Paused, the player has the mouse: the overlay's buttons are theirs to click.
            if (manager == null || manager.IsDestroyed || !manager.IsLive || runtime.IsPaused)
            {
                Release();
                return;
            }
            if (manager != level) Adopt(manager);
            if (GameplayManager.EndGame)
            {
                Release();
                return;
            }
            // Let the menu show for a moment, as a person would, before the first press.
            if (waitFrames < 30)
            {
                waitFrames++;
                Release();
                return;
            }
            if (gifts.Drive(manager))
            {
                // The tap took the finger off the joystick: the stick starts again afterwards.
                endgame.LiftStick();
                fingerDown = runtime.Input.PointerHeld;
                return;
            }
            if (endgame.Drive(manager))
            {
                fingerDown = runtime.Input.PointerHeld;
                return;
            }
            if (releaseFrames > 0)
            {
                releaseFrames--;
                Release();
                return;
            }

            var centre = new Vector2(screen.Width * 0.5f, screen.Height * 0.7f);
            if (!pressing)
            {
                pointer = centre;
                pressing = true;
                Press();
                return;
            }
            if (manager.mode == Mode.Canon)
            {
                Aim(manager, screen);
                return;
            }

            if (!CrowdFront(manager, out float crowdX, out float frontZ))
            {
                Press();
                return;
            }
            TargetX = ChooseTarget(manager, crowdX, frontZ);
            float error = TargetX - crowdX;
            // The crowd slides sideways only while the finger moves; a still finger runs straight ahead.
            float step = MathF.Abs(error) < 0.25f ? 0f : Math.Clamp(error * 4f, -6f, 6f);
            var next = pointer + new Vector2(step, 0f);
            if (next.X < screen.Width * 0.05f || next.X > screen.Width * 0.95f)
            {
                // Out of room for the finger: lift it for a frame and put it down in the middle again.
                releaseFrames = 1;
                Release();
                return;
            }
            pointer = next;
            Press();
        }

        /// <summary>
        /// Cannon levels: turn the cannon by dragging until its shots head for the lane where most marchers will come
        /// within its range, lifting the finger and starting again in the middle when it runs out of room.
        /// </summary>
        private void Aim(GameplayManager manager, UiRect screen)
        {
            var cannon = manager.canonController;
            if (cannon == null || cannon.IsDestroyed || cannon._firePoint == null)
            {
                Press();
                return;
            }
            var from = cannon._firePoint.Position;
            var forward = cannon._firePoint.Forward;
            float heading = MathF.Atan2(forward.X, forward.Z);
            if (!ChooseLane(manager, from, out float laneX, out float laneZ))
            {
                Press();
                return;
            }
            float wanted = MathF.Atan2(laneX - from.X, laneZ - from.Z);
            float error = WrapPi(wanted - heading) * MathUtil.Rad2Deg;
            // Which way a rightward drag turns the shots, read from the cannon itself: a degree of its own turn.
            float perDegree = HeadingPerDegreeOfTurn(cannon);
            float step = 0f;
            if (MathF.Abs(error) > 0.75f && MathF.Abs(perDegree) > 1e-4f)
            {
                float degreesPerPixel = cannon.speed * CanonController.DragSeconds * TouchScale(manager);
                step = Math.Clamp(error / perDegree / degreesPerPixel * 0.5f, -30f, 30f);
            }
            TargetX = laneX;
            var next = pointer + new Vector2(step, 0f);
            if (next.X < screen.Width * 0.05f || next.X > screen.Width * 0.95f)
            {
                releaseFrames = 1;
                Release();
                return;
            }
            pointer = next;
            Press();
        }

        private static float TouchScale(GameplayManager manager)
        {
            var touch = UIManager.Instance?.fixedTouchField;
            return touch != null && !touch.IsDestroyed ? touch.adjusted : 0.1f;
        }

        // The change of the shots' heading (radians → degrees) for one degree more of the cannon's own turn.
        private static float HeadingPerDegreeOfTurn(CanonController cannon)
        {
            var t = cannon.Transform;
            var e = MathUtil.ToEuler(t.LocalRotation);
            var parent = t.Parent != null ? t.Parent.Rotation : Quaternion.Identity;
            var local = cannon._firePoint.LocalRotation;
            float Heading(float yaw)
            {
                var rotation = parent * MathUtil.Euler(e.X, yaw, e.Z) * local;
                var f = Vector3.Transform(Vector3.UnitZ, rotation);
                return MathF.Atan2(f.X, f.Z);
            }
            return WrapPi(Heading(e.Y + 1f) - Heading(e.Y)) * MathUtil.Rad2Deg;
        }

        /// <summary>
        /// The lane of the leading marcher that has not yet passed the shots' landing line (the nearest one that has,
        /// when all have), and that line's depth.
        /// </summary>
        private static bool ChooseLane(GameplayManager manager, Vector3 from, out float x, out float z)
        {
            x = 0f;
            z = 0f;
            var list = manager.enemiesList;
            float towards = 0f;
            for (int i = 0; i < list.Count && towards == 0f; i++)
                if (!list[i].death && list[i].Owner.ActiveInHierarchy) towards = list[i].Transform.Position.Z < from.Z ? -1f : 1f;
            if (towards == 0f) return false;
            z = from.Z + towards * ShotRange;
            // Distance from the landing line towards the marchers: positive while they still have to reach it.
            float bestAhead = float.MaxValue, bestPassed = float.MaxValue;
            float aheadX = 0f, passedX = 0f;
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.death || !e.Owner.ActiveInHierarchy) continue;
                var p = e.Transform.Position;
                float ahead = (p.Z - z) * towards;
                if (ahead >= -LeadDistance && ahead < bestAhead)
                {
                    bestAhead = ahead;
                    aheadX = p.X;
                }
                else if (ahead < -LeadDistance && -ahead < bestPassed)
                {
                    bestPassed = -ahead;
                    passedX = p.X;
                }
            }
            x = bestAhead < float.MaxValue ? aheadX : passedX;
            return true;
        }

        /// <summary>How far a marcher walks while a shot is in the air, give or take.</summary>
        private const float LeadDistance = 3f;

        private const float ShotRange = 20f;

        private static float WrapPi(float a)
        {
            while (a > MathF.PI) a -= 2f * MathF.PI;
            while (a < -MathF.PI) a += 2f * MathF.PI;
            return a;
        }

        private void Press()
        {
            fingerDown = true;
            runtime.Input.SetPointer(pointer, true);
        }

        private void Release()
        {
            pressing = false;
            if (!fingerDown) return;
            fingerDown = false;
            runtime.Input.SetPointer(pointer, false);
        }

        private void Adopt(GameplayManager manager)
        {
            level = manager;
            waitFrames = 0;
            releaseFrames = 0;
            pressing = false;
            gates.Clear();
            obstacles.Clear();
            runtime.World.FindComponents(gates, includeInactive: false);
            var state = obstacles;
            runtime.World.Visit(ref state, static (SceneObject o, ref List<SceneObject> list) =>
            {
                if (o.CompareTag("Obstacle")) list.Add(o);
            });
        }

        private static bool CrowdFront(GameplayManager manager, out float crowdX, out float frontZ)
        {
            var x = manager.GetPosXCamera();
            crowdX = x ?? 0f;
            frontZ = float.MinValue;
            var list = manager.playersList;
            for (int i = 0; i < list.Count; i++)
            {
                var p = list[i];
                if (p.Owner.ActiveInHierarchy && p.state == State.Run) frontZ = MathF.Max(frontZ, p.Transform.Position.Z);
            }
            return x.HasValue && frontZ > float.MinValue;
        }

        private float ChooseTarget(GameplayManager manager, float crowdX, float frontZ)
        {
            int count = manager.playersList.Count;
            // The nearest gate row ahead decides; of its gates the one leaving the biggest crowd wins.
            float rowZ = float.MaxValue;
            for (int i = 0; i < gates.Count; i++)
            {
                var g = gates[i];
                if (!g.Owner.ActiveInHierarchy) continue;
                float z = g.Transform.Position.Z;
                if (z > frontZ - 0.5f && z < frontZ + LookAhead && z < rowZ) rowZ = z;
            }
            float target = crowdX;
            if (rowZ < float.MaxValue)
            {
                int best = int.MinValue;
                for (int i = 0; i < gates.Count; i++)
                {
                    var g = gates[i];
                    if (!g.Owner.ActiveInHierarchy || MathF.Abs(g.Transform.Position.Z - rowZ) > 1.5f) continue;
                    int result = GateController.Apply(g.type, count, g.number);
                    if (result > best)
                    {
                        best = result;
                        target = g.Transform.Position.X;
                    }
                }
            }
            target = AvoidObstacles(target, frontZ);
            return Math.Clamp(target, -TrackHalfWidth, TrackHalfWidth);
        }

        private float AvoidObstacles(float target, float frontZ)
        {
            for (int i = 0; i < obstacles.Count; i++)
            {
                var o = obstacles[i];
                if (!o.ActiveInHierarchy) continue;
                var p = o.Transform.Position;
                if (p.Z < frontZ - 1f || p.Z > frontZ + 12f) continue;
                if (MathF.Abs(p.X - target) > 1.6f) continue;
                // Go round on the side with more room.
                target = p.X > 0f ? p.X - 2.2f : p.X + 2.2f;
            }
            return target;
        }
    }
}
