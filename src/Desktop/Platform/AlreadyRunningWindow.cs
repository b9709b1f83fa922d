/*
 * Show blocks its caller in a draw loop until the time runs out or the user closes the window.
 */
using Raylib_cs;

namespace ShortOrder.Desktop.Platform;

/// <summary>A small window that says the game is already running, and closes itself after a few seconds.</summary>
internal static class AlreadyRunningWindow
{
    public static void Show(string first, string second, double seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        // Without this flag raylib pauses the loop while minimized, and the deadline would go
        // unchecked.
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(520, 120, "Short Order");
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetTargetFPS(30);
            // The clock starts at InitWindow, so the deadline is taken after it; zero or negative
            // seconds draw no frame.
            var until = Raylib.GetTime() + seconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(40, 40, 48, 255));
                Raylib.DrawText(first, 20, 30, 20, Color.White);
                Raylib.DrawText(second, 20, 66, 16, Color.LightGray);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
