/*
 * Checks the names and order of the Touchpad's actions, the id of its Move map, and which receiver
 * hears of a key. Receiver writes each callback down as action and phase, so whole sequences can
 * be compared.
 */
using Hollowfen.Platform.Input;

namespace Hollowfen.Tests.Input;

public class TouchpadTests
{
    sealed class Receiver : Touchpad.IMoveActions
    {
        public readonly List<string> Calls = new();
        public void OnMoveLeft(InputAction.CallbackContext c) => Calls.Add("left " + c.Phase);
        public void OnMoveRight(InputAction.CallbackContext c) => Calls.Add("right " + c.Phase);
        public void OnMoveUp(InputAction.CallbackContext c) => Calls.Add("up " + c.Phase);
        public void OnMoveDown(InputAction.CallbackContext c) => Calls.Add("down " + c.Phase);
        public void OnJump(InputAction.CallbackContext c) => Calls.Add("jump " + c.Phase);
    }

    [Fact]
    public void EnabledMapReportsItsKeysToTheCurrentReceiverOnly()
    {
        using var game = TestGame.Empty();
        using var pad = new Touchpad();
        Assert.Equal(["move left", "move right", "move up", "move down", "jump"], pad.Select(a => a.Name));
        Assert.Equal(new Guid("42780217-d27d-4847-9eac-2b4c96eaf8ed"), pad.Move.Get().Id);

        var first = new Receiver();
        var second = new Receiver();
        pad.Move.SetCallbacks(first);
        game.Press(Key.Space);
        game.Step();
        Assert.Empty(first.Calls); // nothing reports until enabled

        pad.Enable();
        // Space went down while the map was off, so it is let go and pressed again to give the
        // enabled map a press of its own.
        game.Release(Key.Space);
        game.Step();
        game.Press(Key.Space);
        game.Step();
        // The receiver changes while Space is held: the second one gets the jump's cancel although
        // it never saw the start.
        pad.Move.SetCallbacks(second);
        game.Release(Key.Space);
        game.Press(Key.A);
        game.Step();
        Assert.Equal(["jump Started", "jump Performed"], first.Calls);
        // Left comes before jump although Space was released first, which is the order of the
        // actions in the map.
        Assert.Equal(["left Started", "left Performed", "jump Canceled"], second.Calls);

        pad.Disable();
        // A is still held, and its cancel arrives within Disable itself, with no step between.
        Assert.Contains("left Canceled", second.Calls);
        Assert.False(pad.Move.Enabled);
    }
}
