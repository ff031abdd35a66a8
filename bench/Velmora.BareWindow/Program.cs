using Raylib_cs;

// The start-up yardstick: the least a raylib program does to show a frame in a window of the game's size. It takes
// the game's own `--frames N` so both are launched the same way by the start-up benchmark.
var frames = 1;
for (var i = 0; i + 1 < args.Length; i++)
    if (args[i] == "--frames" && int.TryParse(args[i + 1], out var n) && n > 0) frames = n;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(450, 800, "bare");
if (!Raylib.IsWindowReady()) return 1;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawText("bare", 20, 20, 20, Color.DarkGray);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
