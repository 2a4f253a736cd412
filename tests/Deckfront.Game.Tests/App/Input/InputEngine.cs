using Deckfront.Framework.Input;

namespace Deckfront.Game.Tests.App;

/// <summary>A test engine with its input system.</summary>
public sealed class InputEngine : TestEngine
{
    public InputEngine() => Input = Engine.GetService<InputSystem>();

    public InputSystem Input { get; }
}
