using System.Numerics;
using Deckfront.Framework.Runtime;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deckfront.Framework.Raylib;

/// <summary>
/// Draws <see cref="PlayerMessages"/> with Raylib's built-in font, which needs no content: a fatal message as the
/// whole screen (a heading, the message wrapped to the window, how to leave), a notice as a band across the top.
/// </summary>
internal static class MessageOverlay
{
    private const int Margin = 32;
    private const int FontSize = 20;
    private const int Spacing = 2;
    private const int LineGap = 6;

    private static readonly Color Background = new(24, 18, 22, 255);
    private static readonly Color Heading = new(255, 120, 110, 255);
    private static readonly Color Text = new(236, 232, 226, 255);
    private static readonly Color Hint = new(160, 156, 150, 255);
    private static readonly Color NoticeBand = new(20, 20, 28, 220);

    public static void DrawFatal(string message)
    {
        var width = RL.GetScreenWidth();
        RL.ClearBackground(Background);
        var y = Margin;
        RL.DrawText("Deckfront cannot go on", Margin, y, FontSize + 8, Heading);
        y += FontSize + 8 + 3 * LineGap;
        foreach (var line in Wrap(message, width - 2 * Margin)) y = DrawLine(line, y, Text);
        y += 2 * LineGap;
        DrawLine("Close the window to quit. The same line is in deckfront.log.", y, Hint);
    }

    public static void DrawNotice(string message)
    {
        var width = RL.GetScreenWidth();
        var lines = Wrap(message, width - 2 * Margin);
        var height = (lines.Count * (FontSize + LineGap)) + 2 * 12;
        RL.DrawRectangle(0, 0, width, height, NoticeBand);
        var y = 12;
        foreach (var line in lines) y = DrawLine(line, y, Text);
    }

    private static int DrawLine(string line, int y, Color colour)
    {
        RL.DrawTextEx(RL.GetFontDefault(), line, new Vector2(Margin, y), FontSize, Spacing, colour);
        return y + FontSize + LineGap;
    }

    /// <summary>Breaks <paramref name="text"/> at spaces (or anywhere, for a word too long) into lines that fit <paramref name="width"/> pixels.</summary>
    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var current = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (Measure(candidate) <= width)
            {
                current = candidate;
                continue;
            }

            if (current.Length > 0) lines.Add(current);
            current = word;
            while (current.Length > 1 && Measure(current) > width)
            {
                var fit = current.Length - 1;
                while (fit > 1 && Measure(current[..fit]) > width) fit--;
                lines.Add(current[..fit]);
                current = current[fit..];
            }
        }

        if (current.Length > 0) lines.Add(current);
        return lines;
    }

    private static float Measure(string text) => RL.MeasureTextEx(RL.GetFontDefault(), text, FontSize, Spacing).X;
}
