using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public class TestScreenA : UiElement
{
    public int Constructed;

    public void Construct(UiManager uiManager) => Constructed++;
}

public class TestScreenB : TestScreenA
{
}

public class TestPanel : UiElement
{
}

public class TestScreen : AbstractScreen
{
}
