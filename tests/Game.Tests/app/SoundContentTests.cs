using System.Text.RegularExpressions;
using Game.Common;
using Game.Content;
using Game.Slot;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>Every effect the client's code plays has a sound in the content: none is silent, none logs "Can't find effect".</summary>
[Collection(GlobalStateCollection.Name)]
public sealed partial class SoundContentTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private SceneObject? holder;

    public void Dispose()
    {
        if (holder != null) host.World.DestroyImmediate(holder);
        if (AudioManager.Instance is { } m) BroadcastReceiver.Unregister(m);
        AudioManager.Instance = null;
    }

    [Fact]
    public void EveryEffectTheCodePlaysIsInTheSoundContent()
    {
        host.World.MakeCurrent();
        holder = new SceneObject("AudioManager");
        var manager = holder.AddComponent<AudioManager>();
        GameSounds.Apply(manager);
        var held = manager.effectClips.Select(c => c.Name).ToHashSet();

        var asked = NamesInTheCode().ToList();
        // The line slots play what their profiles name, every property that names a sound.
        var soundProperties = typeof(SlotMachineProfile).GetProperties().Where(p => p.Name.EndsWith("Sound", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(soundProperties);
        foreach (var profile in SlotMachineProfiles.All)
            foreach (var property in soundProperties)
                if (property.GetValue(profile) is string name) asked.Add((name, $"{profile.Family}.{property.Name}"));

        // The scan sees the calls it must: a literal, a choice of two, a named constant.
        Assert.Contains(asked, a => a.Name == "sf_gunShoot");
        Assert.Contains(asked, a => a.Name == "rong spawn");
        Assert.Contains(asked, a => a.Name == "tran dau ket thuc");
        var missing = asked.Where(a => !held.Contains(a.Name)).Select(a => $"{a.Name} ({a.Where})").Distinct().ToList();
        Assert.True(missing.Count == 0, "No sound for: " + string.Join(", ", missing));
    }

    /// <summary>The names the code passes to the effect players, and the sound constants it declares, with where.</summary>
    private static IEnumerable<(string Name, string Where)> NamesInTheCode()
    {
        foreach (var file in SourceTree.Sources("src"))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                var where = $"{Path.GetFileName(file)}:{i + 1}";
                // The card tables make their own sounds by name (CardTableSounds); a shedding play's banner is no sound.
                var call = EffectCall().Match(line);
                if (call.Success && !line.Contains("CardTableSounds.", StringComparison.Ordinal) && !line.Contains("new PlayEffect(", StringComparison.Ordinal))
                    foreach (Match literal in Literal().Matches(line[call.Index..]))
                        yield return (literal.Groups[1].Value, where);
                if (SoundConstant().Match(line) is { Success: true } constant) yield return (constant.Groups[1].Value, where);
            }
        }
    }

    [GeneratedRegex(@"\b(PlayEffect|EffectClip|PlayLater)\(")]
    private static partial Regex EffectCall();

    [GeneratedRegex("\"([^\"]+)\"")]
    private static partial Regex Literal();

    [GeneratedRegex("const string \\w*Sound\\w*\\s*=\\s*\"([^\"]+)\"")]
    private static partial Regex SoundConstant();
}
