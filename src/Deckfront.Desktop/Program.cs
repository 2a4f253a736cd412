using Deckfront.Framework.Runtime;

namespace Deckfront.Desktop;

public static class Program
{
    /// <summary>The environment variable that forces multisampling: "on", "off" or "auto" (the default).</summary>
    public const string MultisamplingVariable = "DECKFRONT_MULTISAMPLING";

    /// <summary>Runs the game; "--multisampling=on|off|auto" forces multisampling either way, as the environment variable does.</summary>
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var multisampling = Environment.GetEnvironmentVariable(MultisamplingVariable);
        foreach (var arg in args)
        {
            if (arg.StartsWith("--multisampling=", StringComparison.Ordinal)) multisampling = arg["--multisampling=".Length..];
            else
            {
                Console.Error.WriteLine($"Unknown argument '{arg}': the game takes --multisampling=on|off|auto.");
                return 2;
            }
        }

        if (!TryParseMultisampling(multisampling, out var mode))
        {
            Console.Error.WriteLine($"Multisampling must be on, off or auto, not '{multisampling}'.");
            return 2;
        }

        return DesktopApp.Run(new DesktopRunOptions { Multisampling = mode });
    }

    /// <summary>Reads "on", "off" or "auto" (any case); null or empty is automatic.</summary>
    public static bool TryParseMultisampling(string? text, out MultisamplingMode mode)
    {
        mode = MultisamplingMode.Automatic;
        switch (text?.Trim().ToUpperInvariant())
        {
            case null or "" or "AUTO":
                return true;
            case "ON":
                mode = MultisamplingMode.On;
                return true;
            case "OFF":
                mode = MultisamplingMode.Off;
                return true;
            default:
                return false;
        }
    }
}
