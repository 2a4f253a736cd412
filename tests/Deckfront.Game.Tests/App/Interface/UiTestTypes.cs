/*
 * Supplies the smallest UI classes the tests need: screens that count their injections, a subclass
 * for exact-class lookups, a panel and a bare screen.
 */
using System.Diagnostics.CodeAnalysis;
using Deckfront.Game.App;

namespace Deckfront.Game.Tests.App;

public class TestScreenA : UiElement
{
    public int Constructed;

    [SuppressMessage("Style", "IDE0060", Justification = "Only the injection call is counted.")]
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
