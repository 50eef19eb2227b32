/*
 * Opens a raylib window, builds GPU resources, draws a fixed number of paced frames and prints
 * timing figures for them. Run does it in that order, because shaders, textures and meshes can
 * only be loaded once the window has made its graphics context. Ground, LoadPicture and
 * DrawPicture prepare the still part once, while the crop and shadow meshes from Spikes are
 * redrawn in each frame at the same instance matrices. Ground, crops and shadows share one lit
 * shader, so its sway uniform is state that has to be set before each kind of draw. The depth
 * saved with the still picture lets the moving meshes be hidden by it correctly.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Harvest.Desktop.Window;
using Raylib_cs;

namespace Harvest.RawWindow;

/// <summary>
/// A raw raylib twin of one of the game's scenes, drawn the best way this software renderer knows:
/// the static triangles drawn once into an offscreen picture with its depth and copied each frame
/// (scrolled by whole pixels when the scene scrolls), the moving triangles as instanced copies of a
/// crop-sized mesh that sway in the vertex shader, their soft shadows in one blended instanced draw,
/// the UI as textured quads and TrueType text, and the edges smoothed the same way the game does
/// (or another way, to compare them). It measures each frame's work as the game's --stats do (from
/// the start of the frame to the picture shown, the pacing wait apart) and prints the steady frames'
/// median and 99th percentile.
/// </summary>
internal sealed unsafe class SceneTwin
{
    public required string Name { get; init; }
    public int Frames { get; init; } = 600;
    /// <summary>
    /// Run tests for "fxaa", "ssaa" and "msaa"; another value, such as "none", takes the same path
    /// as fxaa but passes false to smooth.Load.
    /// </summary>
    public string Smoothing { get; init; } = "fxaa";
    public int StaticTriangles { get; init; } = 4000;
    public int MovingTriangles { get; init; } = 2000;
    public int Texts { get; init; } = 4;
    public int Panels { get; init; } = 4;
    /// <summary>
    /// Pixels per frame, fractions allowed; Run rounds the running total down, not each step.
    /// </summary>
    public float ScrollPixels { get; init; }
    public string? Screenshot { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>
    /// Frames left out of the statistics while things warm up: the default 600 leave 540.
    /// </summary>
    private const int SteadyAfter = 60;
    /// <summary>
    /// Also the divisor that turns MovingTriangles into a number of copies, so mesh and count stay
    /// in step.
    /// </summary>
    private const int MeshTriangles = 60;

    /// <summary>
    /// Sway grows with the square of the height, so feet stay planted: at height 3 with sway 0.045
    /// the tip moves up to 0.045 · 9 = 0.405 units. The gust's phase comes from the instance's
    /// position, so neighbours do not move in unison. Light only multiplies the vertex colour,
    /// which keeps black shadows black, and alpha passes through for blending.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float time;
        uniform float sway;
        out vec4 fragColor;
        void main()
        {
            float light = max(dot(normalize(mat3(instanceTransform) * vertexNormal), vec3(0.45, 0.77, 0.45)), 0.0);
            fragColor = vec4(vertexColor.rgb * (vec3(0.52, 0.54, 0.6) + vec3(0.7) * light), vertexColor.a);
            vec3 p = vertexPosition;
            float h = max(p.y, 0.0);
            float gust = sin(time * 1.6 + dot(instanceTransform[3].xz, vec2(0.07, 0.05)));
            p.x += gust * sway * h * h;
            gl_Position = mvp * instanceTransform * vec4(p, 1.0);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// A depth of 1.0 means nothing was drawn there, so the pixel is dropped and the frame's clear
    /// colour stays. Writing gl_FragDepth gives the flat quad the depth of the scene it shows, for
    /// the moving meshes to be tested against.
    /// </summary>
    private const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        out vec4 finalColor;
        void main()
        {
            float depth = texture(depthTexture, uv).r;
            if (depth >= 1.0) discard;
            finalColor = texture(texture0, uv);
            gl_FragDepth = depth;
        }
        """;

    public int Run()
    {
        // Multisampling belongs to the window's framebuffer, so it has to be requested before
        // InitWindow.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (Smoothing == "msaa" ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Width, Height, "Raw twin");
        Raylib.SetExitKey(KeyboardKey.Null);

        var lit = Raylib.LoadShaderFromMemory(LitVertex, PlainFragment);
        // DrawMeshInstanced reads the location of the per-instance matrix from this slot, so it
        // must hold the attribute, not a uniform.
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        var litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        var timeLoc = Raylib.GetShaderLocation(lit, "time");
        var swayLoc = Raylib.GetShaderLocation(lit, "sway");
        var copy = Raylib.LoadShaderFromMemory(TexturedQuad.VertexSource, CopyFragment);
        var depthLoc = Raylib.GetShaderLocation(copy, "depthTexture");

        var smooth = new SmoothFrame();
        smooth.Load(Smoothing == "fxaa");
        // Twice the size each way, 1080 × 1920 by default; drawn back at half size, the bilinear
        // filter blends each 2 × 2 block into one pixel.
        var big = Smoothing == "ssaa" ? Raylib.LoadRenderTexture(Width * 2, Height * 2) : default;
        if (Smoothing == "ssaa") Raylib.SetTextureFilter(big.Texture, TextureFilter.Bilinear);

        // The static picture: as wide as the view plus the scroll of the whole run.
        var scrollRange = (int)MathF.Ceiling(ScrollPixels * Frames);
        // At 2 pixels a frame for 600 frames this is 540 + 1200 = 1740, so the last offset, 1198,
        // still has a full view to its right.
        var pictureWidth = Width + scrollRange;
        var picture = LoadPicture(pictureWidth, Height, out var depthTexture);
        // For an orthographic camera the 120 is the height of the view in world units, so 960
        // pixels give 8 pixels a unit. The ground's width below uses the same ratio: 540 / 960 ·
        // 120 = 67.5 units without scrolling.
        var camera = new Camera3D(new Vector3(0, 100, 50), Vector3.Zero, Vector3.UnitY, 120, CameraProjection.Orthographic);
        var ground = Ground(StaticTriangles, pictureWidth / (float)Height * 120f);
        DrawPicture(picture, camera, ground, litMaterial, pictureWidth);

        var crop = CropMesh();
        var shadow = ShadowMesh();
        var shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = lit;
        // Whole copies only, and at least one: 2000 / 60 gives 33 copies, or 1980 triangles.
        var copies = Math.Max(MovingTriangles / MeshTriangles, 1);
        var matrices = new Matrix4x4[copies];
        var side = (int)MathF.Ceiling(MathF.Sqrt(copies));
        // Fills a grid around the origin, row by row; 33 copies make 6 columns, 7 units apart.
        // System.Numerics keeps the translation in the last row and raylib in the last column,
        // hence the transpose.
        for (var i = 0; i < copies; i++)
            matrices[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % side - side / 2f) * 7f, 0, (i / side - side / 2f) * 10f));

        var font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", 64, null, 0);
        // The trilinear filter needs these mipmaps to exist first; the 64-pixel glyphs are drawn
        // smaller, at 40.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var panel = Raylib.LoadRenderTexture(64, 64);
        Raylib.BeginTextureMode(panel);
        // The clear is transparent so the rounded corners show what lies behind, and the shape is
        // white so the tint at drawing sets its colour.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.DrawRectangleRounded(new Rectangle(0, 0, 64, 64), 0.3f, 8, Color.White);
        Raylib.EndTextureMode();

        var times = new List<double>(Frames);
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < Frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            var t = (float)(start / 1000.0);
            Raylib.SetShaderValue(lit, timeLoc, t, ShaderUniformDataType.Float);

            Raylib.BeginDrawing();
            // The target chosen here must be finished by its own partner below: EndTextureMode for
            // ssaa, Present otherwise.
            if (Smoothing == "ssaa") Raylib.BeginTextureMode(big);
            else smooth.Bind(Width, Height);
            Raylib.ClearBackground(new Color(126, 190, 84, 255));
            var scale = Smoothing == "ssaa" ? 2 : 1;

            // The static picture with its depth, scrolled by whole pixels.
            Raylib.BeginShaderMode(copy);
            // raylib forgets extra samplers once a batch is drawn, so this is repeated each frame,
            // after BeginShaderMode.
            Raylib.SetShaderValueTexture(copy, depthLoc, depthTexture);
            // OpenGL writes depth only while the depth test is on, so without this the picture's
            // depth would be lost.
            Rlgl.EnableDepthTest();
            // At 1.5 pixels a frame the offsets run 0, 1, 3, 4: whole pixels, so texels are not
            // blended by the scroll.
            var offset = (int)(ScrollPixels * frame);
            // The negative height turns the picture upright, as render textures are stored bottom
            // row first.
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(offset, 0, Width, -Height), new Rectangle(0, 0, Width * scale, Height * scale), Vector2.Zero, 0, Color.White);
            // Draws the queued quad now, while its shader, depth texture and depth test are still
            // in force.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();

            // The moving meshes, instanced and swaying, then their shadows over them.
            Raylib.BeginMode3D(camera);
            Raylib.SetShaderValue(lit, swayLoc, 0.045f, ShaderUniformDataType.Float);
            fixed (Matrix4x4* m = matrices) Raylib.DrawMeshInstanced(crop, litMaterial, m, copies);
            // The shadows use the same shader, and would sway too if the crops' value stayed set.
            Raylib.SetShaderValue(lit, swayLoc, 0f, ShaderUniformDataType.Float);
            // Shadows are tested against depth but do not write it, so overlapping ones blend. The
            // mask must come back on afterwards, because clearing the depth buffer obeys it as
            // well.
            Rlgl.DisableDepthMask();
            fixed (Matrix4x4* m = matrices) Raylib.DrawMeshInstanced(shadow, shadowMaterial, m, copies);
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
            Rlgl.DisableDepthTest();

            // The UI: panels and lines of text.
            for (var p = 0; p < Panels; p++)
                Raylib.DrawTexturePro(panel.Texture, new Rectangle(0, 0, 64, -64), new Rectangle((20 + p % 2 * 260) * scale, (100 + p * 120) * scale, 240 * scale, 90 * scale), Vector2.Zero, 0, new Color(80, 170, 70, 255));
            for (var k = 0; k < Texts; k++)
                Raylib.DrawTextEx(font, "Swipe to harvest", new Vector2(60 * scale, (120 + k * 120) * scale), 40 * scale, 1, Color.White);

            if (Smoothing == "ssaa")
            {
                Raylib.EndTextureMode();
                Raylib.DrawTexturePro(big.Texture, new Rectangle(0, 0, Width * 2, -Height * 2), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0, Color.White);
            }
            else smooth.Present(PlayArea.Fit(Width, Height));
            if (Screenshot != null && frame == Frames - 1)
            {
                // Queued text and quads must reach the framebuffer before it is read, and the
                // reading must come before EndDrawing swaps the buffers.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            // Taken after EndDrawing, so showing the picture counts, and before the pacing wait,
            // which does not.
            times.Add(clock.Elapsed.TotalMilliseconds - start);

            // Paced at 60 frames a second, as the game is.
            var deadline = start + 1000.0 / 60;
            while (clock.Elapsed.TotalMilliseconds < deadline) Raylib.WaitTime(Math.Min(0.002, (deadline - clock.Elapsed.TotalMilliseconds) / 1000.0));
        }
        Raylib.CloseWindow();

        // The warm-up frames are skipped before sorting, while the list is still in time order.
        var steady = times.Skip(SteadyAfter).OrderBy(x => x).ToArray();
        var median = steady[steady.Length / 2];
        // With 540 steady frames this is index 534, the sixth slowest.
        var p99 = steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.99))];
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"raw {Name}: {times.Count} frames, {steady.Length} steady: median {median:F2} ms, p99 {p99:F2} ms ({Smoothing}, {StaticTriangles} static and {copies * MeshTriangles} moving triangles)"));
        return 0;
    }

    /// <summary>
    /// Assembled by hand because LoadRenderTexture makes a depth buffer that shaders cannot sample;
    /// the false given to LoadTextureDepth asks for a real texture instead.
    /// </summary>
    private static RenderTexture2D LoadPicture(int width, int height, out Texture2D depth)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depthId = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(target.Id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        target.Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        depth = new Texture2D { Id = depthId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        target.Depth = depth;
        return target;
    }

    private static void DrawPicture(RenderTexture2D picture, Camera3D camera, Mesh ground, Material material, int width)
    {
        Raylib.BeginTextureMode(picture);
        // This also resets depth to 1.0, the value CopyFragment treats as empty.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode3D(camera);
        var one = Matrix4x4.Identity;
        // Drawn as a single instance because the lit shader takes its transform from the instance
        // attribute.
        Raylib.DrawMeshInstanced(ground, material, &one, 1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>A field of <paramref name="triangles"/> coloured triangles <paramref name="wide"/> units across.</summary>
    private static Mesh Ground(int triangles, float wide)
    {
        // The grid is rounded up to whole rows: 4000 triangles become 45 × 45 quads, which is
        // 4050.
        var side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(triangles / 2f)));
        var rows = Math.Max(1, (int)MathF.Ceiling(triangles / (2f * side)));
        var mesh = new Mesh(side * rows * 6, side * rows * 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var v = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < side; c++)
            {
                // Each edge is computed from its index, so neighbouring quads meet exactly. The
                // 140 units of depth, seen at the camera's tilt, span about 125, enough to fill
                // the view's 120.
                float x0 = -wide / 2 + wide * c / side, x1 = -wide / 2 + wide * (c + 1) / side;
                float z0 = -70 + 140f * r / rows, z1 = -70 + 140f * (r + 1) / rows;
                // Varies the green between 170 and 209, within a byte, so single quads can be told
                // apart.
                var k = (byte)(170 + (r * 7 + c * 13) % 40);
                // Both triangles run counter-clockwise seen from above, so back-face culling keeps
                // them.
                foreach (var (x, z) in new[] { (x0, z0), (x0, z1), (x1, z1), (x0, z0), (x1, z1), (x1, z0) })
                {
                    mesh.Vertices[v * 3] = x;
                    mesh.Vertices[v * 3 + 2] = z;
                    mesh.Normals[v * 3 + 1] = 1;
                    mesh.Colors[v * 4] = 110;
                    mesh.Colors[v * 4 + 1] = k;
                    mesh.Colors[v * 4 + 2] = 80;
                    mesh.Colors[v * 4 + 3] = 255;
                    v++;
                }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A crop-sized mesh of 60 triangles: thin spikes on a tile.</summary>
    private static Mesh CropMesh() => Spikes(MeshTriangles, 3f, new Color(240, 196, 74, 255));

    /// <summary>
    /// Almost flat, just above the ground, and black at alpha 100 of 255, which darkens what is
    /// beneath by about 39%.
    /// </summary>
    private static Mesh ShadowMesh() => Spikes(6, 0.05f, new Color(0, 0, 0, 100));

    private static Mesh Spikes(int triangles, float height, Color color)
    {
        var mesh = new Mesh(triangles * 3, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        for (var t = 0; t < triangles; t++)
        {
            // Eight spikes a row, 1.2 units apart; t / 8 is a whole-number division, so t = 10
            // lands in column 2, row 1, at x = -2.4, z = -3.6.
            float x = t % 8 * 1.2f - 4.8f, z = t / 8 * 1.2f - 4.8f;
            // This corner order turns the front face up and towards +Z, where the camera stands;
            // reversed, the spike would be culled.
            Vector3[] corners = { new(x + 1, 0, z), new(x, height, z - 0.2f), new(x - 1, 0, z + 0.7f) };
            for (var c = 0; c < 3; c++)
            {
                var v = t * 3 + c;
                mesh.Vertices[v * 3] = corners[c].X;
                mesh.Vertices[v * 3 + 1] = corners[c].Y;
                mesh.Vertices[v * 3 + 2] = corners[c].Z;
                // The normal points straight up whatever the slope, so spikes are lit like the
                // ground.
                mesh.Normals[v * 3 + 1] = 1;
                mesh.Colors[v * 4] = color.R;
                mesh.Colors[v * 4 + 1] = color.G;
                mesh.Colors[v * 4 + 2] = color.B;
                mesh.Colors[v * 4 + 3] = color.A;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
