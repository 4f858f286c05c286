using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Autoplay
{
    /// <summary>
    /// The bot's hand in the endgame, through the same pointer a mouse drives: on the board it buys while the gold
    /// lasts, drags a fighter onto an equal one while there is a pair, then presses Ready; with the joystick it
    /// presses below the crowd and holds the stick towards the current platform (or, in battle, its nearest fighter).
    /// </summary>
    public sealed class EndgamePlayer
    {
        /// <summary>Frames to let the crowd walk onto the board and settle before the first move.</summary>
        public const int SettleFrames = 110;

        private const int DragFrames = 12;
        private const int AfterMoveFrames = 14;

        private readonly GameRuntime runtime;
        private EndgameController? map;
        private int frames;
        private int wait;
        private readonly List<Vector2> path = new();
        private int pathStep = -1;
        private bool held;
        private Vector2 anchor;
        private bool stickDown;

        public EndgamePlayer(GameRuntime runtime) => this.runtime = runtime;

        public int Buys { get; private set; }
        public int Drags { get; private set; }

        /// <summary>Plays one frame of the endgame; false when there is no endgame under way (the pointer is left alone).</summary>
        public bool Drive(GameplayManager manager)
        {
            var endgame = manager.endgame;
            if (endgame == null || endgame.IsDestroyed || !endgame.inCastle) return false;
            if (endgame != map)
            {
                map = endgame;
                frames = 0;
                wait = 0;
                pathStep = -1;
                stickDown = false;
                Buys = Drags = 0;
                jetTapped = jetGetPressed = false;
            }
            frames++;
            if (endgame.InJoystick) Steer(manager, endgame);
            else if (!endgame.FormationStarted) Board(manager, endgame);
            else Lift();
            return true;
        }

        private void Board(GameplayManager manager, EndgameController endgame)
        {
            if (pathStep >= 0)
            {
                FollowPath();
                return;
            }
            if (frames < SettleFrames || wait-- > 0)
            {
                Lift();
                return;
            }
            var ui = UIManager.Instance;
            var board = endgame.mergeController;
            if (ui == null || board == null) return;
            if (Settling(board))
            {
                Lift();
                return;
            }
            // A new tier reached opens the collection note over the board: close it as a player would.
            var note = ui.collectionPopup;
            if (note != null && note.ActiveInHierarchy)
            {
                var close = FindButton(note);
                if (close != null && PointerAim.TryAim(runtime, close.Owner, out var closeAt)) Click(closeAt);
                else Lift();
                return;
            }
            if (CallJet(ui, board)) return;
            var buy = ui.buyBtn;
            if (buy != null && buy.Owner.ActiveInHierarchy && buy.Interactable && buy.Owner.ChildCount > 0 && buy.Owner.GetChild(0).ActiveSelf
                && UIManager.CanBuy() && PointerAim.TryAim(runtime, buy.Owner, out var buyAt))
            {
                Click(buyAt);
                Buys++;
                return;
            }
            if (FindPair(board, out var from, out var to))
            {
                var a = board.ScreenPointOf(from);
                var b = board.ScreenPointOf(to);
                path.Clear();
                path.Add(a);
                path.Add(a);
                for (int i = 1; i <= DragFrames; i++) path.Add(Vector2.Lerp(a, b, i / (float)DragFrames));
                path.Add(b);
                pathStep = 0;
                holdFrom = 1;
                holdTo = path.Count - 2;
                Drags++;
                FollowPath();
                return;
            }
            var ready = ui.readyBtn;
            if (ready != null && ready.ActiveInHierarchy && PointerAim.TryAim(runtime, ready, out var readyAt)) Click(readyAt);
        }

        private bool jetTapped;
        private bool jetGetPressed;

        private readonly List<Button> popupButtons = new();

        /// <summary>
        /// The support jet, when it is offered: tap it; when that opens its popup, press Get once (the ad card's hand
        /// closes the video), and Close if the popup is still up after that. One tap per map.
        /// </summary>
        private bool CallJet(UIManager ui, MergeController board)
        {
            var popup = ui.supportPopup;
            if (popup != null && popup.IsOpen)
            {
                if (popup.IsClosing)
                {
                    Lift();
                    return true;
                }
                var button = PopupButton(popup.Owner, jetGetPressed ? "Close" : "Get");
                if (button != null && PointerAim.TryAim(runtime, button, out var at))
                {
                    Click(at);
                    jetGetPressed = true;
                }
                else Lift();
                return true;
            }
            var jet = board.jetController;
            if (jetTapped || jet == null || jet.IsDestroyed || !jet.Offered) return false;
            var cam = runtime.MainCamera;
            if (cam == null) return false;
            var p = cam.WorldToWindowPoint(jet.Transform.Position);
            if (p.Z <= 0f) return false;
            var point = new Vector2(p.X, p.Y);
            jetTapped = true;
            Click(point);
            return true;
        }

        private SceneObject? PopupButton(SceneObject popup, string name)
        {
            popupButtons.Clear();
            popup.GetComponentsInChildren(popupButtons, includeInactive: false);
            for (int i = 0; i < popupButtons.Count; i++)
                if (popupButtons[i].Owner.Name == name) return popupButtons[i].Owner;
            return null;
        }

        private int holdFrom, holdTo;
        private readonly List<MergeGrid> cells = new();

        /// <summary>A click is a hover, a press and a release on the same point.</summary>
        private void Click(Vector2 at)
        {
            path.Clear();
            path.Add(at);
            path.Add(at);
            path.Add(at);
            pathStep = 0;
            holdFrom = 1;
            holdTo = 1;
            FollowPath();
        }

        private void FollowPath()
        {
            var at = path[pathStep];
            bool down = pathStep >= holdFrom && pathStep <= holdTo;
            runtime.Input.SetPointer(at, down);
            held = down;
            pathStep++;
            if (pathStep >= path.Count)
            {
                pathStep = -1;
                wait = AfterMoveFrames;
            }
        }

        private static bool Settling(MergeController board)
        {
            for (int r = 0; r < board.rows.Count; r++)
            {
                var grids = board.rows[r].grids;
                for (int c = 0; c < grids.Count; c++)
                    if (grids[c].Incoming > 0) return true;
            }
            return false;
        }

        /// <summary>The first two settled fighters of one tier, in board order.</summary>
        private bool FindPair(MergeController board, out MergeGrid from, out MergeGrid to)
        {
            from = to = null!;
            cells.Clear();
            for (int r = 0; r < board.rows.Count; r++) cells.AddRange(board.rows[r].grids);
            for (int i = 0; i < cells.Count; i++)
            {
                if (!cells[i].hasCharacter) continue;
                for (int j = i + 1; j < cells.Count; j++)
                {
                    if (!cells[j].hasCharacter || cells[j].Tier != cells[i].Tier) continue;
                    from = cells[j];
                    to = cells[i];
                    return true;
                }
            }
            return false;
        }

        private void Steer(GameplayManager manager, EndgameController endgame)
        {
            var view = runtime.UI.Viewport;
            if (!stickDown)
            {
                // The stick appears where the pointer goes down; press in the lower middle of the screen.
                anchor = new Vector2(view.X + view.Width * 0.5f, view.Y + view.Height * 0.75f);
                runtime.Input.SetPointer(anchor, true);
                held = true;
                stickDown = true;
                return;
            }
            var centre = CrowdCentre(manager);
            var target = Target(manager, endgame, centre);
            var d = new Vector2(target.X - centre.X, target.Z - centre.Z);
            if (d.LengthSquared() > 1e-6f) d = Vector2.Normalize(d);
            float reach = view.Height * 0.12f;
            // Up the screen is down the track.
            runtime.Input.SetPointer(anchor + new Vector2(d.X, -d.Y) * reach, true);
            held = true;
        }

        private static Vector3 CrowdCentre(GameplayManager manager)
        {
            var sum = Vector3.Zero;
            int n = 0;
            var list = manager.playersList;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].Owner.ActiveInHierarchy) continue;
                sum += list[i].Transform.Position;
                n++;
            }
            return n > 0 ? sum / n : Vector3.Zero;
        }

        private static Vector3 Target(GameplayManager manager, EndgameController endgame, Vector3 centre)
        {
            var battle = endgame.platformBattle;
            if (battle != null && battle.inBattle && !battle.IsCleared)
            {
                var foe = battle.GetClosestEnemy(centre);
                if (foe != null) return foe.Transform.Position;
            }
            int current = DataManager.Instance.userData.CurrentPlatformID;
            for (int i = 0; i < endgame.platforms.Length; i++)
                if (endgame.platforms[i].platformID == current) return endgame.platforms[i].Transform.Position;
            return centre + Vector3.UnitZ * 5f;
        }

        /// <summary>Another hand has used the pointer: the joystick is pressed afresh on the next frame.</summary>
        public void LiftStick()
        {
            stickDown = false;
            held = false;
        }

        private void Lift()
        {
            if (!held) return;
            held = false;
            runtime.Input.SetPointer(runtime.Input.PointerPosition, false);
        }

        private static Button? FindButton(SceneObject root) => root.GetComponentInChildren<Button>();
    }
}
