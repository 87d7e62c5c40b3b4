using System.Text.RegularExpressions;
using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.Content;

/// <summary>The games' tables of the set's pictures: every symbol or kind has one, and no two share one.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed partial class SetPictureTablesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("zarn-art-").FullName;

    // An empty folder: every picture is a stand-in, which carries the code it stands in for.
    public SetPictureTablesTests() => Art.UseFolder(dir);

    public void Dispose()
    {
        Art.UseFolder(null);
        Directory.Delete(dir, true);
    }

    [GeneratedRegex("^art_missing_(?<code>[0-9a-f-]+)_[0-9]+$")]
    private static partial Regex StandInName();

    private static string Code(Sprite picture)
    {
        var match = StandInName().Match(picture.Name);
        Assert.True(match.Success, picture.Name + " is not one of the set's pictures");
        return match.Groups["code"].Value;
    }

    // A set picture's code, or a picture drawn of the set's by its own name.
    private static string Name(Sprite picture) =>
        StandInName().Match(picture.Name) is { Success: true } match ? match.Groups["code"].Value : picture.Name;

    [Fact]
    public void TheDiceRoomsSixAnimalsAreSixPicturesOfTheSet()
    {
        var codes = Enumerable.Range(0, 6).Select(i => Code(BauCuaArt.Animal(i, 16))).ToList();
        Assert.Equal(["1f350", "1f980", "1f990", "1f41f", "1f413", "1f98c"], codes);
        Assert.Throws<ArgumentOutOfRangeException>(() => BauCuaArt.Animal(6, 16));
    }

    [Fact]
    public void NoTwoRunnersSideBySideAreTheSameBreed()
    {
        var breeds = Enumerable.Range(0, DuaChoArt.Colours.Length).Select(d => Code(DuaChoArt.Breed(d))).ToList();
        Assert.Equal(DuaChoArt.Breeds, breeds.Distinct().Count());
        for (var d = 1; d < breeds.Count; d++) Assert.NotEqual(breeds[d - 1], breeds[d]);
        // What tells two runners of a breed apart: their jackets.
        Assert.Equal(DuaChoArt.Colours.Length, DuaChoArt.Colours.Select(c => c.Jacket).Distinct().Count());
    }

    [Fact]
    public void EveryFishKindSwimsAsAPictureOfItsOwn()
    {
        var names = FishArt.Kinds.Select(k => Name(k.Picture(16))).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // The one drawn of the set's pictures: the coin jar fish, as the guide's "hũ xu" names it.
        Assert.Equal("FishCoinJar_16", FishArt.Kinds.First(k => k.Name == FishArt.GuideLooks["BombFish"]).Picture(16).Name);
        Assert.Equal(FishArt.Kinds.Length, FishArt.Kinds.Select(k => k.Name).Distinct().Count());
    }
}
