using Deckfront.Framework.Input;
using Deckfront.Framework.Runtime;

namespace Deckfront.Framework.Raylib.Input;

/// <summary>Connects an engine's input system to Raylib's touch and mouse polling.</summary>
public static class RaylibInput
{
    /// <summary>Sets a <see cref="RaylibInputBackend"/> on the engine's <see cref="InputSystem"/>; call after the window opens.</summary>
    public static InputSystem Attach(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = engine.GetService<InputSystem>();
        input.Backend = new RaylibInputBackend();
        return input;
    }
}
