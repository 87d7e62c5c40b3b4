using System.Numerics;

namespace Zarn.Engine.Tests.Rendering;

/// <summary>
/// The batcher may only change what the screen shows nowhere: commands that overlap keep their order, barriers
/// (clips, clears, 3D) stay in place with nothing crossing them, and every command is drawn once.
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

        Assert.Equal(Enumerable.Range(0, list.Count), order.Order());
        var position = new int[list.Count];
        for (var p = 0; p < order.Length; p++) position[order[p]] = p;
        var commands = list.Commands;
        for (var i = 0; i < list.Count; i++)
        {
            if (commands[i].Kind is DrawKind.PushClip or DrawKind.PopClip)
            {
                Assert.Equal(i, position[i]);
                continue;
            }
            for (var j = i + 1; j < list.Count; j++)
                if (Overlap(in commands[i], in commands[j], keys)) Assert.True(position[i] < position[j], $"{i} and {j} overlap and changed places");
        }
        Assert.True(DrawBatcher.Batches(list, order, keys) < DrawBatcher.Batches(list, DrawBatcher.Identity(list), keys));
    }

    [Fact]
    public void OrderingAFrameAllocatesNothingOnceWarm()
    {
        var list = Commands(4, 300);
        var batcher = new DrawBatcher(new EstimatedBatchKeys(EstimatedTextMeasurer.Instance));
        // Enough warm calls that the runtime has finished compiling the hot loops before measuring.
        for (var i = 0; i < 60; i++) batcher.Order(list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) batcher.Order(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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
