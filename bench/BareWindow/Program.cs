using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floors. With no arguments: a Raylib-cs program that opens a window, draws one frame and
// exits (start-up). With --loop SECONDS: the least a 30 fps game loop does, for that long: clear,
// one 256 px texture, a line of text, paced by sleeping as the game is; --audio also opens the
// sound device; --stats FILE writes the whole process's CPU time per frame after the first second.
double loopSeconds = 0;
bool audio = false;
string? stats = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--loop": loopSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--audio": audio = true; break;
        case "--stats": stats = args[++i]; break;
    }
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "bare");
if (loopSeconds <= 0)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.EndDrawing();
    Console.WriteLine("first frame drawn");
    Console.Out.Flush();
    Raylib.CloseWindow();
    return;
}
if (audio)
{
    Raylib.InitAudioDevice();
}
var image = Raylib.GenImageChecked(256, 256, 32, 32, Color.Orange, Color.SkyBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
var clock = Stopwatch.StartNew();
long period = Stopwatch.Frequency / 30;
long due = Stopwatch.GetTimestamp();
long frames = 0;
TimeSpan cpuAtWarmUp = TimeSpan.Zero;
while (clock.Elapsed.TotalSeconds < loopSeconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawTexture(texture, 400, 200, Color.White);
    Raylib.DrawText("Which color is Blue?", 400, 100, 40, Color.DarkGray);
    Raylib.EndDrawing();
    if (++frames == 30)
    {
        Console.WriteLine("first frame drawn");
        cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
    }
    due += period;
    long now = Stopwatch.GetTimestamp();
    if (due > now)
    {
        Thread.Sleep(TimeSpan.FromTicks((due - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
    }
}
double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtWarmUp).TotalMilliseconds / (frames - 30);
if (stats is not null)
{
    File.WriteAllLines(stats, ["frames " + (frames - 30), "process_cpu_per_frame_ms " + cpuPerFrame.ToString("F3", CultureInfo.InvariantCulture)]);
}
Raylib.UnloadTexture(texture);
if (audio)
{
    Raylib.CloseAudioDevice();
}
Raylib.CloseWindow();
