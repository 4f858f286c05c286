using System.Numerics;
using Tallyrun.Runtime;

/// <summary>Spins a coin on the track; picking it up is the crowd member's business.</summary>
public class CoinController : Component
{
    private const float SpinSeconds = 2f;

    /// <summary>The coin's first child, which carries the model; found on activation.</summary>
    public Transform? root;

    /// <summary>Activation: the spin starts afresh, also for a coin shown again.</summary>
    protected override void OnActivate()
    {
        root = Owner.ChildCount > 0 ? Owner.GetChild(0).Transform : null;
        if (root == null) return;
        Runtime.Tweens.KillTarget(root);
        root.LocalRotation = Quaternion.Identity;
        // Euler angles are tweened as numbers, so 0 → 360 is a whole turn; each pass turns back the way it came.
        Runtime.Tweens.LocalRotate(root, new Vector3(0f, 360f, 0f), SpinSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
