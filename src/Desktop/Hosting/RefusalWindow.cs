using System.Numerics;
using Raylib_cs;
using Tovik.Desktop.Rendering;
using Tovik.Engine.Logging;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Hosting;

/// <summary>What the player chose in a start-up refusal.</summary>
internal enum RefusalAnswer
{
    Quit,
    StartFresh,
}

/// <summary>
/// A start-up refusal shown in the run's window, for a player who started the game from a menu and never sees its
/// terminal: the same words as the log line, and the ways out as buttons. The mouse, Tab or the arrows with Enter, and
/// the gamepad's D-pad with South all work; Escape, the close button, a quit signal and the run's frame limit answer
/// Quit, which leaves everything as it is.
/// </summary>
internal static class RefusalWindow
{
    public const string START_FRESH = "Start fresh";
    public const string QUIT = "Quit";

    private const int WIDTH = 720;
    private const int PAD = 28;
    private const float TITLE_SIZE = 30f;
    private const float TEXT_SIZE = 20f;
    private const int BUTTON_W = 190;
    private const int BUTTON_H = 52;

    private static readonly RlColor Background = new(28, 33, 43, 255);
    private static readonly RlColor Gold = new(250, 199, 56, 255);
    private static readonly RlColor Text = new(235, 238, 242, 255);
    private static readonly RlColor Button = new(107, 158, 235, 255);
    private static readonly RlColor Quiet = new(72, 82, 100, 255);
    private static readonly RlColor Focus = new(255, 255, 255, 255);

    /// <param name="message">The refusal, worded as in the log.</param>
    /// <param name="offerFreshStart">Adds "Start fresh" before "Quit".</param>
    /// <param name="screenshot">Where to keep the last frame when the answer is Quit (--screenshot).</param>
    /// <param name="frameLimit">Answers Quit after this many frames (--frames), so scripted runs never wait.</param>
    public static RefusalAnswer Ask(string title, string message, bool offerFreshStart, Log log, Func<bool> stopRequested, string? screenshot = null, int? frameLimit = null)
    {
        string[] buttons = offerFreshStart ? [START_FRESH, QUIT] : [QUIT];
        using var fonts = new Fonts(log);
        var lines = Wrap(fonts, message, WIDTH - (2 * PAD));
        var height = PAD + (int)TITLE_SIZE + 18 + (lines.Count * (int)(TEXT_SIZE * 1.35f)) + 24 + BUTTON_H + PAD;
        DesktopWindow.Show(WIDTH, height);
        Raylib.SetTargetFPS(30);
        log.Info($"Showing the start-up refusal \"{title}\" with {string.Join(" and ", buttons.Select(b => $"\"{b}\""))}");

        var focused = 0;
        var frames = 0;
        RefusalAnswer? answer = null;
        while (answer is null)
        {
            if (Raylib.WindowShouldClose() || stopRequested() || Raylib.IsKeyPressed(KeyboardKey.Escape) ||
                PadPressed(GamepadButton.RightFaceRight) || (frameLimit is { } limit && frames >= limit))
            {
                break;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.Tab) || Raylib.IsKeyPressed(KeyboardKey.Right) || PadPressed(GamepadButton.LeftFaceRight))
            {
                focused = (focused + 1) % buttons.Length;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.Left) || PadPressed(GamepadButton.LeftFaceLeft))
            {
                focused = (focused + buttons.Length - 1) % buttons.Length;
            }

            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            var mouse = Raylib.GetMousePosition();
            var pressed = -1;
            for (var i = 0; i < buttons.Length; i++)
            {
                if (Raylib.CheckCollisionPointRec(mouse, ButtonRect(i, buttons.Length, w, h)))
                {
                    focused = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetMouseDelta() != Vector2.Zero ? i : focused;
                    if (Raylib.IsMouseButtonReleased(MouseButton.Left))
                    {
                        pressed = i;
                    }
                }
            }

            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space) || PadPressed(GamepadButton.RightFaceDown))
            {
                pressed = focused;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            fonts.Draw(title, new Vector2(PAD, PAD), TITLE_SIZE, Gold);
            var y = PAD + TITLE_SIZE + 18f;
            foreach (var line in lines)
            {
                fonts.Draw(line, new Vector2(PAD, y), TEXT_SIZE, Text);
                y += TEXT_SIZE * 1.35f;
            }

            for (var i = 0; i < buttons.Length; i++)
            {
                var r = ButtonRect(i, buttons.Length, w, h);
                Raylib.DrawRectangleRounded(r, 0.3f, 8, buttons[i] == QUIT && buttons.Length > 1 ? Quiet : Button);
                if (i == focused)
                {
                    Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 8, 3f, Focus);
                }

                var size = fonts.Measure(buttons[i], 22f);
                fonts.Draw(buttons[i], new Vector2(r.X + ((r.Width - size.X) / 2f), r.Y + ((r.Height - size.Y) / 2f)), 22f, Text);
            }

            Raylib.EndDrawing();
            frames++;
            if (pressed >= 0)
            {
                answer = buttons[pressed] == START_FRESH ? RefusalAnswer.StartFresh : RefusalAnswer.Quit;
            }
        }

        var chosen = answer ?? RefusalAnswer.Quit;
        log.Info($"The player chose \"{(chosen == RefusalAnswer.StartFresh ? START_FRESH : QUIT)}\"");
        if (chosen == RefusalAnswer.Quit && screenshot is not null)
        {
            var full = Path.GetFullPath(screenshot);
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
        }

        // The game keeps its own frame pace.
        Raylib.SetTargetFPS(0);
        return chosen;
    }

    /// <summary>The message in lines that fit <paramref name="width"/> pixels; a word too long for a line gets one of its own.</summary>
    private static List<string> Wrap(Fonts fonts, string message, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && fonts.Measure(candidate, TEXT_SIZE).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }

    private static Rectangle ButtonRect(int index, int count, int width, int height)
    {
        var right = width - PAD - ((count - 1 - index) * (BUTTON_W + 16));
        return new Rectangle(right - BUTTON_W, height - PAD - BUTTON_H, BUTTON_W, BUTTON_H);
    }

    private static bool PadPressed(GamepadButton button)
    {
        for (var pad = 0; pad < 4; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, button))
            {
                return true;
            }
        }

        return false;
    }
}
