using System.Globalization;
using System.Numerics;
using pelmora.managers;
using Tallyrun.Runtime;

/// <summary>
/// A gold pickup: thrown out in a jumping arc, it waits where it lands until the nearest crowd member comes within
/// reach (or, on the run track, at once), then flies into that member, pays its value and pops a gold label.
/// Pooled → flying (1 s, not collectable) → waiting → collected (0.25 s flight) → pooled.
/// </summary>
public class DropItemController : Component
{
    private const float JumpPower = 1.5f;
    private const int Jumps = 3;
    private const float JumpSeconds = 1f;
    private const float FlySeconds = 0.25f;
    private const float LabelHeight = 3f;

    // Squared reach of a waiting drop, about 5.5 units.
    private const float ReachSq = 30f;

    public string poolName = "drop_item";
    public bool canPickUp;
    public double largeNumber;

    /// <summary>Authored: the floating label.</summary>
    public Template<PickupItemEffectUI> effectUIPrefab = null!;

    /// <summary>Authored: collected from any distance, for drops thrown on the run track.</summary>
    public bool isInRun;

    // Made once: a drop is thrown and collected over and over from its pool.
    private Action? landed;
    private Action? collected;

    /// <summary>Throws the drop from <paramref name="startPos"/> to <paramref name="endPos"/>; it can be collected once it lands.</summary>
    public void Drop(Vector3 startPos, Vector3 endPos, double number)
    {
        Owner.SetParent(null);
        largeNumber = number;
        canPickUp = false;
        Runtime.Tweens.KillTarget(Transform);
        Transform.Position = startPos;
        landed ??= Landed;
        Runtime.Tweens.Jump(Transform, endPos, JumpPower, Jumps, JumpSeconds).OnComplete(landed);
    }

    private void Landed() => canPickUp = true;

    /// <summary>Tick: a landed drop looks for the nearest crowd member.</summary>
    protected override void OnTick()
    {
        if (!canPickUp) return;
        var level = GameplayManager.Instance;
        if (level == null || level.playersList.Count == 0) return;
        var nearest = level.GetClosestPlayer(Transform.Position);
        if (nearest != null && CanPickUp(nearest.Transform.Position)) PickUp();
    }

    public bool CanPickUp(Vector3 target) =>
        isInRun || Vector3.DistanceSquared(Transform.Position, target) < ReachSq;

    /// <summary>Flies into the nearest member; the gold is paid when it arrives.</summary>
    public void PickUp()
    {
        canPickUp = false;
        var level = GameplayManager.Instance;
        var nearest = level != null ? level.GetClosestPlayer(Transform.Position) : null;
        var to = nearest != null ? nearest.Transform.Position : Transform.Position;
        collected ??= Collected;
        // The drop has no parent, so moving its world position is moving its local one.
        Runtime.Tweens.Move(Transform, to, FlySeconds).SetEase(Ease.InQuad).OnComplete(collected);
    }

    private void Collected()
    {
        var pos = Transform.Position;
        if (effectUIPrefab != null)
        {
            var label = ObjectPool.Get<PickupItemEffectUI>(effectUIPrefab.Name);
            // A parked label may have gone with an earlier scene.
            if (label == null || label.IsDestroyed) label = Runtime.Instantiate(effectUIPrefab);
            label.Owner.SetActive(true);
            label.Show(pos + new Vector3(0f, LabelHeight, 0f), largeNumber.ToString(CultureInfo.InvariantCulture));
        }
        EffectManager.Instance?.SpawnCollectedSound(pos);
        DataManager.Instance.AddGold((int)largeNumber);
        ObjectPool.Set(poolName, this);
        Owner.SetActive(false);
    }
}
