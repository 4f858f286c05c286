using System.Numerics;
using Movarin;
using Tallyrun.Game.Authoring;
using Tallyrun.Runtime;

namespace Tallyrun.Game.Tests.fighters;

/// <summary>
/// A 1080 × 1920 window with an invisible full-screen touch field and the level's input on it. The finger is the
/// mouse; each call feeds it and steps one 0.02 s frame. <see cref="Dispose"/> hands the control switch back.
/// </summary>
internal sealed class TouchFixture : IDisposable
{
    public GameRuntime Runtime { get; }
    public FixedTouchField Field { get; private set; } = null!;
    public PlayerInput Input { get; private set; } = null!;
    public Vector2 Finger { get; private set; } = new(540, 960);

    public TouchFixture()
    {
        PlayerInput.canControl = true;
        Runtime = new GameRuntime(new RuntimeOptions { Clock = new SteppedClock(0.02), Seed = 1 });
        GameContent.Configure(Runtime);
        Runtime.UI.SetViewport(new UiRect(0, 0, 1080, 1920));
        Runtime.Build(() =>
        {
            var canvas = Runtime.UI.CreateCanvas("Canvas");
            var surface = Runtime.UI.CreateElement("TouchField", canvas.Owner);
            surface.Stretch();
            surface.Owner.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f) });
            Field = surface.Owner.AddComponent(new FixedTouchField());
            Input = Runtime.CreateObject("PlayerInput").AddComponent(new PlayerInput { fixedTouchField = Field });
        });
    }

    public void Press() => Feed(Finger, true);

    public void Release() => Feed(Finger, false);

    /// <summary>Moves the held finger by <paramref name="dx"/> pixels in one frame.</summary>
    public void Drag(float dx) => Feed(Finger + new Vector2(dx, 0), true);

    public void Hold() => Feed(Finger, true);

    private void Feed(Vector2 at, bool down)
    {
        Finger = at;
        Runtime.Input.SetPointer(at, down);
        Runtime.Step();
    }

    /// <summary>One frame of a crowd of <paramref name="members"/>: each ticking member advances the shared input once.</summary>
    public void Members(int members)
    {
        for (int i = 0; i < members; i++) Input.UpdateInput();
    }

    public void Dispose() => PlayerInput.canControl = true;
}
