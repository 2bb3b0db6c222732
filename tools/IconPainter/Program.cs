using System.Numerics;
using Digger.Game;
using Digger.Platform;
using Digger.Platform.Raylib;

// Paints the game's icon through the game's own figure painter in the window host: the digger on the
// start screen's orange, saved with rounded corners as assets/icon.png. Run by tools/make-icon.sh.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconPainter ASSETS_FOLDER     (writes ASSETS_FOLDER/icon.png)");
    return 2;
}
var assets = args[0];
var shot = Path.Combine(Path.GetTempPath(), $"digger-icon-{Environment.ProcessId}.png");
const int size = IconImage.PaintedSize;
var window = new WindowOptions { Size = (size, size), AssetsDirectory = assets, Title = "Digger icon" };
window.Screenshots.Add((2, shot));
var opening = WindowOpening.Begin(window);
using (var host = opening.Open())
using (var engine = new Engine(new EngineOptions { ScreenWidth = size, ScreenHeight = size, TextMetrics = opening.TextMetrics, AudioBackend = opening.Audio }))
{
    engine.Scenes.Register(new SceneDefinition("Icon", _ => BuildIcon()));
    engine.Start();
    host.Run(engine, new RunOptions { Frames = 3, FixedDelta = 1f / 60f });
}
if (!File.Exists(shot))
{
    Console.Error.WriteLine("IconPainter: the window's picture was not saved");
    return 1;
}
IconImage.SaveRounded(shot, Path.Combine(assets, "icon.png"));
File.Delete(shot);
return 0;

// the whole digger, drill tip to the top of its body, a little below the middle so it seems to dig down
static void BuildIcon()
{
    var camera = Entity.Create("Camera");
    camera.Transform.Position = new Vector3(0f, -0.19f, -10f);
    camera.AddComponent<Camera>(c =>
    {
        c.OrthographicSize = 0.84f;
        c.ClearColor = UiStyle.StartAccent;
    });
    Entity.Create("Digger").AddComponent<Figure>(f =>
    {
        f.Painter = DiggerFigureArt.Paint;
        f.AnimationLength = DiggerFigureAnimations.LengthOf;
        f.PlayAnimation(0, DiggerFigureAnimations.Idle, true);
    });
}
