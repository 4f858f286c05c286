/*
 * Checks how raw input turns into per-frame state. Each test builds a runtime on a stepped clock,
 * pushes key, button, text or pointer changes into its input state, calls Step, and only then
 * reads the result. A Step with no new input in between shows which readings last for one frame
 * and which persist while something is held.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.Input;

public class InputStateTests
{
    private static GameRuntime Make() => new(new RuntimeOptions { Clock = new SteppedClock(0.02) });

    [Fact]
    public void KeysAndNamedButtonsReadDownAndUpForOneFrameEach()
    {
        var rt = Make();
        var input = rt.Input;
        input.SetKey(Key.F12, true);
        input.SetButton(InputState.Jump, true);
        rt.Step();
        Assert.True(input.GetKeyDown(Key.F12) && input.GetKey(Key.F12));
        Assert.True(input.GetButtonDown("Jump") && input.GetButton("Jump"));
        rt.Step();
        Assert.False(input.GetKeyDown(Key.F12));
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetKey(Key.F12) && input.GetButton("Jump"));

        // The key is still held, so a repeat makes down read true again without an up in between.
        input.RepeatKey(Key.F12);
        rt.Step();
        Assert.True(input.GetKeyDown(Key.F12));

        input.SetKey(Key.F12, false);
        input.SetButton(InputState.Jump, false);
        rt.Step();
        Assert.True(input.GetKeyUp(Key.F12) && input.GetButtonUp("Jump"));
        Assert.False(input.GetKey(Key.F12) || input.GetButton("Jump"));
        rt.Step();
        Assert.False(input.GetKeyUp(Key.F12) || input.GetButtonUp("Jump"));
        // Fire was never set in this test; asking for it by name reads false instead of throwing.
        Assert.False(input.GetButton("Fire"));
    }

    [Fact]
    public void TypedTextLastsOneFrameAndDropsControlCharacters()
    {
        var rt = Make();
        rt.Input.AddTypedText("Да÷");
        rt.Input.AddTypedCharacter(0x1F989);
        // Backspace and a negative code add nothing, while the code point above, beyond 16 bits,
        // arrives as a surrogate pair.
        rt.Input.AddTypedCharacter('\b');
        rt.Input.AddTypedCharacter(-5);
        rt.Step();
        Assert.Equal("Да÷\U0001F989", rt.Input.TypedText.ToString());
        rt.Step();
        Assert.Equal(0, rt.Input.TypedText.Length);
    }

    [Fact]
    public void TheHeldMouseIsTouchZero()
    {
        var rt = Make();
        var input = rt.Input;
        input.SetPointer(new Vector2(10, 20), true);
        rt.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(10, 20), new Vector2(10, 20), TouchPhase.Began), input.GetTouch(0));
        input.SetPointer(new Vector2(15, 20), true);
        rt.Step();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(5, 0), input.GetTouch(0).Delta);
        // No new pointer state is given before this step, so the held pointer stays where it was
        // and the phase goes from Moved to Stationary.
        rt.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.SetPointer(new Vector2(15, 20), false);
        rt.Step();
        Assert.True(input.PointerReleased);
        // The touch is gone in the same frame that reports the release, so index 0 is already out
        // of range.
        Assert.Equal(0, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }
}
