using System.Numerics;
using pelmora.ui;
using Tallyrun.Runtime;
using static Tallyrun.Game.Authoring.CanvasKit;

namespace Tallyrun.Game.Authoring;

/// <summary>
/// The crowd's number as a world-space label: a dark pill about 1.8 m wide with large white digits, which shows
/// some 60 pixels high from the follow view in a 540 × 960 window.
/// </summary>
internal static class CanvasCrowdCounter
{
    public static CrowdCounter Build(GameRuntime runtime)
    {
        var root = runtime.CreateObject("CrowdCounter");
        var canvas = runtime.UI.CreateCanvas("Label", CanvasMode.WorldSpace, root);
        canvas.RectTransform.SizeDelta = new Vector2(220, 100);
        canvas.Transform.LocalScale = new Vector3(0.008f);
        var pill = Backdrop(runtime, canvas.Owner, "Pill", new Color(0.07f, 0.09f, 0.2f, 0.85f), catchesPointer: false);
        pill.Sprite = UiIcon.RoundedRect;
        var text = Label(runtime, canvas.Owner, "Count", "0", 84, Centre, Vector2.Zero, new Vector2(220, 100));
        return root.AddComponent(new CrowdCounter { label = canvas.Owner, text = text });
    }
}
