using System.Runtime;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Zarn.Engine.Texture2D;
using EngineRenderTexture = Zarn.Engine.RenderTexture;
using EngineFont = Zarn.Engine.Font;
using GpuTexture = Raylib_cs.Texture2D;

namespace Zarn.Engine.Raylib;

/// <summary>
/// Draws a frame's draw list into the design-sized render texture. Render textures are stored bottom-up,
/// so everything given to the GPU in framebuffer rows (viewports, scissors) has its y flipped here, and
/// a camera's texture shown on screen is read with its rows reversed.
/// </summary>
internal sealed class FrameRenderer : IDisposable, IBatchKeys
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    internal const int SweepEveryFrames = 120;

    // A new scene has drawn everything it shows once by then.
    private const int CollectAfterSceneFrames = 10;

    private readonly List<Rect> clips = new();
    private readonly MeshLibrary meshes;
    private readonly ModelCache models;
    private readonly DepthClearer depth = new();
    private int camerasThisFrame;
    private int batchBreaks;
    private readonly uint shapes = Rlgl.GetTextureIdDefault();
    private uint lastBatchTexture;
    private int frames;
    private int collectAtFrame = -1;
    private bool in3D;
    private bool inTarget;

    public FrameRenderer(int width, int height)
    {
        Width = width;
        Height = height;
        Target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(Target.Texture, TextureFilter.Bilinear);
        Fonts = new FontCache(Pages);
        meshes = new MeshLibrary();
        models = new ModelCache(meshes.Shader);
        batcher = new DrawBatcher(this);
    }

    // Commands of one texture are drawn together where nothing between overlaps them: fewer batch breaks.
    private readonly DrawBatcher batcher;
    private static readonly object ShapesKey = new();

    object? IBatchKeys.KeyOf(in DrawCommand c) => c.Kind switch
    {
        DrawKind.Rect or DrawKind.RectOutline or DrawKind.Line2D or DrawKind.Triangle or DrawKind.Circle => ShapesKey,
        DrawKind.Texture when PagedSource(in c, out _, out _, out var page) => page,
        DrawKind.Texture or DrawKind.TexturedTriangle => c.Resource is EngineTexture or EngineRenderTexture ? c.Resource : null,
        DrawKind.Text => Fonts.AtlasOf(c.Resource as EngineFont ?? EngineFont.Default, c.Text, c.Size),
        _ => null,
    };

    Vector2 IBatchKeys.TextSize(in DrawCommand c) => Fonts.Measure(c.Resource as EngineFont ?? EngineFont.Default, c.Text ?? "", c.Size, c.Spacing);

    public int Width { get; }

    public int Height { get; }

    public RenderTexture2D Target { get; }

    public TextureCache Textures { get; } = new();

    /// <summary>Shared pages of the small pictures drawn flat, so that they batch together.</summary>
    public TexturePages Pages { get; } = new();

    public FontCache Fonts { get; }

    public RenderTargetCache Targets { get; } = new();

    /// <summary>
    /// Draw calls of the last frame: every mesh and model draw, and every break of raylib's 2D batch this
    /// renderer causes (a flush, a texture other than the last one). Counted for the frame counter.
    /// </summary>
    public int DrawCalls => meshes.DrawCalls + models.DrawCalls + batchBreaks;

    /// <summary>Commands of the last frame's draw list.</summary>
    public int Commands { get; private set; }

    public void Render(DrawList list)
    {
        RL.BeginTextureMode(Target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        in3D = false;
        inTarget = false;
        camerasThisFrame = 0;
        meshes.DrawCalls = models.DrawCalls = batchBreaks = 0;
        lastBatchTexture = 0;
        Commands = list.Count;
        var commands = list.Commands;
        foreach (var index in batcher.Order(list))
        {
            ref readonly var c = ref commands[index];
            try
            {
                if (batcher.Cut(index, out var clip)) DrawCut(in c, clip);
                else Draw(in c);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One bad command (a broken texture, a font that will not load) must not lose the frame.
                Log.Exception(e, $"Drawing {c.Kind}");
            }
        }
        if (in3D) End3D();
        if (clips.Count > 0) SetScissor(null);
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
        if (++frames == collectAtFrame) CollectAndSweep();
        else if (frames % SweepEveryFrames == 0) Sweep(packPages: false);
    }

    /// <summary>
    /// A scene has replaced the last one: a little later (its first frames made their fonts and pictures) the
    /// garbage of the change is collected and the copies of what the scene left behind are freed. Frames
    /// allocate next to nothing, so otherwise no full collection may come for a long time: the left scene's
    /// pictures would stay held on their pages and its load's large buffers would stay in the process. The
    /// collection is the aggressive kind: it also gives back the heap's room the change's garbage took (about 7 MB
    /// at the log-in screen, where the pictures made at start leave their work buffers).
    /// </summary>
    public void SceneChanged() => collectAtFrame = frames + CollectAfterSceneFrames;

    /// <summary>
    /// A screen that replaces the last is being built: the texts its building measures (laid out ahead, to be
    /// shown later) count as its own, so their atlases stay with it.
    /// </summary>
    public void SceneBuilding() => Fonts.SceneChanged();

    private void CollectAndSweep()
    {
        collectAtFrame = -1;
        if (EngineTexture.MakeNamedPixelsWithScenes) EngineTexture.MakeNamedPixels();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Fonts.DropUnused();
        Sweep();
        Pages.Compact();
        NativeHeap.GiveBackFreePages();
    }

    /// <summary>
    /// Frees GPU copies of textures, fonts and models the game no longer holds. The sweeps the window makes in play
    /// leave <paramref name="packPages"/> off: packing a page that little is held on onto a smaller one waits for the
    /// collection after the next screen change.
    /// </summary>
    public void Sweep(bool packPages = true)
    {
        Textures.Sweep();
        Pages.Sweep(packPages);
        Targets.Sweep();
        Fonts.Sweep();
        models.Sweep();
        meshes.Sweep();
    }

    private void Draw(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Clear:
                Flush();
                // The clear covers the whole screen, whatever clip is open.
                if (clips.Count > 0) Rlgl.DisableScissorTest();
                RL.ClearBackground(Convert.ToRaylib(c.Color));
                if (clips.Count > 0) SetScissor(clips[^1]);
                break;
            case DrawKind.Begin3D:
                if (in3D) End3D();
                Begin3D(in c);
                break;
            case DrawKind.End3D:
                if (in3D) End3D();
                break;
            case DrawKind.Mesh:
                DrawMesh(in c);
                break;
            case DrawKind.MeshBatch:
                DrawMeshBatch(in c);
                break;
            case DrawKind.Line3D:
                // GL core profiles draw only hairlines, so a wide line is a thin cylinder of its width.
                if (c.Size > 0) RL.DrawCylinderEx(c.A, c.B, c.Size / 2, c.Size / 2, 8, Convert.ToRaylib(c.Color));
                else RL.DrawLine3D(c.A, c.B, Convert.ToRaylib(c.Color));
                break;
            case DrawKind.Rect:
                Batch(shapes);
                RL.DrawRectanglePro(Convert.ToRaylib(c.Rect), Vector2.Zero, c.Rotation, Convert.ToRaylib(c.Color));
                break;
            case DrawKind.RectOutline:
                Batch(shapes);
                RL.DrawRectangleLinesEx(Convert.ToRaylib(c.Rect), c.Size > 0 ? c.Size : 1, Convert.ToRaylib(c.Color));
                break;
            case DrawKind.Line2D:
                Batch(shapes);
                RL.DrawLineEx(new Vector2(c.A.X, c.A.Y), new Vector2(c.B.X, c.B.Y), c.Size > 0 ? c.Size : 1, Convert.ToRaylib(c.Color));
                break;
            case DrawKind.Triangle:
                Batch(shapes);
                RL.DrawTriangle(new Vector2(c.A.X, c.A.Y), new Vector2(c.B.X, c.B.Y), new Vector2(c.C.X, c.C.Y), Convert.ToRaylib(c.Color));
                break;
            case DrawKind.Circle:
                Batch(shapes);
                RL.DrawCircleSector(new Vector2(c.A.X, c.A.Y), c.Size, 0, 360, 36, Convert.ToRaylib(c.Color));
                break;
            case DrawKind.TexturedTriangle:
                DrawTexturedTriangle(in c);
                break;
            case DrawKind.Texture:
                DrawTexture(in c, null);
                break;
            case DrawKind.Text:
                if (c.Text != null)
                    Batch(Fonts.Draw(c.Resource as EngineFont ?? EngineFont.Default, c.Text, c.Rect.Position, c.Size, c.Spacing, Convert.ToRaylib(c.Color), c.Rotation, c.Shear));
                break;
            case DrawKind.PushClip:
                var clip = clips.Count > 0 ? clips[^1].Intersect(c.Rect) : c.Rect;
                clips.Add(clip);
                SetScissor(clip);
                break;
            case DrawKind.PopClip:
                if (clips.Count == 0) break;
                clips.RemoveAt(clips.Count - 1);
                SetScissor(clips.Count > 0 ? clips[^1] : null);
                break;
        }
    }

    // Raylib's 2D batch starts a new draw call when the texture changes; shapes use its default texture.
    private void Batch(uint texture)
    {
        if (texture == 0 || texture == lastBatchTexture) return;
        lastBatchTexture = texture;
        batchBreaks++;
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        lastBatchTexture = 0;
    }

    /// <summary>The GPU copy of a picture in memory or of a camera's target; false for anything else.</summary>
    private bool TryGetTexture(object? resource, out GpuTexture gpu, out bool bottomUp)
    {
        switch (resource)
        {
            case EngineTexture t:
                gpu = Textures.Get(t);
                bottomUp = false;
                return true;
            case EngineRenderTexture r:
                gpu = Targets.Get(r).Texture;
                bottomUp = true;
                return true;
            default:
                gpu = default;
                bottomUp = false;
                return false;
        }
    }

    /// <summary>The page and the page pixels a flat picture is drawn from, when it sits on a page and the source stays inside it.</summary>
    private bool PagedSource(in DrawCommand c, out GpuTexture page, out Rect source, out object key)
    {
        page = default;
        source = default;
        key = Pages;
        if (c.Resource is not EngineTexture t || !Pages.TryGet(t, out page, out var region, out key)) return false;
        var pixels = c.Source.Width == 0 && c.Source.Height == 0 ? new Rect(0, 0, t.Width, t.Height) : TextureSource.Pixels(c.Source, t.Height, false);
        var x = pixels.X;
        var y = pixels.Y;
        // A source reaching past the picture's edge reads its clamped edge on its own texture, not the page's neighbours.
        if (x < 0 || y < 0 || x + MathF.Abs(pixels.Width) > t.Width + 0.001f || y + MathF.Abs(pixels.Height) > t.Height + 0.001f) return false;
        source = new Rect(x + region.X, y + region.Y, pixels.Width, pixels.Height);
        return true;
    }

    /// <summary>A straight rectangle or picture inside a clip the batcher applies by cutting: only its part within the clip is drawn.</summary>
    private void DrawCut(in DrawCommand c, Rect clip)
    {
        switch (c.Kind)
        {
            case DrawKind.Rect:
                var rect = c.Rect;
                var none = default(Rect);
                if (!DrawBatcher.CutQuad(clip, ref rect, ref none)) return;
                Batch(shapes);
                RL.DrawRectanglePro(Convert.ToRaylib(rect), Vector2.Zero, 0, Convert.ToRaylib(c.Color));
                break;
            case DrawKind.Texture:
                DrawTexture(in c, clip);
                break;
            default:
                // The batcher cuts nothing else; drawn whole, it would show outside its clip.
                break;
        }
    }

    private void DrawTexture(in DrawCommand c, Rect? clip)
    {
        GpuTexture gpu;
        Rect source;
        if (PagedSource(in c, out var page, out var pageSource, out _))
        {
            gpu = page;
            source = pageSource;
        }
        else
        {
            if (!TryGetTexture(c.Resource, out gpu, out var bottomUp)) return;
            var whole = c.Source.Width == 0 && c.Source.Height == 0 ? new Rect(0, 0, gpu.Width, gpu.Height) : c.Source;
            source = TextureSource.Pixels(whole, gpu.Height, bottomUp);
        }
        if (clip is { } cut)
        {
            // Unturned, the picture lies on its rectangle; its cut part keeps the same pixels where it stays.
            var at = c.Rect;
            var along = TextureSource.Linear(source);
            if (!DrawBatcher.CutQuad(cut, ref at, ref along)) return;
            Batch(gpu.Id);
            RL.DrawTexturePro(gpu, Convert.ToRaylib(TextureSource.FromLinear(along)), Convert.ToRaylib(at), Vector2.Zero, 0, Convert.ToRaylib(c.Color));
            return;
        }
        // The destination is where the unrotated image lies; raylib places the origin point at dest's corner.
        var dest = new Rect(c.Rect.X + c.Origin.X, c.Rect.Y + c.Origin.Y, c.Rect.Width, c.Rect.Height);
        Batch(gpu.Id);
        RL.DrawTexturePro(gpu, Convert.ToRaylib(source), Convert.ToRaylib(dest), c.Origin, c.Rotation, Convert.ToRaylib(c.Color));
    }

    private void DrawTexturedTriangle(in DrawCommand c)
    {
        if (!TryGetTexture(c.Resource, out var gpu, out var bottomUp)) return;
        var tint = Convert.ToRaylib(c.Color);
        // The batch keeps a texture only for quads (starting another mode resets it), so the triangle is a
        // quad whose last corner repeats.
        Batch(gpu.Id);
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(c.A, c.TexA, gpu, bottomUp);
        Corner(c.B, c.TexB, gpu, bottomUp);
        Corner(c.C, c.TexC, gpu, bottomUp);
        Corner(c.C, c.TexC, gpu, bottomUp);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 at, Vector2 pixel, GpuTexture gpu, bool bottomUp)
    {
        var v = pixel.Y / gpu.Height;
        Rlgl.TexCoord2f(pixel.X / gpu.Width, bottomUp ? 1 - v : v);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    private void DrawMesh(in DrawCommand c)
    {
        if (c.Resource is ModelAsset model)
        {
            models.Draw(model, c.Matrix, c.Color);
            return;
        }
        if (c.Primitive == Primitive.Model) return;
        GpuTexture? texture = null;
        Rect? uv = null;
        if (TryGetTexture(c.Resource, out var gpu, out var bottomUp))
        {
            texture = gpu;
            uv = TextureSource.QuadUv(c.Source, gpu.Width, gpu.Height, bottomUp);
        }
        meshes.Draw(c.Primitive, c.Matrix, c.Color, texture, uv);
    }

    private void DrawMeshBatch(in DrawCommand c)
    {
        if (c.Instances is not { } instances || c.InstanceCount <= 0) return;
        GpuTexture? texture = TryGetTexture(c.Resource, out var gpu, out _) ? gpu : null;
        meshes.DrawBatch(c.Primitive, instances, instances.AsSpan(0, Math.Min(c.InstanceCount, instances.Length)), c.Color, texture);
    }

    private void Begin3D(in DrawCommand c)
    {
        int width = Width, height = Height;
        Flush();
        if (c.Resource is EngineRenderTexture target)
        {
            // The camera's picture goes into its own target, cleared first; the frame resumes after End3D.
            if (clips.Count > 0) Rlgl.DisableScissorTest();
            RL.EndTextureMode();
            RL.BeginTextureMode(Targets.Get(target));
            RL.ClearBackground(Convert.ToRaylib(c.Color));
            inTarget = true;
            width = target.Width;
            height = target.Height;
        }
        var view = ViewportPixels(c.Rect, width, height);
        if (view.Width < 1 || view.Height < 1) view = new Rect(0, 0, width, height);
        Rlgl.Viewport((int)view.X, (int)(height - view.Y - view.Height), (int)view.Width, (int)view.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMath.Projection(c.Orthographic, c.Size, view.Width / view.Height, c.Near, c.Far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMath.View(c.A, c.B, c.C));
        // Each screen camera after the first draws over what came before, whatever its depth.
        if (!inTarget && camerasThisFrame++ > 0) depth.ClearDepth();
        Rlgl.EnableDepthTest();
        // The projection mirrors x so a camera's right is the screen's right; that turns the winding round.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        in3D = true;
    }

    private void End3D()
    {
        Flush();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        in3D = false;
        if (inTarget)
        {
            RL.EndTextureMode();
            RL.BeginTextureMode(Target);
            inTarget = false;
            if (clips.Count > 0) SetScissor(clips[^1]);
        }
        else Rlgl.Viewport(0, 0, Width, Height);
    }

    private static Rect ViewportPixels(Rect normalised, int width, int height) =>
        new(MathF.Round(normalised.X * width), MathF.Round(normalised.Y * height),
            MathF.Round(normalised.Width * width), MathF.Round(normalised.Height * height));

    private void SetScissor(Rect? clip)
    {
        Flush();
        if (clip is not { } r)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var s = ScissorBox(r, Width, Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(s.X, s.Y, s.Width, s.Height);
    }

    /// <summary>A design-space clip as a framebuffer scissor box: whole pixels, y counted from the bottom.</summary>
    public static (int X, int Y, int Width, int Height) ScissorBox(Rect clip, int width, int height)
    {
        var x0 = Math.Clamp((int)MathF.Floor(clip.X), 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(clip.Y), 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(clip.XMax), x0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(clip.YMax), y0, height);
        return (x0, height - y1, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        Textures.Dispose();
        Pages.Dispose();
        Targets.Dispose();
        Fonts.Dispose();
        models.Dispose();
        meshes.Dispose();
        RL.UnloadRenderTexture(Target);
    }
}
