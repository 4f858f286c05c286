/*
 * Measures what a UI-heavy frame costs on the CPU, first with the world moving and then for the
 * draw list alone. Setup fills a runtime with health bars and a HUD, then plays a few frames
 * before measuring begins. Frame and DrawListOnly share that runtime and one draw list, so both
 * depend on Setup having run. Time comes from a stepped clock, not the wall clock.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Tallyrun.Runtime.Bench;

/// <summary>
/// The UI of a busy level: 1,000 world-space health bars (a canvas, a background and an animated progress bar each)
/// and a screen HUD with labels, an inline coin, buttons and a joystick, with the mouse moving over it.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private GameRuntime runtime = null!;
    private readonly SteppedClock clock = new(1.0 / 60);
    private readonly UiDrawList list = new();
    private readonly List<ProgressBar> bars = new();
    private int frame;

    [Params(1_000)]
    public int HealthBars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new GameRuntime(new RuntimeOptions { Clock = clock });
        var ui = runtime.UI;
        ui.SetViewport(new UiRect(0, 0, 540, 960));
        for (int i = 0; i < HealthBars; i++)
        {
            // Lays the fighters out in rows of 40 by remainder and integer division: bar 41 stands
            // at x 1, z 1, and 1,000 bars fill 25 rows.
            var fighter = runtime.CreateObject("Fighter", new Vector3(i % 40, 0, i / 40));
            var canvas = ui.CreateCanvas("HealthBar", CanvasMode.WorldSpace, fighter);
            canvas.RectTransform.SizeDelta = new Vector2(100, 14);
            canvas.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
            // Scales canvas units down to world units: 100 by 14 becomes 1 by 0.14 beside the
            // fighter.
            canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            canvas.Owner.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f), ReceivesPointer = false });
            var barRect = ui.CreateElement("Bar", canvas.Owner);
            barRect.Stretch();
            bars.Add(barRect.Owner.AddComponent(new ProgressBar { Speed = 1.5f }));
        }

        var hud = ui.CreateCanvas("HUD");
        var touch = ui.CreateElement("TouchField", hud.Owner);
        touch.Stretch();
        touch.Owner.AddComponent(new Image { Color = Color.Clear });
        touch.Owner.AddComponent<FloatingJoystick>();
        var coins = ui.CreateElement("Coins", hud.Owner);
        coins.Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(400, 80));
        coins.Owner.AddComponent(new Text { Value = "1,250 <sprite=0>", FontSize = 56, Alignment = TextAlignment.Right });
        for (int i = 0; i < 4; i++)
        {
            var b = ui.CreateElement("Button" + i, hud.Owner);
            // Gives offsets of -390, -130, 130 and 390 from the centre anchor, so the row is
            // symmetrical and the 220-wide buttons stay 40 apart.
            b.Place(new Vector2(0.5f, 0), new Vector2(-390 + i * 260, 200), new Vector2(220, 120));
            b.Owner.AddComponent(new Image { Sprite = UiIcon.RoundedRect, Color = new Color(1f, 0.8f, 0.2f) });
            b.Owner.AddComponent<Button>();
            var label = ui.CreateElement("Label", b.Owner);
            label.Stretch();
            label.Owner.AddComponent(new Text { Value = "Lv " + (i + 1), FontSize = 40, Alignment = TextAlignment.Center });
        }
        runtime.Step(3);
        for (int i = 0; i < 5; i++) Frame();
    }

    /// <summary>One frame: pointer pass, ticks (the bars animate), then the draw list the backend would read.</summary>
    [Benchmark]
    public int Frame()
    {
        frame++;
        // Every thirtieth frame, each seventh bar gets a new target between 0 and 0.9. At frame
        // 60, bar 7 gets (2 + 7) % 10 / 10f = 0.9; the float divisor keeps the fraction.
        if (frame % 30 == 0)
            for (int i = 0; i < bars.Count; i += 7) bars[i].SetValue((frame / 30 + i) % 10 / 10f);
        runtime.Input.SetPointer(new Vector2(100 + frame % 300, 800), false);
        clock.Advance();
        runtime.Frame();
        runtime.UI.BuildDrawList(list);
        runtime.EndFrame();
        // Returning the count gives BenchmarkDotNet a result to consume, so the work can't be
        // optimised away.
        return list.Count;
    }

    /// <summary>The draw list alone, the world unchanged.</summary>
    [Benchmark]
    public int DrawListOnly()
    {
        runtime.UI.BuildDrawList(list);
        return list.Count;
    }
}
