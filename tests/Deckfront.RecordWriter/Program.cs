using System.Globalization;
using System.Text;
using Deckfront.Framework.Platform;

namespace Deckfront.RecordWriter;

/// <summary>
/// The child of the kill test: writes records into a folder through <see cref="FileStore"/> in an endless loop,
/// started and not awaited as the game writes them, until it is killed. Prints "ready" once every record has been
/// written whole at least once. Record <c>n</c> of each key is <see cref="TextOf"/>(key, n).
/// </summary>
public static class Program
{
    public static readonly string[] Keys = ["levels.database", "inventories.database", "quests.database"];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Deckfront.RecordWriter FOLDER");
            return 2;
        }

        using var store = new FileStore(args[0], e => Console.Error.WriteLine(e.Message));
        var n = 0;
        foreach (var key in Keys) store.WriteAllTextAsync(key, TextOf(key, n)).GetAwaiter().GetResult();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            n++;
            foreach (var key in Keys) _ = store.WriteAllTextAsync(key, TextOf(key, n));
            if (n % 8 == 0) store.Flush(TimeSpan.FromSeconds(5));
        }
    }

    /// <summary>The <paramref name="n"/>th text of <paramref name="key"/>: a header naming both, then a body whose length varies with n.</summary>
    public static string TextOf(string key, int n)
    {
        var length = 1 + (int)((uint)n * 2654435761u % 200_000u);
        var body = new StringBuilder(length + 64);
        body.Append(CultureInfo.InvariantCulture, $"{{\"key\":\"{key}\",\"n\":{n},\"body\":\"");
        body.Append((char)('a' + (n % 26)), length);
        body.Append("\"}");
        return body.ToString();
    }
}
