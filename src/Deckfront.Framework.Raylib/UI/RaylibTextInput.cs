/*
 * Runs in the input phase and passes the window's mouse presses, typed characters and editing keys
 * to the UI system's focused input field.
 */
using Deckfront.Framework.Runtime;
using Deckfront.Framework.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib.UI;

/// <summary>Focuses input fields under a mouse press and types the window's characters into the focused one.</summary>
internal sealed class RaylibTextInput : EngineSystem
{
    public override FramePhase Phase => FramePhase.Input;

    public override int Order => 100;

    protected override void Step()
    {
        if (!RL.IsWindowReady()) return;
        var system = Engine.GetService<UiSystem>();
        // The press is handled before the focus is read, so characters from the same step reach
        // the newly focused field.
        if (RL.IsMouseButtonPressed(MouseButton.Left)) system.PressAt(RL.GetMousePosition());
        var field = system.FocusedInputField;
        // The queue is drained even without a focused field, and its characters are then dropped.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) field?.Append(c);
        if (field is null) return;
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) field.DeleteBackward();
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter) || RL.IsKeyPressed(KeyboardKey.Escape)) field.Blur();
    }
}
