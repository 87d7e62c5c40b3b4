/*
 * Builds a set of small pictures and the animator controller that plays them, all from one static
 * table. The constructor walks the table once: each row's draw method paints its frames into new
 * textures, and Clip turns the row's motion into an animation whose frame keys are absolute
 * indices into Frames. A bubble playing the Controller therefore needs the Frames list of the same
 * instance. The draw methods keep no state; they share the palette, the eye positions and a few
 * face helpers, and later shapes cover earlier ones, so the order of calls within each matters.
 */
using System.Numerics;
using Game.GamePlay;
using Zarn.Engine;

namespace Game.Content.Play;

/// <summary>
/// The match's emoji, drawn in code once per match scene: each picture is named "id_word" (the popup sends
/// the id), has two frames, and has an animator state named by its id that pops it in, moves it (a hop, a
/// shake or a pulse) and swaps its frames for the time the bubble is up.
/// </summary>
public sealed class EmojiArt
{
    /// <summary>
    /// Side of each square texture in pixels. The draw methods use literal coordinates on a 64 by
    /// 64 grid, with the head centred at (32, 32), so changing this alone would not rescale the
    /// pictures.
    /// </summary>
    public const int Size = 64;

    /// <summary>The bubble's whole show; the clip ends with it.</summary>
    public const float ClipSeconds = Core.AvatarController.BubbleSeconds;

    /// <summary>Frames drawn per emoji; picture i owns frames FramesPer × i onward.</summary>
    public const int FramesPer = 2;

    /// <summary>
    /// What the whole bubble does after popping in; Clip turns each value into keys. The change of
    /// face comes separately, from the frame track.
    /// </summary>
    public enum Motion { Hop, Shake, Pulse }

    private static readonly Color Face = Color.FromBytes(255, 204, 51);
    private static readonly Color FaceRim = Color.FromBytes(222, 140, 20);
    private static readonly Color Ink = Color.FromBytes(80, 44, 16);
    private static readonly Color Mouth = Color.FromBytes(150, 40, 40);
    private static readonly Color Tongue = Color.FromBytes(240, 110, 130);
    private static readonly Color Tear = Color.FromBytes(90, 180, 255);
    private static readonly Color Love = Color.FromBytes(235, 40, 70);
    /// <summary>
    /// The fourth value is alpha: the blush tints the face beneath it, so it has to be drawn after
    /// Head.
    /// </summary>
    private static readonly Color Cheek = Color.FromBytes(255, 120, 100, 110);
    /// <summary>
    /// Eye centres, mirrored about x = 32. Y grows downward in these pictures, so a positive offset
    /// from an eye moves a shape towards the mouth.
    /// </summary>
    private static readonly Vector2 EyeL = new(22, 26), EyeR = new(42, 26);

    /// <summary>
    /// A row's position decides its id, counted from 1, so inserting or reordering rows renumbers
    /// the emoji after them; append new ones at the end. Draw receives the painter and the frame
    /// number, 0 being the frame that also serves as the still picture.
    /// </summary>
    private static readonly (string Word, Motion Motion, Action<PicturePainter, int> Draw)[] Set =
    {
        ("smile", Motion.Hop, Smile),
        ("laugh", Motion.Shake, Laugh),
        ("love", Motion.Pulse, Loving),
        ("cool", Motion.Hop, Cool),
        ("cry", Motion.Hop, Cry),
        ("angry", Motion.Shake, Angry),
        ("wow", Motion.Pulse, Wow),
        ("wink", Motion.Hop, Wink),
        ("sleep", Motion.Pulse, Sleep),
        ("tongue", Motion.Shake, TongueOut),
        ("sweat", Motion.Hop, Sweat),
        ("kiss", Motion.Pulse, Kiss),
        ("bomb", Motion.Pulse, Bomb),
        ("fire", Motion.Shake, Fire),
    };

    /// <summary>
    /// Paints two textures for every row on each construction, so one instance should be shared
    /// rather than made per bubble.
    /// </summary>
    public EmojiArt()
    {
        var pictures = new List<Sprite>();
        var frames = new List<Sprite>();
        Controller = new Zarn.Engine.AnimatorController("emoji");
        for (var i = 0; i < Set.Length; i++)
        {
            var (word, motion, draw) = Set[i];
            // The third row (i = 2) becomes "3_love" and owns frames 4 and 5.
            var name = $"{i + 1}_{word}";
            for (var f = 0; f < FramesPer; f++)
            {
                // Frame 0 takes the plain name because it doubles as the emoji's picture; the next
                // frame gets a suffix, as in "3_love#1".
                var tex = new Texture2D(Size, Size) { Name = f == 0 ? name : $"{name}#{f}" };
                draw(new PicturePainter(tex), f);
                tex.Apply();
                frames.Add(new Sprite(tex) { Name = tex.Name });
            }
            // The inner loop has just appended FramesPer sprites, so counting that many back from
            // the end lands on this emoji's frame 0.
            pictures.Add(frames[^FramesPer]);
            // The state is keyed by the id taken from the name, not by the full name, so playing
            // an emoji needs only the id that was sent.
            Controller.AddState(PopupEmoji.EmojiId(name), Clip(name, motion, i * FramesPer));
        }
        Pictures = pictures;
        Frames = frames;
    }

    /// <summary>The pictures in grid order; each is the first frame of its emoji.</summary>
    public IReadOnlyList<Sprite> Pictures { get; }

    /// <summary>Every frame, emoji after emoji; the animator's frame index points in here.</summary>
    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>One state per emoji id, shared by every avatar's bubble.</summary>
    public Zarn.Engine.AnimatorController Controller { get; }

    /// <summary>
    /// Builds one emoji's clip from a frame track, the shared pop-in and the keys of its motion.
    /// Key times are absolute seconds and do not stretch with ClipSeconds; the latest is 1.7, so a
    /// shorter clip would cut off the closing keys.
    /// </summary>
    private static AnimationClip Clip(string name, Motion motion, int firstFrame)
    {
        // Alternates between firstFrame and firstFrame + 1 and ends on the first. Only these two
        // are ever keyed, so raising FramesPer would draw frames that no clip shows.
        var clip = new AnimationClip(name, ClipSeconds)
            .Frames("", (0f, firstFrame), (0.6f, firstFrame + 1), (0.9f, firstFrame), (1.4f, firstFrame + 1), (1.7f, firstFrame));
        // Grows from 0.3, overshoots to 1.2 and settles at 1 by 0.24 s, which is when the hop and
        // shake keys begin.
        var pop = new List<(float, Vector3)> { (0f, new Vector3(0.3f)), (0.12f, new Vector3(1.2f)), (0.24f, Vector3.One) };
        switch (motion)
        {
            case Motion.Hop:
                clip.Scale("", pop.ToArray());
                // A full hop, a small rebound of 4, then a second full hop, each returning to zero
                // so the bubble ends where it started.
                clip.Position("", (0.24f, Vector3.Zero), (0.45f, new Vector3(0, 10, 0)), (0.66f, Vector3.Zero),
                    (0.8f, new Vector3(0, 4, 0)), (0.95f, Vector3.Zero), (1.2f, new Vector3(0, 10, 0)), (1.45f, Vector3.Zero));
                break;
            case Motion.Shake:
                clip.Scale("", pop.ToArray());
                // Two bursts of tilting with a rest between. The repeated zero at 1.2 holds the
                // picture upright; without it the tilt towards -10 would already start at 0.82.
                clip.Rotation("", (0.24f, Vector3.Zero), (0.34f, new Vector3(0, 0, -14)), (0.46f, new Vector3(0, 0, 14)),
                    (0.58f, new Vector3(0, 0, -10)), (0.7f, new Vector3(0, 0, 10)), (0.82f, Vector3.Zero),
                    (1.2f, Vector3.Zero), (1.3f, new Vector3(0, 0, -10)), (1.42f, new Vector3(0, 0, 10)), (1.54f, Vector3.Zero));
                break;
            // Pulse, and any value without a case of its own. The pulse also works on scale, so
            // its keys are appended to the pop-in and both go into a single Scale track, in time
            // order.
            default:
                pop.AddRange(new[] { (0.55f, new Vector3(1.15f)), (0.8f, Vector3.One), (1.1f, new Vector3(1.15f)), (1.4f, Vector3.One) });
                clip.Scale("", pop.ToArray());
                break;
        }
        return clip;
    }

    /// <summary>
    /// Paints the base of a face, so it must come before any feature. The face colour is nullable
    /// because a static readonly Color cannot be a default argument; null means the usual yellow.
    /// </summary>
    private static void Head(PicturePainter p, Color? face = null)
    {
        // The larger disc goes first, and the face disc of radius 27 covers all but a 2.5 pixel
        // rim.
        p.Disc(new Vector2(32, 32), 29.5f, FaceRim);
        p.Disc(new Vector2(32, 32), 27, face ?? Face);
        // A soft highlight up-left gives the flat disc some roundness.
        p.Ellipse(new Vector2(23, 17), new Vector2(9, 5), Color.FromBytes(255, 255, 255, 70));
    }

    private static void Eyes(PicturePainter p)
    {
        p.Ellipse(EyeL, new Vector2(3.5f, 5.5f), Ink);
        p.Ellipse(EyeR, new Vector2(3.5f, 5.5f), Ink);
    }

    /// <summary>
    /// Arcs over the top of a circle centred 3 below each eye. Angles are in degrees with 270
    /// pointing up the picture, so 200 to 340 gives an upward arch.
    /// </summary>
    private static void HappyEyes(PicturePainter p)
    {
        p.Arc(EyeL + new Vector2(0, 3), 5, 3, 200, 340, Ink);
        p.Arc(EyeR + new Vector2(0, 3), 5, 3, 200, 340, Ink);
    }

    /// <summary>
    /// The lower part of a circle, its lowest point at y = 48; Frown uses the upper part of a
    /// circle centred further down, peaking at y = 42.
    /// </summary>
    private static void Grin(PicturePainter p) => p.Arc(new Vector2(32, 34), 14, 3.5f, 25, 155, Ink);

    private static void Frown(PicturePainter p) => p.Arc(new Vector2(32, 54), 12, 3.5f, 215, 325, Ink);

    /// <summary>
    /// A half disc hanging from y = 38: the test keeps only points below that line and within the
    /// radius.
    /// </summary>
    private static void OpenMouth(PicturePainter p, float radius)
    {
        var c = new Vector2(32, 38);
        p.Fill(new Rect(c.X - radius - 1, c.Y - 1, radius * 2 + 2, radius + 2), q => q.Y >= c.Y && Vector2.Distance(q, c) <= radius, Mouth);
        // The tongue fills the mouth from 45% of the radius down and stays 1.5 pixels inside its
        // edge. For radius 15 it starts at y = 44.75 and reaches 13.5 from the centre.
        p.Fill(new Rect(c.X - radius, c.Y, radius * 2, radius), q => q.Y >= c.Y + radius * 0.45f && Vector2.Distance(q, c) <= radius - 1.5f, Tongue);
    }

    private static void Smile(PicturePainter p, int frame)
    {
        Head(p);
        if (frame == 0) Eyes(p);
        else HappyEyes(p);
        Grin(p);
        p.Disc(new Vector2(14, 38), 5, Cheek);
        p.Disc(new Vector2(50, 38), 5, Cheek);
    }

    private static void Laugh(PicturePainter p, int frame)
    {
        Head(p);
        // Squeezed-shut eyes: two chevrons.
        p.Line(EyeL + new Vector2(-5, -4), EyeL + new Vector2(2, 0), 3, Ink);
        p.Line(EyeL + new Vector2(2, 0), EyeL + new Vector2(-5, 4), 3, Ink);
        p.Line(EyeR + new Vector2(5, -4), EyeR + new Vector2(-2, 0), 3, Ink);
        p.Line(EyeR + new Vector2(-2, 0), EyeR + new Vector2(5, 4), 3, Ink);
        OpenMouth(p, frame == 0 ? 15 : 13);
        var fall = frame == 0 ? 0 : 5;
        p.Drop(new Vector2(9, 36 + fall), 4, Tear);
        p.Drop(new Vector2(55, 36 + fall), 4, Tear);
    }

    private static void Loving(PicturePainter p, int frame)
    {
        Head(p);
        var size = frame == 0 ? 7f : 8.5f;
        p.Heart(EyeL, size, Love);
        p.Heart(EyeR, size, Love);
        Grin(p);
    }

    private static void Cool(PicturePainter p, int frame)
    {
        Head(p);
        var glass = Color.FromBytes(30, 30, 40);
        p.Fill(new Rect(12, 19, 18, 13), q => true, glass);
        p.Fill(new Rect(34, 19, 18, 13), q => true, glass);
        p.Line(new Vector2(8, 22), new Vector2(56, 22), 3, glass);
        if (frame == 1)
        {
            p.Line(new Vector2(15, 29), new Vector2(21, 21), 2, Color.FromBytes(255, 255, 255, 200));
            p.Line(new Vector2(37, 29), new Vector2(43, 21), 2, Color.FromBytes(255, 255, 255, 200));
        }
        // The arc runs from 30 to 120 degrees rather than symmetrically about 90, so the smile is
        // lopsided and rises on the right.
        p.Arc(new Vector2(30, 34), 13, 3.5f, 30, 120, Ink);
    }

    private static void Cry(PicturePainter p, int frame)
    {
        Head(p);
        p.Arc(EyeL + new Vector2(0, -2), 5, 3, 20, 160, Ink);
        p.Arc(EyeR + new Vector2(0, -2), 5, 3, 20, 160, Ink);
        Frown(p);
        var fall = frame == 0 ? 0 : 9;
        p.Drop(new Vector2(EyeL.X, 40 + fall), 4.5f, Tear);
        // The right tear falls half as far as the left, 4.5 against 9. Dividing by 2f matters, as
        // integer division would give 4.
        p.Drop(new Vector2(EyeR.X, 44 + fall / 2f), 3.5f, Tear);
    }

    private static void Angry(PicturePainter p, int frame)
    {
        Head(p, frame == 0 ? Color.FromBytes(245, 120, 60) : Color.FromBytes(230, 70, 50));
        p.Line(new Vector2(14, 16), new Vector2(27, 22), 3.5f, Ink);
        p.Line(new Vector2(50, 16), new Vector2(37, 22), 3.5f, Ink);
        p.Ellipse(EyeL + new Vector2(0, 2), new Vector2(3, 4), Ink);
        p.Ellipse(EyeR + new Vector2(0, 2), new Vector2(3, 4), Ink);
        Frown(p);
        if (frame == 1)
        {
            var steam = Color.FromBytes(255, 255, 255, 210);
            p.Disc(new Vector2(8, 10), 5, steam);
            p.Disc(new Vector2(56, 10), 5, steam);
            p.Disc(new Vector2(4, 4), 3, steam);
            p.Disc(new Vector2(60, 4), 3, steam);
        }
    }

    private static void Wow(PicturePainter p, int frame)
    {
        Head(p);
        p.Disc(EyeL, 6.5f, Color.White);
        p.Disc(EyeR, 6.5f, Color.White);
        p.Disc(EyeL, 3.5f, Ink);
        p.Disc(EyeR, 3.5f, Ink);
        p.Ellipse(new Vector2(32, 45), frame == 0 ? new Vector2(6, 7) : new Vector2(8, 10), Mouth);
    }

    private static void Wink(PicturePainter p, int frame)
    {
        Head(p);
        p.Ellipse(EyeL, new Vector2(3.5f, 5.5f), Ink);
        // The closed eye belongs to frame 0, so the still picture shows the wink and the second
        // frame opens the eye.
        if (frame == 0) p.Arc(EyeR + new Vector2(0, 3), 5, 3, 200, 340, Ink);
        else p.Ellipse(EyeR, new Vector2(3.5f, 5.5f), Ink);
        Grin(p);
        p.Disc(new Vector2(50, 38), 5, Cheek);
    }

    private static void Sleep(PicturePainter p, int frame)
    {
        Head(p);
        p.Arc(EyeL + new Vector2(0, -1), 5, 3, 20, 160, Ink);
        p.Arc(EyeR + new Vector2(0, -1), 5, 3, 20, 160, Ink);
        p.Ellipse(new Vector2(32, 45), new Vector2(4, 3.5f), Mouth);
        var zed = Color.FromBytes(120, 170, 255);
        // Negative y is up, so the letter rises by 4 in the second frame, where a smaller one
        // joins it.
        var lift = frame == 0 ? 0 : -4;
        Zed(p, new Vector2(46, 4 + lift), 10, zed);
        if (frame == 1) Zed(p, new Vector2(56, 0), 6, zed);
    }

    private static void Zed(PicturePainter p, Vector2 at, float size, Color color)
    {
        p.Line(at, at + new Vector2(size, 0), 2.5f, color);
        p.Line(at + new Vector2(size, 0), at + new Vector2(0, size), 2.5f, color);
        p.Line(at + new Vector2(0, size), at + new Vector2(size, size), 2.5f, color);
    }

    private static void TongueOut(PicturePainter p, int frame)
    {
        Head(p);
        Eyes(p);
        p.Line(new Vector2(19, 40), new Vector2(45, 40), 3.5f, Ink);
        var length = frame == 0 ? 8 : 12;
        // Centre and half-height grow together, so the top stays at y = 39 by the mouth line while
        // the tip moves: length 8 spans 39 to 51, length 12 spans 39 to 55.
        p.Ellipse(new Vector2(36, 41 + length / 2f), new Vector2(6, length / 2f + 2), Tongue);
        p.Line(new Vector2(36, 43), new Vector2(36, 40 + length), 1.5f, Mouth);
    }

    private static void Sweat(PicturePainter p, int frame)
    {
        Head(p);
        Eyes(p);
        p.Line(new Vector2(22, 44), new Vector2(42, 42), 3.5f, Ink);
        p.Drop(new Vector2(51, frame == 0 ? 22 : 30), 4.5f, Tear);
    }

    private static void Kiss(PicturePainter p, int frame)
    {
        Head(p);
        p.Ellipse(EyeL, new Vector2(3.5f, 5.5f), Ink);
        p.Arc(EyeR + new Vector2(0, 3), 5, 3, 200, 340, Ink);
        p.Ellipse(new Vector2(32, 41), new Vector2(5, 3), Love);
        p.Ellipse(new Vector2(32, 47), new Vector2(5, 3), Love);
        // The heart moves up and right while growing, so swapping frames looks like a blown kiss.
        p.Heart(frame == 0 ? new Vector2(50, 44) : new Vector2(54, 36), frame == 0 ? 5 : 6.5f, Love);
    }

    private static void Bomb(PicturePainter p, int frame)
    {
        var body = new Vector2(29, 38);
        p.Disc(body, 23, Color.FromBytes(40, 40, 52));
        p.Ellipse(body + new Vector2(-9, -9), new Vector2(7, 4), Color.FromBytes(140, 140, 170));
        p.Fill(new Rect(38, 12, 12, 10), q => true, Color.FromBytes(90, 90, 110));
        p.Arc(new Vector2(52, 16), 6, 2.5f, 180, 300, Color.FromBytes(200, 160, 90));
        var spark = new Vector2(54, 8);
        // At radius 8 the star's top point lands exactly on y = 0, the picture's edge, so a larger
        // spark would be cut off.
        var r = frame == 0 ? 5f : 8f;
        // Eight points alternate between the full radius on the axes and 0.3 of it in x and y on
        // the diagonals, which makes a four-pointed star.
        p.Polygon(Color.FromBytes(255, 150, 30), spark + new Vector2(0, -r), spark + new Vector2(r * 0.3f, -r * 0.3f), spark + new Vector2(r, 0),
            spark + new Vector2(r * 0.3f, r * 0.3f), spark + new Vector2(0, r), spark + new Vector2(-r * 0.3f, r * 0.3f),
            spark + new Vector2(-r, 0), spark + new Vector2(-r * 0.3f, -r * 0.3f));
        p.Disc(spark, r * 0.35f, Color.FromBytes(255, 240, 120));
    }

    private static void Fire(PicturePainter p, int frame)
    {
        var top = frame == 0 ? 4f : 0f;
        var sway = frame == 0 ? -3f : 3f;
        // Three flames share one base point and are painted from largest to smallest, so each
        // inner one stays visible. The middle one leans against the other two, and the lean flips
        // between frames.
        Flame(p, new Vector2(32, 58), 22, top, sway, Color.FromBytes(240, 70, 30));
        Flame(p, new Vector2(32, 58), 14, top + 18, -sway, Color.FromBytes(255, 170, 40));
        Flame(p, new Vector2(32, 58), 7, top + 34, sway, Color.FromBytes(255, 240, 140));
    }

    /// <summary>
    /// A disc resting on the bottom point, plus a triangle from its widest line to the tip. The
    /// outer flame in frame 0 has its centre at (32, 36) and its tip at (29, 4); top is an absolute
    /// y, not a height.
    /// </summary>
    private static void Flame(PicturePainter p, Vector2 bottom, float radius, float top, float sway, Color color)
    {
        var c = bottom - new Vector2(0, radius);
        p.Disc(c, radius, color);
        p.Polygon(color, c + new Vector2(-radius, 0), new Vector2(c.X + sway, top), c + new Vector2(radius, 0));
    }
}
