using System.Numerics;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The gold drop and its floating label. A drop is a gold coin standing on its rim, big enough to read from the
/// play camera; the label is a world-space canvas a few metres wide with the coin icon and the amount.
/// </summary>
public static class DropContent
{
    /// <summary>Drops thrown on the endgame platforms, collected within reach.</summary>
    public const string DropPool = "drop_item";

    /// <summary>Drops thrown on the run track, collected at any distance. They park apart so neither kind is taken for the other.</summary>
    public const string RunDropPool = "drop_item_run";

    /// <summary>The label's object name and pool name, which must match.</summary>
    public const string LabelName = "pickup_label";

    private static readonly Color Gold = new(1f, 0.78f, 0.12f);

    /// <summary>The gold drop. A track enemy's clash throws the run kind; cleared platforms throw the other.</summary>
    public static Template<DropItemController> DropItem(bool isInRun)
    {
        string name = isInRun ? RunDropPool : DropPool;
        var label = PickupLabel();
        return new Template<DropItemController>(name, r =>
        {
            var o = r.CreateObject(name);
            o.AddComponent(new DropItemController { poolName = name, isInRun = isInRun, effectUIPrefab = label });
            var coin = r.CreateObject("Coin", o);
            coin.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
            // Upright, so the camera behind the crowd sees its face.
            coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            coin.Transform.LocalScale = new Vector3(0.6f, 0.08f, 0.6f);
            coin.AddComponent(new MeshRenderer { Shape = MeshShape.Cylinder, Color = Gold });
            return o;
        });
    }

    /// <summary>"+gold" label: the canvas on the root, the text on its first child so the rise moves only the text.</summary>
    public static Template<PickupItemEffectUI> PickupLabel() => new(LabelName, r =>
    {
        var canvas = r.UI.CreateCanvas(LabelName, CanvasMode.WorldSpace);
        var o = canvas.Owner;
        canvas.RectTransform.SizeDelta = new Vector2(400f, 120f);
        o.Transform.LocalScale = new Vector3(0.01f);
        var amount = r.UI.CreateElement("Amount", o);
        amount.Stretch();
        var text = amount.Owner.AddComponent(new Text
        {
            FontSize = 90f,
            Alignment = TextAlignment.Center,
            Wrap = false,
            Color = Gold,
        });
        o.AddComponent(new PickupItemEffectUI { poolName = LabelName, amountText = text });
        return o;
    });
}
