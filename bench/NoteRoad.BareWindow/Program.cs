using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The yardstick for the game's window: the least a raylib program does to draw what the game's play frame draws.
// A 540 × 960 window; a 640 × 1136 picture rendered into a texture at SCALE × that size: a sky gradient, the road's
// surface, its two glows, edge lines and lane borders, grid lines across, 40 note boxes, the sync line and a few
// texts (about 550 triangles); the texture shown letter-boxed, 60 frames a second. It prints the milliseconds from
// process start to its first shown frame, then the process CPU time per frame after that.
//
// bare-window [--frames N] [--scale S] [--msaa] [--screenshot FILE.png]

int frames = 600, scale = 2;
bool msaa = false;
string? screenshot = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--scale": scale = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        case "--screenshot": screenshot = args[++i]; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

const int RenderWidth = 640, RenderHeight = 1136;
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
InitWindow(540, 960, "bare");
SetTargetFPS(60);
RenderTexture2D target = LoadRenderTexture(RenderWidth * scale, RenderHeight * scale);
SetTextureFilter(target.Texture, TextureFilter.Bilinear);
var camera = new Camera3D(new Vector3(0, 4.5f, 5), new Vector3(0, 0, -20), Vector3.UnitY, 60f, CameraProjection.Perspective);
TimeSpan cpuStart = TimeSpan.Zero;

for (int frame = 0; frame < frames && !WindowShouldClose(); frame++)
{
    float t = (float)GetTime();
    BeginTextureMode(target);
    ClearBackground(new Color(20, 10, 40, 255));
    DrawRectangleGradientV(0, 0, target.Texture.Width, target.Texture.Height, new Color(60, 20, 80, 255), new Color(5, 5, 12, 255));
    BeginMode3D(camera);
    Rlgl.DisableBackfaceCulling();
    Strip(0f, 0.4f, 4.4f, new Color(16, 16, 24, 255));            // the road's surface
    Rlgl.DisableDepthMask();
    BeginBlendMode(BlendMode.Additive);
    Strip(-2.9f, 0.01f, 1.5f, new Color(40, 200, 90, 90));        // the glows outside the edges
    Strip(2.9f, 0.01f, 1.5f, new Color(230, 200, 40, 90));
    EndBlendMode();
    Strip(-2.2f, 0.02f, 0.12f, new Color(60, 230, 110, 255));     // edge lines and lane borders
    Strip(2.2f, 0.02f, 0.12f, new Color(250, 220, 50, 255));
    for (int l = -1; l <= 1; l++) Strip(l * 1.1f, 0.02f, 0.03f, new Color(255, 255, 255, 60));
    for (int g = 0; g < 20; g++)                                   // grid lines across, moving towards the viewer
    {
        float z = -((g * 4f + t * 8f) % 80f);
        Quad(new Vector3(-2.2f, 0.03f, z), new Vector3(2.2f, 0.03f, z), new Vector3(2.2f, 0.03f, z - 0.08f), new Vector3(-2.2f, 0.03f, z - 0.08f), new Color(255, 255, 255, 50));
    }
    Quad(new Vector3(-2.2f, 0.04f, 1.6f), new Vector3(2.2f, 0.04f, 1.6f), new Vector3(2.2f, 0.04f, 1.2f), new Vector3(-2.2f, 0.04f, 1.2f), new Color(200, 255, 200, 110));
    Rlgl.EnableDepthMask();
    for (int n = 0; n < 40; n++)                                   // note boxes, 12 triangles each
    {
        float z = -((n * 2f + t * 8f) % 80f);
        DrawCube(new Vector3(n % 4 * 1.1f - 1.65f, 0.1f, z), 0.9f, 0.2f, 0.4f, new Color(70, 230, 120, 255));
    }
    Rlgl.EnableBackfaceCulling();
    EndMode3D();
    DrawText("1500", 260 * scale, 30 * scale, 50 * scale, Color.White);
    DrawText("PERFECT", 180 * scale, 540 * scale, 44 * scale, Color.SkyBlue);
    DrawText("x5", 300 * scale, 590 * scale, 24 * scale, Color.SkyBlue);
    DrawText("5", 90 * scale, 40 * scale, 30 * scale, Color.White);
    DrawRectangle(50 * scale, 108 * scale, 440 * scale, 14 * scale, new Color(80, 80, 90, 255));
    DrawRectangle(50 * scale, 108 * scale, 40 * scale, 14 * scale, Color.SkyBlue);
    EndTextureMode();

    BeginDrawing();
    ClearBackground(Color.Black);
    float fit = MathF.Min(GetScreenWidth() / (float)RenderWidth, GetScreenHeight() / (float)RenderHeight);
    float w = RenderWidth * fit, h = RenderHeight * fit;
    DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height),
        new Rectangle((GetScreenWidth() - w) / 2, (GetScreenHeight() - h) / 2, w, h), Vector2.Zero, 0f, Color.White);
    Rlgl.DrawRenderBatchActive();
    if (screenshot != null && frame == frames - 1) TakeScreenshot(screenshot);
    EndDrawing();
    if (frame == 0)
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {sinceStart:F0} ms"));
        cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
    }
}
double cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuStart).TotalMilliseconds / Math.Max(1, frames - 1);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu per frame {cpuPerFrame:F1} ms"));
UnloadRenderTexture(target);
CloseWindow();
return 0;

// A band along the road at x, from under the viewer to the far end.
static void Strip(float x, float y, float width, Color color) =>
    Quad(new Vector3(x - width / 2, y, 4f), new Vector3(x + width / 2, y, 4f), new Vector3(x + width / 2, y, -200f), new Vector3(x - width / 2, y, -200f), color);

static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
{
    Rlgl.Begin((int)DrawMode.Quads);
    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    Rlgl.Vertex3f(a.X, a.Y, a.Z);
    Rlgl.Vertex3f(b.X, b.Y, b.Z);
    Rlgl.Vertex3f(c.X, c.Y, c.Z);
    Rlgl.Vertex3f(d.X, d.Y, d.Z);
    Rlgl.End();
}
