using System.Numerics;
using Movarin;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// One cell of the merge board. A fighter dropped here slides onto the cell; only when it arrives is it decided
/// what happens: it settles on a free cell, merges with a settled fighter of its own tier, or, when the cell was
/// taken by a fighter of another tier while it slid, goes back to the cell it came from (or the first free one).
/// </summary>
public class MergeGrid : Component
{
    public const float SlideSeconds = 0.15f;
    public const float SnapBackSeconds = 0.2f;

    public MeshRenderer? hl_mesh;
    public Transform obj = null!;

    /// <summary>The board the cell belongs to; set by the board on creation.</summary>
    public MergeController? board;

    public SceneObject? character { get; set; }
    public bool hasCharacter { get; set; }
    public PlayerController? playerController { get; set; }

    /// <summary>Fighters sliding onto this cell that have not arrived yet.</summary>
    public int Incoming { get; private set; }

    protected override void OnCreate()
    {
        if (hl_mesh != null) hl_mesh.Enabled = false;
    }

    /// <summary>The tier of the settled fighter, or −1 on a free cell.</summary>
    public int Tier => hasCharacter && playerController != null ? playerController.id : -1;

    /// <summary>Free for a fighter that wants a cell to itself: nothing settled and nothing on the way.</summary>
    public bool IsFree => !hasCharacter && Incoming == 0;

    public void AddCharacter(SceneObject fighter) => AddCharacter(fighter, null);

    /// <summary>Slides <paramref name="fighter"/> onto this cell; <paramref name="from"/> is where it goes back to if the cell is taken meanwhile.</summary>
    public void AddCharacter(SceneObject fighter, MergeGrid? from)
    {
        obj.LocalPosition = Vector3.Zero;
        fighter.SetParent(obj.Owner, keepWorld: true);
        character ??= fighter;
        Incoming++;
        Runtime.Tweens.LocalMove(fighter.Transform, Vector3.Zero, SlideSeconds).OnComplete(() => Arrive(fighter, from));
    }

    private void Arrive(SceneObject fighter, MergeGrid? from)
    {
        Incoming--;
        if (IsDestroyed || fighter.IsDestroyed || !fighter.ActiveSelf) return;
        var controller = fighter.GetComponent<PlayerController>();
        if (!hasCharacter)
        {
            Settle(fighter, controller);
            return;
        }
        if (controller != null && playerController != null && controller.id == playerController.id && controller != playerController)
        {
            Merge(fighter, controller);
            return;
        }
        // Taken by another tier during the slide: never merge across tiers, never lose the fighter.
        var home = from != null && from.IsFree ? from : board?.FirstFreeGrid();
        if (home != null) home.AddCharacter(fighter, null);
        else if (character == fighter) character = settledFighter;
    }

    private SceneObject? settledFighter => playerController?.Owner;

    private void Settle(SceneObject fighter, PlayerController? controller)
    {
        hasCharacter = true;
        character = fighter;
        fighter.Transform.Rotation = Quaternion.Identity;
        playerController = controller;
    }

    /// <summary>The moved fighter leaves the crowd and the settled one goes up a tier (the last tier stays the last).</summary>
    public void Merge(SceneObject fighter, PlayerController? moved)
    {
        var level = GameplayManager.Instance;
        if (moved != null) level?.RemovePlayer(moved);
        var pos = Transform.Position;
        var effects = EffectManager.Instance;
        effects?.SpawnMergeEffect(pos);
        effects?.SpawnJumpEffect(pos);
        effects?.SpawnMergeSound(pos);
        fighter.SetActive(false);
        character = playerController?.Owner;
        playerController?.UpLevelMerge();
        effects?.SpawnUpgradeSound();
        board?.CountMerge();
        board?.HideMergeTut();
    }

    public SceneObject? RemoveCharacter()
    {
        var fighter = character;
        if (hasCharacter && fighter != null)
        {
            fighter.SetParent(null, keepWorld: true);
            hasCharacter = false;
            character = null;
            playerController = null;
        }
        obj.LocalPosition = Vector3.Zero;
        return fighter;
    }

    public void ResetToOrigin()
    {
        Runtime.Tweens.LocalMove(obj, Vector3.Zero, SnapBackSeconds);
        if (character != null) Runtime.Tweens.LocalMove(character.Transform, Vector3.Zero, SnapBackSeconds);
    }

    public void ShowHl()
    {
        if (hl_mesh != null) hl_mesh.Enabled = true;
    }

    public void HideHl()
    {
        if (hl_mesh != null) hl_mesh.Enabled = false;
    }
}
