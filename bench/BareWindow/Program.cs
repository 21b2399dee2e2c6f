using Raylib_cs;

// The yardstick for start-up: a Raylib-cs program that opens a window and draws one frame.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "bare");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.RayWhite);
Raylib.EndDrawing();
Console.WriteLine("first frame drawn");
Console.Out.Flush();
Raylib.CloseWindow();
