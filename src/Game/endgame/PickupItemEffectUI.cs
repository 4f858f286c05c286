using System.Numerics;
using Tallyrun.Runtime;

/// <summary>
/// The gold label that pops up where a pickup was collected: a small world-space canvas whose first child carries
/// the text. It pops in (0.2 s), rises (0.5 s) and goes back to its pool.
/// </summary>
public class PickupItemEffectUI : Component
{
    private const float PopScale = 0.013f;
    private const float RestScale = 0.01f;
    private const float PopSeconds = 0.2f;
    private const float RiseHeight = 300f;
    private const float RiseSeconds = 0.5f;

    /// <summary>Authored to match the template's object name, which is where the users look for a parked label.</summary>
    public string poolName = "";

    public Text amountText = null!;

    // Made once: a label is shown over and over from its pool.
    private Action? rise;
    private Action? done;

    /// <summary>Shows the coin icon and <paramref name="amount"/> at <paramref name="startPos"/>.</summary>
    public void Show(Vector3 startPos, string amount)
    {
        Transform.Position = startPos;
        if (amountText != null) amountText.Value = "<sprite=0>" + amount;
        var text = FirstChild();
        var tweens = Runtime.Tweens;
        tweens.KillTarget(Transform);
        if (text != null)
        {
            tweens.KillTarget(text);
            text.LocalPosition = Vector3.Zero;
        }
        Transform.LocalScale = new Vector3(PopScale);
        rise ??= Rise;
        tweens.Scale(Transform, RestScale, PopSeconds).OnComplete(rise);
    }

    private void Rise()
    {
        var text = FirstChild();
        done ??= Done;
        // The canvas scale turns canvas units into world units: 300 of them are three metres.
        if (text != null) Runtime.Tweens.LocalMoveY(text, RiseHeight, RiseSeconds).SetEase(Ease.OutQuad).OnComplete(done);
        else Done();
    }

    private void Done()
    {
        ObjectPool.Set(poolName, this);
        Owner.SetActive(false);
    }

    private Transform? FirstChild() => Owner.ChildCount > 0 ? Owner.GetChild(0).Transform : null;
}
