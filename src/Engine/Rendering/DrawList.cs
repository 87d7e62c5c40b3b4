using System.Numerics;

namespace Zarn.Engine;

public enum DrawKind : byte
{
    /// <summary>Fill the whole design screen with <see cref="DrawCommand.Color"/>.</summary>
    Clear,
    /// <summary>Start a 3D pass: camera at A looking at B with up C, fov or ortho size in Size, viewport in Rect, into Resource (a RenderTexture, first cleared to Color) when set.</summary>
    Begin3D,
    End3D,
    /// <summary>
    /// A primitive or model with world matrix, colour and optional texture; a quad shows only the Source
    /// pixels when Source is not empty (a negative size runs back from X or Y: the picture mirrored).
    /// </summary>
    Mesh,
    /// <summary>A 3D line from A to B, Size world units thick (a hairline when 0).</summary>
    Line3D,
    /// <summary>A filled screen rectangle (rotated by Rotation degrees about its top-left corner).</summary>
    Rect,
    /// <summary>A rectangle outline of thickness Size.</summary>
    RectOutline,
    /// <summary>A texture's Source pixels drawn into Rect, tinted by Color, rotated about Origin.</summary>
    Texture,
    /// <summary>
    /// Text with its top-left corner at Rect's position, font size Size, letter spacing Spacing; turned
    /// clockwise by Rotation degrees about that corner, each line's glyphs leaning by Shear (x moved by
    /// Shear times the distance below the corner, before the turn).
    /// </summary>
    Text,
    /// <summary>A 2D line from A to B (x, y) of thickness Size.</summary>
    Line2D,
    /// <summary>Clip later 2D drawing to Rect (intersected with the current clip) until the matching PopClip.</summary>
    PushClip,
    PopClip,
    /// <summary>A filled triangle with corners A, B and C (x, y).</summary>
    Triangle,
    /// <summary>A triangle with corners A, B and C (x, y) showing Resource's pixels TexA, TexB and TexC (top-left origin) there, tinted by Color.</summary>
    TexturedTriangle,
    /// <summary>
    /// Copies of one primitive in one colour and texture (Resource): the first InstanceCount world matrices
    /// of Instances. The array belongs to its batch, which rewrites it each frame.
    /// </summary>
    MeshBatch,
    /// <summary>A filled circle of radius Size about A (x, y).</summary>
    Circle,
}

public enum Primitive : byte { Cube, Sphere, Plane, Cylinder, Capsule, Quad, Model }

/// <summary>One drawing step. Fields are read by kind as <see cref="DrawKind"/> says.</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Primitive Primitive;
    public bool Orthographic;
    public Color Color;
    public Rect Rect;
    public Rect Source;
    public Vector2 Origin;
    public Vector3 A;
    public Vector3 B;
    public Vector3 C;
    public Vector2 TexA;
    public Vector2 TexB;
    public Vector2 TexC;
    public float Size;
    public float Spacing;
    public float Rotation;
    public float Shear;
    public float Near;
    public float Far;
    public Matrix4x4 Matrix;
    public object? Resource;
    public string? Text;
    public Matrix4x4[]? Instances;
    public int InstanceCount;
    /// <summary>The component whose drawing this is (a graphic or a painter), for checks of the screen's layout.</summary>
    public object? Owner;
}

/// <summary>
/// The frame's drawing, in design-screen pixels, as the world's passes produced it. The backend draws it;
/// tests read it. The array is reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[256];

    public int Count { get; private set; }

    public ref DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new IndexOutOfRangeException();
            return ref commands[index];
        }
    }

    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, Count);

    /// <summary>The component drawing now; every command added is marked with it.</summary>
    public object? Owner { get; set; }

    public void Reset()
    {
        // Drop references so textures and strings of old frames can be collected.
        Array.Clear(commands, 0, Count);
        Count = 0;
        Owner = null;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        // Slots past Count are always default: Reset clears what was used and growth adds cleared slots.
        ref var c = ref commands[Count++];
        c.Kind = kind;
        c.Color = Color.White;
        c.Owner = Owner;
        return ref c;
    }

    public void Clear(Color color) => Add(DrawKind.Clear).Color = color;

    public void FillRect(Rect rect, Color color, float rotation = 0)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.Rect = rect;
        c.Color = color;
        c.Rotation = rotation;
    }

    public void OutlineRect(Rect rect, Color color, float thickness = 1)
    {
        ref var c = ref Add(DrawKind.RectOutline);
        c.Rect = rect;
        c.Color = color;
        c.Size = thickness;
    }

    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 1)
    {
        ref var c = ref Add(DrawKind.Line2D);
        c.A = new Vector3(from, 0);
        c.B = new Vector3(to, 0);
        c.Color = color;
        c.Size = thickness;
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        ref var cmd = ref Add(DrawKind.Triangle);
        cmd.A = new Vector3(a, 0);
        cmd.B = new Vector3(b, 0);
        cmd.C = new Vector3(c, 0);
        cmd.Color = color;
    }

    /// <summary>A filled circle: one command, however many triangles the backend makes it of.</summary>
    public void Circle(Vector2 centre, float radius, Color color)
    {
        ref var c = ref Add(DrawKind.Circle);
        c.A = new Vector3(centre, 0);
        c.Size = radius;
        c.Color = color;
    }

    /// <summary>A triangle cut from a texture: each corner shows the given texture pixel (top-left origin).</summary>
    public void TexturedTriangle(Texture texture, Vector2 a, Vector2 b, Vector2 c, Vector2 texA, Vector2 texB, Vector2 texC, Color tint)
    {
        ref var cmd = ref Add(DrawKind.TexturedTriangle);
        cmd.Resource = texture;
        cmd.A = new Vector3(a, 0);
        cmd.B = new Vector3(b, 0);
        cmd.C = new Vector3(c, 0);
        cmd.TexA = texA;
        cmd.TexB = texB;
        cmd.TexC = texC;
        cmd.Color = tint;
    }

    public void Texture(Texture texture, Rect source, Rect dest, Color tint, float rotation = 0, Vector2 origin = default)
    {
        ref var c = ref Add(DrawKind.Texture);
        c.Resource = texture;
        c.Source = source;
        c.Rect = dest;
        c.Color = tint;
        c.Rotation = rotation;
        c.Origin = origin;
    }

    public void Text(Font font, string text, Vector2 position, float size, Color color, float spacing = 0, float rotation = 0, float shear = 0)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Resource = font;
        c.Text = text;
        c.Rect = new Rect(position.X, position.Y, 0, 0);
        c.Size = size;
        c.Color = color;
        c.Spacing = spacing;
        c.Rotation = rotation;
        c.Shear = shear;
    }

    public void PushClip(Rect rect) => Add(DrawKind.PushClip).Rect = rect;

    public void PopClip() => Add(DrawKind.PopClip);

    public void Mesh(Primitive primitive, in Matrix4x4 world, Color color, object? resource = null)
    {
        ref var c = ref Add(DrawKind.Mesh);
        c.Primitive = primitive;
        c.Matrix = world;
        c.Color = color;
        c.Resource = resource;
    }

    public void Line3D(Vector3 from, Vector3 to, Color color, float width = 0)
    {
        ref var c = ref Add(DrawKind.Line3D);
        c.A = from;
        c.B = to;
        c.Color = color;
        c.Size = width;
    }
}
