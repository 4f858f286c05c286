using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// The merge board of an endgame map: the crowd stands on its cells between the run and the battle. A press on a
/// settled fighter picks it up, the fighter follows the pointer, and letting go drops it on the cell under the
/// pointer (or the highlighted nearest cell): onto a free cell it moves, onto a fighter of its own tier it merges.
/// </summary>
public class MergeController : Component
{
    private const float RayLength = 100f;

    public Vector3 seletedOffset = new(0f, 1f, 0f);
    public int layers = 1 << Tallyrun.Runtime.Layers.IgnoreRaycast;
    public SceneObject? board;
    public SceneObject? tut;
    public List<Row> rows = new();

    public Camera? cam;
    public MergeGrid? fromGrid;
    public MergeGrid? toGrid;
    public MergeGrid? hlGrid;

    public JetController? jetController { get; set; }

    /// <summary>Merges made on this board in this level, for the autoplay summary.</summary>
    public int Merges { get; private set; }

    protected override void OnCreate()
    {
        jetController = GetComponentInChildren<JetController>();
        SetupGrid();
        board?.SetActive(true);
        tut?.SetActive(false);
        jetController?.Owner.SetActive(false);
    }

    protected override void OnStart() => cam ??= Runtime.MainCamera;

    /// <summary>Cells two units apart, the first cell of the first row at (−4, 0, −4).</summary>
    public void SetupGrid()
    {
        for (int r = 0; r < rows.Count; r++)
        {
            var grids = rows[r].grids;
            for (int c = 0; c < grids.Count; c++)
            {
                grids[c].Transform.LocalPosition = new Vector3(2 * c - 4, 0f, 2 * r - 4);
                grids[c].board = this;
            }
        }
    }

    public int CellCount
    {
        get
        {
            int n = 0;
            for (int r = 0; r < rows.Count; r++) n += rows[r].grids.Count;
            return n;
        }
    }

    public bool HasFreeGrid => FirstFreeGrid() != null;

    public MergeGrid? FirstFreeGrid()
    {
        for (int r = 0; r < rows.Count; r++)
        {
            var grids = rows[r].grids;
            for (int c = 0; c < grids.Count; c++)
                if (grids[c].IsFree) return grids[c];
        }
        return null;
    }

    protected override void OnTick()
    {
        if (board == null || !board.ActiveInHierarchy) return;
        cam ??= Runtime.MainCamera;
        GetInput();
        if (fromGrid != null && toGrid == null)
        {
            var p = GetPosition();
            if (p.HasValue)
            {
                var holder = fromGrid.obj;
                float t = Math.Clamp(15f * Runtime.Time.Delta, 0f, 1f);
                holder.Position += (p.Value - holder.Position) * t;
            }
        }
        else if (hlGrid != null)
        {
            hlGrid.HideHl();
        }
    }

    private void GetInput()
    {
        var input = Runtime.Input;
        if (input.PointerPressed)
        {
            var level = GameplayManager.Instance;
            bool overUi = Runtime.UI.IsPointerOverUI;
            if (overUi && level != null && level.IsInCollectionPopup) return;
            // Nor is a press on the support jet's offer a pick of the fighter under it.
            if (overUi && UIManager.Instance?.supportPopup is { IsOpen: true }) return;
            // The board's own buttons sit over it: a press on one of them is a click, not a pick.
            if (Runtime.UI.IsPointerOverButton) return;
            fromGrid = GetMergeGrid(true);
        }
        if (input.PointerReleased && fromGrid != null)
        {
            toGrid = GetMergeGrid(false);
            if (toGrid == null && hlGrid != null && Accepts(hlGrid)) toGrid = hlGrid;
            if (toGrid != null)
            {
                var from = fromGrid;
                var fighter = from.RemoveCharacter();
                if (fighter != null) toGrid.AddCharacter(fighter, from);
                fromGrid = null;
                toGrid = null;
            }
            else
            {
                fromGrid.ResetToOrigin();
                fromGrid = null;
            }
        }
    }

    /// <summary>A drop target: a cell with no settled fighter, or one whose fighter is of the dragged fighter's tier.</summary>
    private bool Accepts(MergeGrid grid) => !grid.hasCharacter || (fromGrid != null && grid.Tier == fromGrid.Tier);

    public MergeGrid? GetMergeGrid(bool hasCharacter)
    {
        if (!PointerRay(out var ray) || !Runtime.Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, layers, hitTriggers: true))
            return null;
        var grid = hit.Object.Parent?.GetComponent<MergeGrid>();
        if (grid == null) return null;
        if (hasCharacter) return grid.hasCharacter ? grid : null;
        return Accepts(grid) ? grid : null;
    }

    /// <summary>Where the dragged fighter goes this frame, highlighting the cell it would land on.</summary>
    public Vector3? GetPosition()
    {
        if (!PointerRay(out var ray)) return null;
        MergeGrid? grid;
        Vector3 point;
        if (Runtime.Physics.Raycast(ray.Origin, ray.Direction, out var hit, RayLength, layers, hitTriggers: true))
        {
            grid = hit.Object.Parent?.GetComponent<MergeGrid>();
            point = hit.Point;
        }
        else if (Runtime.Physics.Raycast(ray.Origin, ray.Direction, out hit, RayLength, 1 << Tallyrun.Runtime.Layers.Default | 1 << pelmora.util.GameLayers.Ground))
        {
            grid = GetClosestGrid(hit.Point);
            point = hit.Point;
        }
        else
        {
            hlGrid?.HideHl();
            return null;
        }
        if (hlGrid != null && hlGrid != grid) hlGrid.HideHl();
        hlGrid = grid;
        grid?.ShowHl();
        return point + seletedOffset;
    }

    public MergeGrid? GetClosestGrid(Vector3 pos)
    {
        MergeGrid? best = null;
        float bestSq = float.MaxValue;
        for (int r = 0; r < rows.Count; r++)
        {
            var grids = rows[r].grids;
            for (int c = 0; c < grids.Count; c++)
            {
                float sq = Vector3.DistanceSquared(grids[c].Transform.Position, pos);
                if (sq < bestSq)
                {
                    best = grids[c];
                    bestSq = sq;
                }
            }
        }
        return best;
    }

    private bool PointerRay(out Ray ray)
    {
        ray = default;
        if (cam == null || cam.IsDestroyed) return false;
        ray = cam.WindowPointToRay(Runtime.Input.PointerPosition);
        return true;
    }

    /// <summary>The screen point of a cell, where a pointer must press to pick its fighter.</summary>
    public Vector2 ScreenPointOf(MergeGrid grid)
    {
        if (cam == null) return Vector2.Zero;
        var p = cam.WorldToWindowPoint(grid.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void HideBoard()
    {
        board?.SetActive(false);
        if (hlGrid != null) hlGrid.HideHl();
        fromGrid = null;
        toGrid = null;
        HideMergeTut();
    }

    public void ShowMergeTut() => tut?.SetActive(DataManager.Instance.userData.CurrentLevel == 0);

    public void HideMergeTut()
    {
        if (tut == null || !tut.ActiveSelf) return;
        tut.SetActive(false);
        UIManager.Instance?.ShowReadyBtn(true);
    }

    internal void CountMerge() => Merges++;

    /// <summary>Puts up to <paramref name="count"/> bought fighters on free cells; returns how many were placed.</summary>
    public int SpawnCharacters(int count)
    {
        var level = GameplayManager.Instance;
        if (level == null || level.characterSpawner == null) return 0;
        int placed = 0;
        int skin = DataManager.Instance.userData.CurrentSkinId;
        for (int r = 0; r < rows.Count && count > 0; r++)
        {
            var grids = rows[r].grids;
            for (int c = 0; c < grids.Count && count > 0; c++)
            {
                var grid = grids[c];
                if (!grid.IsFree) continue;
                var fighter = level.characterSpawner.GetCharacter(skin, grid.Transform.Position);
                var controller = fighter.GetComponent<Controller>();
                if (controller?.Character != null)
                {
                    var mover = controller.Character.CharacterController;
                    if (mover != null) mover.Enabled = false;
                    controller.Character.IsGrounded = true;
                }
                if (controller != null)
                {
                    controller.state = State.Free;
                    controller.freeTarget = grid.Transform.Position;
                    // Standing on the board it is not yet running or steered, but it is one of the crowd.
                    level.AddPlayer(controller);
                }
                fighter.Transform.Position = grid.Transform.Position;
                grid.AddCharacter(fighter);
                count--;
                placed++;
            }
        }
        return placed;
    }
}
