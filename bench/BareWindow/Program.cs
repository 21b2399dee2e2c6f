using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floors: the least a Raylib-cs program does for each job the game is measured on.
//   (no --loop)       open a window, draw one frame, say so, close (start-up, start to exit)
//   --loop SECONDS    a 30 fps loop for that long: clear, one 256 px texture, a line of text,
//                     paced by sleeping as the game is (CPU per frame, memory)
//   --size WxH        the window's size (1280x720); --full: full screen as F11 makes it (borderless)
//   --audio           also opens the sound device
//   --click FILE      (with --loop) a press of the mouse turns the picture over in the next frame
//                     and, with --audio, its release (the click) plays the clip FILE (the latency floors)
//   --stats FILE      writes the whole process's CPU time per frame after the first second
// Each says "first frame drawn" once its first frame is on screen (the loop after 30 frames).
double loopSeconds = 0;
bool audio = false, full = false;
string? stats = null, clickClip = null;
int width = 1280, height = 720;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--loop": loopSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--audio": audio = true; break;
        case "--full": full = true; break;
        case "--stats": stats = args[++i]; break;
        case "--click": clickClip = args[++i]; break;
        case "--size":
            var wh = args[++i].Split('x');
            (width, height) = (int.Parse(wh[0], CultureInfo.InvariantCulture), int.Parse(wh[1], CultureInfo.InvariantCulture));
            break;
    }
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "bare");
if (full)
{
    Raylib.ToggleBorderlessWindowed();
}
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
Sound clip = default;
bool hasClip = audio && clickClip is not null;
if (hasClip)
{
    clip = Raylib.LoadSound(clickClip!);
}
var image = Raylib.GenImageChecked(256, 256, 32, 32, Color.Orange, Color.SkyBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
var clock = Stopwatch.StartNew();
long period = Stopwatch.Frequency / 30;
long due = Stopwatch.GetTimestamp();
long frames = 0;
bool flipped = false;
TimeSpan cpuAtWarmUp = TimeSpan.Zero;
while (clock.Elapsed.TotalSeconds < loopSeconds && !Raylib.WindowShouldClose())
{
    if (clickClip is not null && Raylib.IsMouseButtonPressed(MouseButton.Left))
    {
        flipped = !flipped;
    }
    if (hasClip && Raylib.IsMouseButtonReleased(MouseButton.Left))
    {
        Raylib.PlaySound(clip);
    }
    Raylib.BeginDrawing();
    Raylib.ClearBackground(flipped ? Color.DarkBlue : Color.RayWhite);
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
    if (hasClip)
    {
        Raylib.UnloadSound(clip);
    }
    Raylib.CloseAudioDevice();
}
Raylib.CloseWindow();
