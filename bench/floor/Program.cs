using Raylib_cs;

// The least a raylib window costs: opens a window of the game's size and presents cleared frames.
// The start-up bench times it from the process start to the line below, as it times the game.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Pelliwick floor");
Raylib.SetTargetFPS(200);
bool first = true;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
    if (first)
    {
        first = false;
        Console.Out.WriteLine("first-frame");
        Console.Out.Flush();
    }
}
Raylib.CloseWindow();
