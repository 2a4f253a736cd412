namespace Deckfront.Pictures;

/// <summary>
/// Draws the game's interface pictures from code and writes them, with their texture and sprite documents, into a
/// content folder: <c>dotnet run --project tools/Deckfront.Pictures [-- content-folder]</c>; with
/// <c>-- --preview sheet.png</c> it draws them all on one sheet instead.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--preview")
        {
            File.WriteAllBytes(args[1], Preview.Render());
            return 0;
        }

        var root = args.Length > 0 ? args[0] : FindContent();
        if (root is null || !Directory.Exists(root))
        {
            Console.Error.WriteLine("No content folder: pass it as the first argument.");
            return 1;
        }

        foreach (var written in PictureBook.WriteAll(root)) Console.WriteLine(written);
        return 0;
    }

    private static string? FindContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Deckfront.slnx"))) return Path.Combine(dir.FullName, "content");
        }

        return null;
    }
}
