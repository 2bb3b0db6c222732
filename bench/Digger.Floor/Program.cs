using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Digger.Bench;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The floor the game's window figures are held against: a bare Raylib-cs window of the same size that
// draws 60 rounded rectangles and 40 lines of text a frame with raylib's own shapes and font. Prints
// when its first frame was shown (since the process started) and the frame times asked for.
//   digger-floor [--size WxH] [--uncapped N] [--capped N] [--seconds S]
var width = 540;
var height = 960;
var uncapped = 0;
var capped = 0;
var seconds = 0.0;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--size":
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--uncapped": uncapped = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--capped": capped = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"digger-floor: unknown option {args[i]}"); return 2;
    }
}

const int WarmFrames = 60;
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(width, height, "Digger floor");
if (!IsWindowReady())
{
    Console.Error.WriteLine("digger-floor: no window could be opened (is DISPLAY set?)");
    return 1;
}
SetTargetFPS(0);
var frame = 0L;
Frame();
Console.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}");
for (var i = 0; i < WarmFrames && (uncapped > 0 || capped > 0); i++) Frame();
Measure("uncapped", uncapped);
SetTargetFPS(60);
Measure("capped", capped);
var clock = Stopwatch.StartNew();
while (clock.Elapsed.TotalSeconds < seconds && !WindowShouldClose()) Frame();
CloseWindow();
return 0;

void Measure(string label, int frames)
{
    if (frames <= 0) return;
    var times = new FrameTimes();
    for (var i = 0; i <= frames; i++)
    {
        times.Mark();
        Frame();
    }
    Console.WriteLine(times.Line(label));
}

// A grid of rounded rectangles that covers most of the window, as the game's backgrounds and cards do,
// and a column of short labels, drifting a little each frame.
void Frame()
{
    var w = GetScreenWidth();
    var h = GetScreenHeight();
    var drift = frame++ % 60 * 0.002f * w;
    BeginDrawing();
    ClearBackground(new Color(40, 44, 70, 255));
    for (var i = 0; i < 60; i++)
    {
        var col = i % 6;
        var row = i / 6;
        var box = new Rectangle(w * (0.02f + col * 0.163f) + drift, h * (0.02f + row * 0.098f), w * 0.155f, h * 0.09f);
        DrawRectangleRounded(box, 0.4f, 8, new Color(80 + col * 25, 120 + row * 10, 200, 255));
    }
    var size = Math.Max(10, h / 48);
    for (var i = 0; i < 40; i++)
        DrawText($"Level {i + 1}  {frame}", (int)(w * 0.05f + drift), (int)(h * 0.01f + i * h * 0.0245f), size, Color.White);
    EndDrawing();
}
