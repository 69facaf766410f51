using Raylib_cs;

// The start-up yardstick: a bare native window opened as the game opens its own (same size and flags), one frame
// cleared and shown, then closed. Built and published as the game is (scripts/cold-start.sh), it is what the game's
// time to its first frame is compared with.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(540, 960, "Droste bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
using (var process = System.Diagnostics.Process.GetCurrentProcess())
    Console.WriteLine($"first frame shown {(DateTime.Now - process.StartTime).TotalMilliseconds:0} ms after the process started");
Raylib.CloseWindow();
return 0;
