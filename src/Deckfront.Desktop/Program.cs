namespace Deckfront.Desktop;

public static class Program
{
    public static int Main() => DesktopApp.Run(new DesktopRunOptions());
}
