using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A raw raylib window, 540 × 960, that draws one lit-less mesh of the given number of triangles
// (a plane of that many) and a line of text in its first frame, then prints how long after the
// process started that frame was shown, the way the game's --stats does.
// With "twin NAME" first it is a twin of one of the game's scenes instead (SceneTwin), taking
// --frames N, --smoothing none|fxaa|ssaa|msaa, --static T, --moving T, --texts N, --panels N and
// --scroll PIXELS_A_FRAME.
if (args.Length > 1 && args[0] == "twin") return Harvest.RawWindow.TwinCommand.Run(args);
var triangles = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Raw window");
Raylib.SetExitKey(KeyboardKey.Null);

// A plane of resX × resZ quads is 2 · resX · resZ triangles.
var side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(triangles / 2f)));
var rows = Math.Max(1, (int)MathF.Ceiling(triangles / (2f * side)));
var mesh = Raylib.GenMeshPlane(10, 10, side, rows);
var model = Raylib.LoadModelFromMesh(mesh);
var camera = new Camera3D(new Vector3(0, 12, -8), Vector3.Zero, Vector3.UnitY, 45, CameraProjection.Perspective);

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color((byte)120, (byte)180, (byte)90, (byte)255));
Raylib.BeginMode3D(camera);
Raylib.DrawModel(model, Vector3.Zero, 1, new Color((byte)230, (byte)200, (byte)80, (byte)255));
Raylib.EndMode3D();
Raylib.DrawText("Swipe to harvest", 120, 880, 32, Color.White);
Raylib.EndDrawing();

using var self = Process.GetCurrentProcess();
var ms = (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {ms:F0} ms after process start ({2 * side * rows} triangles)"));

Raylib.UnloadModel(model);
Raylib.CloseWindow();
return 0;
