using Deckfront.Framework.Input;

namespace Deckfront.Game.App;

/// <summary>Receives the started, performed and canceled notifications of the "Basic" map's ten touch actions.</summary>
public interface IBasicActions
{
    void OnTouch1(InputActionContext context);

    void OnTouch2(InputActionContext context);

    void OnTouch3(InputActionContext context);

    void OnTouch4(InputActionContext context);

    void OnTouch5(InputActionContext context);

    void OnTouch6(InputActionContext context);

    void OnTouch7(InputActionContext context);

    void OnTouch8(InputActionContext context);

    void OnTouch9(InputActionContext context);

    void OnTouch10(InputActionContext context);
}
