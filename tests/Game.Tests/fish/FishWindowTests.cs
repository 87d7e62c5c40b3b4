using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Fish;

/// <summary>
/// The fish room in the window, against the stand-in: reached from the lobby, fish swim, a held press fires and
/// the server charges the shot. Every step waits for the client's own word that the screen is there, so a slow
/// machine only takes longer.
/// </summary>
public sealed class FishWindowTests
{
    [DisplayFact]
    public async Task TheRoomOpensFishSwimAndAHeldPressFiresABulletTheServerCharges()
    {
        var dir = Directory.CreateTempSubdirectory("zarn-fish-").FullName;
        var (first, last, scriptPath) = (Path.Combine(dir, "first.png"), Path.Combine(dir, "last.png"), Path.Combine(dir, "script.txt"));
        // Design pixels: the log-in form, the lobby's fish tile, then a press held over the field.
        File.WriteAllText(scriptPath, $"""
            1 wait Scene LoginSceneNew loaded.
            30 click 920 260
            35 text demo
            40 click 920 325
            45 text demo123
            50 click 920 440
            51 wait Scene LobbySceneNew loaded.
            170 click 500 200
            171 wait Fish room ready
            300 shot {first}
            320 press 640 160
            321 wait Fish room: first shot answered
            360 end
            """);
        var dataHome = Path.Combine(dir, "data");
        using var server = new LocalGameServer(new LocalServerOptions { FanPage = "" });
        using var roads = StandInRoads.Install(server, new StandInRoadOptions { Fish = new FishRoomOptions { BotsPerRoom = 0 } });
        server.Start(0);
        try
        {
            var (code, output, errors) = await Task.Run(() => ClientRun.Start(
                ["--frames", "30000", "--screenshot", last, "--input-script", scriptPath],
                info =>
                {
                    info.Environment["ZARN_SERVER"] = $"127.0.0.1:{server.Port}";
                    info.Environment["XDG_DATA_HOME"] = dataHome;
                    info.Environment["ZARN_FLOATING_GAMES"] = "closed";
                },
                TimeSpan.FromMinutes(4)));

            Assert.True(code == 0, $"exit {code}: {output} {errors}");
            Assert.Contains("Fish room ready: room 1", output);
            Assert.True(roads.Fish!.Shots > 0);
            // A shot that touches a fish is charged at the first gun's price in the first room (there are no bots;
            // one that touches none flies for nothing); a shot that kills pays more than it cost, so the balance is
            // what was charged and paid, whichever fish died.
            var book = roads.Fish.LedgerOf(ReadyAccount.UserId);
            var price = FishRoad.BulletValue(1, 1);
            Assert.True(book.Charged > 0 && book.Charged % price == 0 && book.Charged <= roads.Fish.Shots * price,
                $"charged {book.Charged} for {roads.Fish.Shots} shots at {price}");
            Assert.Equal(ReadyAccount.Cash - book.Charged + book.Paid, book.Cash);
            // The room's own books agree: the balance moved by what it paid less what it took.
            Assert.True(roads.Fish.House.Staked > 0);
            Assert.Equal(ReadyAccount.Cash - roads.Fish.House.Kept, roads.Book.Ready.Cash);
            var before = global::Zarn.Engine.Raylib.ImageFile.Load(first)!;
            var after = global::Zarn.Engine.Raylib.ImageFile.Load(last)!;
            // Fish in the open water: bright pixels (bodies, white eyes) where the sea is dark blue.
            static bool Fishy(global::Zarn.Engine.Color c) => c.R8 > 140;
            int fishBefore = 0, moved = 0, bullets = 0;
            for (var y = 100; y < 560; y += 2)
                for (var x = 160; x < 1100; x += 2)
                {
                    var a = before.GetPixel(x, y);
                    var b = after.GetPixel(x, y);
                    if (Fishy(a)) fishBefore++;
                    if (Fishy(a) != Fishy(b)) moved++;
                    // The first gun's bullet (or the ring of the net it opened), light blue.
                    if (y < 520 && Math.Abs(b.R8 - 120) < 30 && Math.Abs(b.G8 - 220) < 30 && b.B8 > 225) bullets++;
                }
            Assert.True(fishBefore > 200, $"{fishBefore} fish pixels");
            Assert.True(moved > 100, $"{moved} pixels changed as the fish swam");
            Assert.True(bullets > 20, $"{bullets} bullet pixels");
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("ZARN_KEEP_SHOT") is { } keep)
                foreach (var f in new[] { first, last }.Where(File.Exists)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
            Directory.Delete(dir, recursive: true);
        }
    }
}
