using System.Numerics;
using Zarn.Tests;

namespace Zarn.Engine.Tests.Rendering;

/// <summary>
/// The batcher may only change what the screen shows nowhere: commands that overlap keep their order, barriers
/// (scissor clips, clears, 3D) stay in place with nothing crossing them, and every command is drawn once; a clip
/// it cuts to instead leaves the order, and only pictures and rectangles across its edge are cut.
/// </summary>
public class DrawBatcherTests
{
    private static readonly Texture2D[] Pictures = [new(8, 8), new(8, 8), new(600, 600)];

    private static DrawList Commands(int seed, int count)
    {
        var random = new Random(seed);
        var list = new DrawList();
        for (var i = 0; i < count; i++)
        {
            var at = new Rect(random.Next(0, 600), random.Next(0, 400), random.Next(4, 120), random.Next(4, 60));
            switch (random.Next(10))
            {
                case 0 or 1:
                    list.FillRect(at, Color.White, rotation: random.Next(4) == 0 ? 30 : 0);
                    break;
                case 2 or 3:
                    list.Text(Font.Default, "Tài Xỉu", at.Position, random.Next(2) == 0 ? 20 : 40, Color.White);
                    break;
                case 4:
                    list.Circle(at.Center, 10, Color.White);
                    break;
                case 5:
                    list.PushClip(at);
                    list.Texture(Pictures[0], default, at, Color.White);
                    // Text across the clip's edge cannot be cut: that clip stays a scissor.
                    if (random.Next(2) == 0) list.Text(Font.Default, "Tài", new Vector2(at.XMax - 4, at.Y), 20, Color.White);
                    list.PopClip();
                    break;
                default:
                    list.Texture(Pictures[random.Next(Pictures.Length)], default, at, Color.White, rotation: random.Next(6) == 0 ? 45 : 0, origin: new Vector2(at.Width / 2, at.Height / 2));
                    break;
            }
        }
        return list;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OverlappingCommandsKeepTheirOrderAndBarriersStayInPlace(int seed)
    {
        var list = Commands(seed, 400);
        var keys = new EstimatedBatchKeys(EstimatedTextMeasurer.Instance);
        var order = new DrawBatcher(keys).Order(list).ToArray();

        Assert.Equal(order.Length, order.Distinct().Count());
        var commands = list.Commands;
        var position = Enumerable.Repeat(-1, list.Count).ToArray();
        for (var p = 0; p < order.Length; p++) position[order[p]] = p;
        var cutClips = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var clip = commands[i].Kind is DrawKind.PushClip or DrawKind.PopClip;
            if (position[i] < 0)
            {
                // Only clips applied by cutting leave the order here (nothing lies wholly outside its clip).
                Assert.True(clip, $"{i} ({commands[i].Kind}) was dropped");
                cutClips++;
                continue;
            }
            if (clip)
            {
                for (var j = 0; j < list.Count; j++)
                    if (position[j] >= 0 && j != i) Assert.True(j < i == position[j] < position[i], $"{j} crossed the clip at {i}");
                continue;
            }
            for (var j = i + 1; j < list.Count; j++)
                if (position[j] >= 0 && Overlap(in commands[i], in commands[j], keys)) Assert.True(position[i] < position[j], $"{i} and {j} overlap and changed places");
        }
        Assert.True(cutClips > 0 && cutClips < commands.ToArray().Count(c => c.Kind == DrawKind.PushClip) * 2, "both kinds of clip are present");
        Assert.True(DrawBatcher.Batches(list, order, keys) < DrawBatcher.Batches(list, DrawBatcher.Identity(list), keys));
    }

    [Fact]
    public void AClipOfPicturesAndRectanglesIsCutToWholePixelsAndCostsNoFlush()
    {
        var keys = new EstimatedBatchKeys(EstimatedTextMeasurer.Instance);
        var list = new DrawList();
        list.Texture(Pictures[0], default, new Rect(0, 0, 8, 8), Color.White);
        list.PushClip(new Rect(100.5f, 100, 99.2f, 50));
        list.Texture(Pictures[1], default, new Rect(90, 120, 40, 40), Color.White); // across the left and bottom edges: cut
        list.FillRect(new Rect(120, 110, 10, 10), Color.White); // inside: as given
        list.Text(Font.Default, "Xỉu", new Vector2(130, 110), 16, Color.White); // inside: as given
        list.Text(Font.Default, "Tài", new Vector2(400, 400), 16, Color.White); // wholly outside: not drawn
        list.FillRect(new Rect(190, 140, 40, 40), Color.White); // across the right edge: cut
        list.PopClip();
        list.Texture(Pictures[0], default, new Rect(300, 0, 8, 8), Color.White);

        var batcher = new DrawBatcher(keys);
        var order = batcher.Order(list).ToArray();

        Assert.DoesNotContain(1, order);
        Assert.DoesNotContain(5, order);
        Assert.DoesNotContain(7, order);
        Assert.Equal(6, order.Length);
        var widened = new Rect(100, 100, 100, 50);
        Assert.True(batcher.Cut(2, out var clip));
        Assert.Equal(widened, clip);
        Assert.True(batcher.Cut(6, out clip));
        Assert.Equal(widened, clip);
        Assert.False(batcher.Cut(3, out _));
        Assert.False(batcher.Cut(4, out _));
        // The three pictures share a page and, no clip flushing between, one draw call.
        Assert.Equal(3, DrawBatcher.Batches(list, order, keys));

        // Text across the edge cannot be cut: the clip, and the one around it, stay scissors in place.
        list.Reset();
        list.PushClip(new Rect(0, 0, 200, 200));
        list.FillRect(new Rect(150, 150, 100, 100), Color.White);
        list.PushClip(new Rect(100, 100, 50, 50));
        list.Text(Font.Default, "Tài Xỉu", new Vector2(140, 110), 16, Color.White);
        list.PopClip();
        list.PopClip();
        order = batcher.Order(list).ToArray();
        Assert.Equal(Enumerable.Range(0, list.Count), order);
        Assert.All(order, i => Assert.False(batcher.Cut(i, out _)));
    }

    [Theory]
    [InlineData(0, 0, 100, 50, 10, 20, 50, -25, 0, 10, 75, 40, 10, 15, 37.5f, -20)] // flipped source: cut in proportion
    [InlineData(100, 0, -100, 50, 0, 0, 100, 50, 75, 10, -75, 40, 25, 10, 75, 40)] // mirrored quad: runs back from its start
    [InlineData(0, 0, 10, 10, 0, 0, 10, 10, 0, 0, 10, 10, 0, 0, 10, 10)] // wholly inside the clip below: untouched
    public void AQuadIsCutWithItsSource(float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh,
        float ex, float ey, float ew, float eh, float esx, float esy, float esw, float esh)
    {
        var clip = new Rect(0, 10, 75, 100);
        if (dw == 10) clip = new Rect(-5, -5, 20, 20);
        var dest = new Rect(dx, dy, dw, dh);
        var source = new Rect(sx, sy, sw, sh);
        Assert.True(DrawBatcher.CutQuad(clip, ref dest, ref source));
        Assert.Equal(new Rect(ex, ey, ew, eh), dest);
        Assert.Equal(new Rect(esx, esy, esw, esh), source);
    }

    [Fact]
    public void AQuadOutsideItsClipLeavesNothing()
    {
        var dest = new Rect(0, 0, 10, 10);
        var source = new Rect(0, 0, 10, 10);
        Assert.False(DrawBatcher.CutQuad(new Rect(10, 0, 5, 5), ref dest, ref source));
        Assert.False(DrawBatcher.CutQuad(new Rect(0, 0, 0, 5), ref dest, ref source));
    }

    [Fact]
    public void OrderingAFrameAllocatesNothingOnceWarm()
    {
        var list = Commands(4, 300);
        var batcher = new DrawBatcher(new EstimatedBatchKeys(EstimatedTextMeasurer.Instance));
        Assert.Equal(0, Allocations.Steady(() => batcher.Order(list), warmRounds: 60, rounds: 10));
    }

    // What each command may touch on screen, generously: a turned picture anywhere within its diagonal.
    private static bool Overlap(in DrawCommand a, in DrawCommand b, IBatchKeys keys)
    {
        var ra = Reach(in a, keys);
        var rb = Reach(in b, keys);
        return ra.X < rb.XMax && rb.X < ra.XMax && ra.Y < rb.YMax && rb.Y < ra.YMax;
    }

    private static Rect Reach(in DrawCommand c, IBatchKeys keys)
    {
        switch (c.Kind)
        {
            case DrawKind.Text:
                var size = keys.TextSize(in c);
                return new Rect(c.Rect.X, c.Rect.Y, size.X, size.Y);
            case DrawKind.Circle:
                return new Rect(c.A.X - c.Size, c.A.Y - c.Size, 2 * c.Size, 2 * c.Size);
            default:
                if (c.Rotation == 0) return c.Rect;
                var d = MathF.Sqrt(c.Rect.Width * c.Rect.Width + c.Rect.Height * c.Rect.Height) + c.Origin.Length();
                var x = c.Rect.X + c.Origin.X;
                var y = c.Rect.Y + c.Origin.Y;
                return new Rect(x - d, y - d, 2 * d, 2 * d);
        }
    }
}
